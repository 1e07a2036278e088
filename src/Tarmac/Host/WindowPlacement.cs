namespace Tarmac.Host;

/// <summary>Where and how big the window opens: client size in pixels, the top-left corner on the desktop (null:
/// centred on the monitor) and whether it covers the monitor.</summary>
internal readonly record struct WindowPlacement(int Width, int Height, int? X, int? Y, bool Fullscreen);
