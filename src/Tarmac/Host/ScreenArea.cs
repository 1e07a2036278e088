namespace Tarmac.Host;

/// <summary>A rectangle of the desktop in pixels (a monitor, or the part of it not taken by panels and docks).</summary>
internal readonly record struct ScreenArea(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;

    public ScreenArea Intersect(ScreenArea other)
    {
        int x = Math.Max(X, other.X), y = Math.Max(Y, other.Y);
        int right = Math.Min(Right, other.Right), bottom = Math.Min(Bottom, other.Bottom);
        return new ScreenArea(x, y, Math.Max(0, right - x), Math.Max(0, bottom - y));
    }
}
