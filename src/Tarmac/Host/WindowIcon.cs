using Raylib_cs;
using Tarmac.Engine.Diagnostics;

namespace Tarmac.Host;

/// <summary>The game's icon on its window (the task bar and the window switcher show it).</summary>
internal static class WindowIcon
{
    /// <summary>The icon beside the program, at the size window managers scale down from.</summary>
    public static string FilePath => Path.Combine(AppContext.BaseDirectory, "Assets", "Icons", "tarmac-128.png");

    /// <summary>Sets the icon on the open window; a missing or unreadable file leaves the default and a warning.</summary>
    public static void Apply()
    {
        var path = FilePath;
        if (!File.Exists(path))
        {
            Log.Warning($"window: no icon at {path}; the window keeps the default one");
            return;
        }

        var image = Raylib.LoadImage(path);
        if (image.Width == 0)
        {
            Log.Warning($"window: the icon {path} could not be read; the window keeps the default one");
            return;
        }

        // The window library copies the pixels; it wants 8-bit RGBA.
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }
}
