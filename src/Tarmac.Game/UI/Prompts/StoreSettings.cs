using Tarmac.Engine.Core;
using Tarmac.Engine.Diagnostics;

/// <summary>
/// The game's own page (resource "StoreSettings"): the prefix followed by the application's identifier. An empty
/// prefix (the default: the game has no page) offers no rating at all. Read once per running game.
/// </summary>
public sealed class StoreSettings
{
    public const string ResourceName = "StoreSettings";

    public string StorePagePrefix { get; set; } = "";
    public string ApplicationIdentifier { get; set; } = "";

    /// <summary>The game's page in the store.</summary>
    public string StorePageAddress => StorePagePrefix + Uri.EscapeDataString(ApplicationIdentifier);

    /// <summary>
    /// True when a page is configured (an https prefix): without one there is nothing to rate, so neither the
    /// rate-me panel nor the settings' rating button is offered.
    /// </summary>
    public bool HasStorePage =>
        Uri.TryCreate(StorePagePrefix, UriKind.Absolute, out var prefix) && prefix.Scheme == Uri.UriSchemeHttps && prefix.Host.Length > 0;

    /// <summary>The settings of the running game; empty addresses (which the browser refuses) when the file cannot be read.</summary>
    public static StoreSettings Current
    {
        get
        {
            var slot = RuntimeLocal<Slot>.Of(GameRuntime.Current);
            return slot.Settings ??= Load();
        }
    }

    /// <summary>Replaces the settings of the running game (tests).</summary>
    public static void Use(StoreSettings settings) => RuntimeLocal<Slot>.Of(GameRuntime.Current).Settings = settings;

    private static StoreSettings Load()
    {
        try
        {
            return GameResources.LoadJson<StoreSettings>(ResourceName, StoreSettingsJson.Default);
        }
        catch (Exception ex) when (ex is IOException or System.Text.Json.JsonException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Error($"StoreSettings: {ResourceName} could not be read ({ex.Message}); the game's page cannot be opened");
            return new StoreSettings();
        }
    }

    private sealed class Slot
    {
        public StoreSettings? Settings;
    }
}
