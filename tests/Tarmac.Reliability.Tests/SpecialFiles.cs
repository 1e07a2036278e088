using System.Runtime.InteropServices;

namespace Tarmac.Reliability.Tests;

/// <summary>Special files planted where the game expects plain ones.</summary>
internal static class SpecialFiles
{
    /// <summary>Makes a named pipe: opening it waits until its other end is opened.</summary>
    public static void MakeFifo(string path)
    {
        if (mkfifo(path, 0x1B6) != 0) throw new IOException($"mkfifo {path} failed: {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}");
    }

    [DllImport("libc", SetLastError = true)]
#pragma warning disable SYSLIB1054
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);
#pragma warning restore SYSLIB1054
}
