namespace Tarmac.Host;

/// <summary>
/// Decides the window's first placement. A size given on the command line wins; else the size, position and
/// fullscreen state of the last run, shrunk to the work area if the screen got smaller; else, on a first start,
/// the largest portrait window of the game's shape that fits the work area with a margin (for the title bar and
/// the desktop's edges). Margins and the smallest size grow with the monitor's scale, so a high-density screen
/// keeps the same room around the window.
/// </summary>
internal static class WindowPlanner
{
    /// <summary>The game's shape: portrait 9:16.</summary>
    public const float AspectWidthOverHeight = 9f / 16f;

    /// <summary>Room left free above and below the window (title bar, panels) at scale 1, in pixels.</summary>
    public const int VerticalMargin = 64;

    /// <summary>Room left free left and right of the window at scale 1, in pixels.</summary>
    public const int HorizontalMargin = 32;

    /// <summary>Smallest client size at scale 1; the window cannot be made smaller.</summary>
    public const int MinimumWidth = 270;
    public const int MinimumHeight = 360;

    /// <param name="workArea">The usable part of the monitor the window opens on.</param>
    /// <param name="scale">The monitor's content scale (1 on an ordinary screen, 2 on a high-density one).</param>
    /// <param name="stored">The last run's placement, if any was stored.</param>
    /// <param name="requested">The command line's size, if given.</param>
    public static WindowPlacement Plan(ScreenArea workArea, float scale, WindowPlacement? stored, (int Width, int Height)? requested)
    {
        scale = float.IsFinite(scale) && scale >= 1f ? scale : 1f;
        if (requested is var (w, h))
            return new WindowPlacement(w, h, null, null, false);

        int maxWidth = Math.Max(MinWidth(scale), workArea.Width - Scaled(HorizontalMargin, scale));
        int maxHeight = Math.Max(MinHeight(scale), workArea.Height - Scaled(VerticalMargin, scale));
        if (stored is WindowPlacement last && last.Width > 0 && last.Height > 0)
        {
            int width = Math.Clamp(last.Width, MinWidth(scale), maxWidth);
            int height = Math.Clamp(last.Height, MinHeight(scale), maxHeight);
            // A position from another monitor layout that would put the title bar off the screen is dropped.
            bool onScreen = last.X is int x && last.Y is int y
                && x >= workArea.X - width / 2 && x + width / 2 <= workArea.Right
                && y >= workArea.Y && y + VerticalMargin / 2 <= workArea.Bottom;
            return onScreen
                ? new WindowPlacement(width, height, last.X, last.Y, last.Fullscreen)
                : new WindowPlacement(width, height, null, null, last.Fullscreen);
        }

        int fitHeight = maxHeight;
        int fitWidth = (int)MathF.Round(fitHeight * AspectWidthOverHeight);
        if (fitWidth > maxWidth)
        {
            fitWidth = maxWidth;
            fitHeight = (int)MathF.Round(fitWidth / AspectWidthOverHeight);
        }
        // Even sizes keep the centre of the screen on a whole pixel; the window library refuses less than the minimum.
        return new WindowPlacement(Math.Max(MinWidth(scale), fitWidth & ~1), Math.Max(MinHeight(scale), fitHeight & ~1), null, null, false);
    }

    /// <summary>Top-left corner that centres a window of this size in the work area.</summary>
    public static (int X, int Y) Centre(ScreenArea workArea, int width, int height) =>
        (workArea.X + Math.Max(0, (workArea.Width - width) / 2), workArea.Y + Math.Max(0, (workArea.Height - height) / 2));

    public static int MinWidth(float scale) => Scaled(MinimumWidth, scale);

    public static int MinHeight(float scale) => Scaled(MinimumHeight, scale);

    private static int Scaled(int pixels, float scale) => (int)MathF.Round(pixels * scale);
}
