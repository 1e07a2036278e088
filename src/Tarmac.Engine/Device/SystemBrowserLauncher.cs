using System.Diagnostics;
using Tarmac.Engine.Diagnostics;

namespace Tarmac.Engine.Device;

/// <summary>
/// Opens an address in the system browser: <c>xdg-open</c> on Linux, <c>open</c> on macOS, the default handler of
/// the Windows shell. The address is one argument of the started program, never a command line read by a shell.
/// </summary>
public sealed class SystemBrowserLauncher : IBrowserLauncher
{
    public void Launch(Uri address)
    {
        ProcessStartInfo start;
        if (OperatingSystem.IsWindows())
        {
            // The shell's default handler for the address itself; no command interpreter reads it.
            start = new ProcessStartInfo(address.AbsoluteUri) { UseShellExecute = true };
        }
        else
        {
            start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(address.AbsoluteUri);
        }

        var process = Process.Start(start);
        if (process == null)
        {
            return;
        }

        // The opener answers later; its failure can only be reported, on whichever thread it ends on.
        process.EnableRaisingEvents = true;
        process.Exited += (_, _) =>
        {
            using (process)
            {
                if (process.ExitCode != 0)
                {
                    Log.Warning($"Browser: {start.FileName} ended with code {process.ExitCode} for {address.AbsoluteUri}");
                }
            }
        };
    }
}
