using System.Runtime.InteropServices;

namespace Tarmac.Engine.Tests.Testing;

/// <summary>Makes a named pipe, the special file that hangs a reader that waits for a writer.</summary>
public static class Fifo
{
    public static void Create(string path)
    {
        if (mkfifo(path, 0x1B6) != 0)
        {
            throw new IOException($"mkfifo {path} failed: {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}");
        }
    }

    [DllImport("libc", SetLastError = true)]
#pragma warning disable SYSLIB1054
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);
#pragma warning restore SYSLIB1054
}
