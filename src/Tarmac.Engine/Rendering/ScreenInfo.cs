namespace Tarmac.Engine.Rendering;

/// <summary>Size of the drawn window in pixels (set by the host; 540×960 headless).</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;
}
