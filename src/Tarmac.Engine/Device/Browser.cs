using Tarmac.Engine.Diagnostics;

namespace Tarmac.Engine.Device;

/// <summary>
/// Opens web pages for the game (store page, privacy policy). Only absolute https addresses are passed on; anything
/// else, and any failure to start the browser, is logged and otherwise ignored, as the game never waits for a page.
/// </summary>
public sealed class Browser
{
    public Browser(IBrowserLauncher launcher)
    {
        Launcher = launcher;
    }

    /// <summary>What shows the pages; the system browser in a window, a recording stand-in otherwise.</summary>
    public IBrowserLauncher Launcher { get; set; }

    /// <summary>Opens <paramref name="address"/>; true when it was handed to the launcher.</summary>
    public bool Open(string? address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps || uri.Host.Length == 0)
        {
            Log.Warning($"Browser: refused to open \"{address}\": only https addresses are opened");
            return false;
        }

        try
        {
            Launcher.Launch(uri);
            return true;
        }
        catch (Exception ex)
        {
            Log.Warning($"Browser: could not open {uri.AbsoluteUri}: {ex.Message}");
            return false;
        }
    }
}
