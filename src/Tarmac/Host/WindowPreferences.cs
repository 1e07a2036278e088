using Tarmac.Engine.Files;

namespace Tarmac.Host;

/// <summary>The window's last size, position and fullscreen state, kept with the other preferences so that the
/// next run reopens where the player left it. The size and position are the windowed ones, also while fullscreen,
/// so leaving fullscreen in the next run returns to them.</summary>
internal static class WindowPreferences
{
    public const string WidthKey = "WINDOW_WIDTH";
    public const string HeightKey = "WINDOW_HEIGHT";
    public const string XKey = "WINDOW_X";
    public const string YKey = "WINDOW_Y";
    public const string FullscreenKey = "FULLSCREEN";

    /// <summary>The stored placement, or null when no size was stored (a first start).</summary>
    public static WindowPlacement? Load(PreferenceStore store)
    {
        int width = store.GetInt(WidthKey), height = store.GetInt(HeightKey);
        if (width <= 0 || height <= 0) return null;
        bool hasPosition = store.HasKey(XKey) && store.HasKey(YKey);
        return new WindowPlacement(width, height,
            hasPosition ? store.GetInt(XKey) : null, hasPosition ? store.GetInt(YKey) : null,
            store.GetInt(FullscreenKey) > 0);
    }

    /// <summary>Writes what changed (a write marks the store for the next flush).</summary>
    public static void Save(PreferenceStore store, WindowPlacement placement)
    {
        SetIfChanged(store, WidthKey, placement.Width);
        SetIfChanged(store, HeightKey, placement.Height);
        if (placement.X is int x && placement.Y is int y)
        {
            SetIfChanged(store, XKey, x);
            SetIfChanged(store, YKey, y);
        }
        SetIfChanged(store, FullscreenKey, placement.Fullscreen ? 1 : 0);
    }

    private static void SetIfChanged(PreferenceStore store, string key, int value)
    {
        if (!store.HasKey(key) || store.GetInt(key, value + 1) != value) store.SetInt(key, value);
    }
}
