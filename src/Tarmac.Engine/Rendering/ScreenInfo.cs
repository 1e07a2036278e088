namespace Tarmac.Engine.Rendering;

/// <summary>The window as the game sees it, kept by the host (headless: a 540×960 window that always has focus).</summary>
public sealed class ScreenInfo
{
    /// <summary>Client size in pixels.</summary>
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;

    /// <summary>Whether the window covers its monitor. The game may set it (a settings switch); the host applies it
    /// before the next frame and keeps it true to the window (a key of its own may flip it too).</summary>
    public bool Fullscreen { get; set; }

    /// <summary>Whether the window has the keyboard focus and is not minimised (the player is here).</summary>
    public bool HasFocus { get; set; } = true;

    /// <summary>The monitor's content scale: 1 on an ordinary screen, 2 on a high-density one.</summary>
    public float ContentScale { get; set; } = 1f;
}
