using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Tarmac.Engine.Files;

/// <summary>
/// The few file calls of the C library that .NET does not offer: opening without blocking on a FIFO,
/// opening without following a link, and the type and size of an open file. Linux only; callers fall
/// back to plain .NET calls elsewhere.
/// </summary>
internal static class NativeFile
{
    private const int ReadOnly = 0;
    private const int WriteOnly = 1;
    private const int Create = 0x40;
    private const int Append = 0x400;
    private const int NonBlocking = 0x800;
    private const int CloseOnExec = 0x80000;
    private const int InputOutputError = 5;
    private const int AtEmptyPath = 0x1000;
    private const uint StatxType = 0x1;
    private const uint StatxSize = 0x200;
    private const int StatxBufferSize = 256;
    private const int StatxModeOffset = 28;
    private const int StatxSizeOffset = 40;
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int DirectoryType = 0x4000;

    /// <summary>The C library's error number for "no such file or directory".</summary>
    public const int NoSuchFile = 2;

    /// <summary>True where these calls exist (Linux on x64 or arm64, whose flag values are known).</summary>
    public static bool IsAvailable => OperatingSystem.IsLinux() && NoFollow != 0;

    // The one open flag whose value differs between the two architectures.
    private static int NoFollow => RuntimeInformation.ProcessArchitecture switch
    {
        Architecture.X64 => 0x20000,
        Architecture.Arm64 => 0x8000,
        _ => 0,
    };

    // O_DIRECTORY differs between the two architectures as well.
    private static int DirectoryOnly => RuntimeInformation.ProcessArchitecture == Architecture.Arm64 ? 0x4000 : 0x10000;

    /// <summary>Opens for reading without waiting for a writer when the path is a FIFO; follows links.</summary>
    public static SafeFileHandle? OpenForReading(string path, out int error) =>
        Wrap(open(path, ReadOnly | NonBlocking | CloseOnExec, 0), out error);

    /// <summary>Opens for appending, creating the file with <paramref name="mode"/>; fails when the path is a link.</summary>
    public static SafeFileHandle? OpenForAppendNoFollow(string path, int mode, out int error) =>
        Wrap(open(path, WriteOnly | Create | Append | NoFollow | CloseOnExec | NonBlocking, mode), out error);

    /// <summary>The kind and size of an open file; false when the kernel cannot say.</summary>
    public static bool TryDescribe(SafeFileHandle handle, out FileKind kind, out long size)
    {
        kind = FileKind.Other;
        size = 0;
        var buffer = new byte[StatxBufferSize];
        bool added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            int result;
            try
            {
                result = statx((int)handle.DangerousGetHandle(), "", AtEmptyPath, StatxType | StatxSize, buffer);
            }
            catch (EntryPointNotFoundException)
            {
                return false;
            }

            if (result != 0)
            {
                return false;
            }
        }
        finally
        {
            if (added) handle.DangerousRelease();
        }

        int type = BitConverter.ToUInt16(buffer, StatxModeOffset) & TypeMask;
        kind = type switch
        {
            RegularType => FileKind.Regular,
            DirectoryType => FileKind.Directory,
            _ => FileKind.Other,
        };
        size = BitConverter.ToInt64(buffer, StatxSizeOffset);
        return true;
    }

    /// <summary>
    /// Flushes a folder's entries (a rename into it) to disk. A file system that cannot sync folders (EINVAL) is
    /// left as it is; an input/output error means the rename may not survive and is an <see cref="IOException"/>.
    /// </summary>
    public static void SyncFolder(string folder)
    {
        using var handle = Wrap(open(folder, ReadOnly | DirectoryOnly | CloseOnExec, 0), out _);
        if (handle == null) return;
        if (fsync(handle.DangerousGetHandle().ToInt32()) != 0 && Marshal.GetLastPInvokeError() == InputOutputError)
            throw new IOException($"{folder}: {Describe(InputOutputError)}");
    }

    /// <summary>The C library's text for an error number.</summary>
    public static string Describe(int error) => Marshal.GetPInvokeErrorMessage(error);

    private static SafeFileHandle? Wrap(int fd, out int error)
    {
        if (fd < 0)
        {
            error = Marshal.GetLastPInvokeError();
            return null;
        }

        error = 0;
        return new SafeFileHandle((IntPtr)fd, ownsHandle: true);
    }

    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false)]
#pragma warning disable SYSLIB1054 // a plain import keeps the project free of unsafe code
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);
#pragma warning restore SYSLIB1054
}
