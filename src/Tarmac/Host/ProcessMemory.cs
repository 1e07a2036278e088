using System.Runtime;
using System.Runtime.InteropServices;

namespace Tarmac.Host;

/// <summary>Gives back what a scene build left behind: the garbage of the build (pixel buffers of the baked art
/// read at a level start lie in the large-object heap, which only a full collection empties) and the C heap's free
/// pages (glibc keeps freed memory of the build mapped until asked). Called once after a frame that built a scene,
/// where a pause of a few milliseconds joins the build's own.</summary>
internal static partial class ProcessMemory
{
    private static bool trimUnavailable = !OperatingSystem.IsLinux();

    public static void ReleaseAfterSceneBuild()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        if (trimUnavailable)
            return;
        try
        {
            MallocTrim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc (musl has no trim): nothing to give back this way.
            trimUnavailable = true;
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
