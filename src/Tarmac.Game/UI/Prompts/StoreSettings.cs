using Tarmac.Engine.Core;
using Tarmac.Engine.Diagnostics;

/// <summary>
/// The outside addresses the panels open (resource "StoreSettings"): the store page is the prefix followed by the
/// application's identifier; the privacy policy has its own page. Read once per running game.
/// </summary>
public sealed class StoreSettings
{
    public const string ResourceName = "StoreSettings";

    public string StorePagePrefix { get; set; } = "";
    public string ApplicationIdentifier { get; set; } = "";
    public string PrivacyPolicyAddress { get; set; } = "";

    /// <summary>The game's page in the store.</summary>
    public string StorePageAddress => StorePagePrefix + Uri.EscapeDataString(ApplicationIdentifier);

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
            return GameResources.LoadJson<StoreSettings>(ResourceName);
        }
        catch (Exception ex) when (ex is IOException or System.Text.Json.JsonException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Error($"StoreSettings: {ResourceName} could not be read ({ex.Message}); the store and policy pages cannot be opened");
            return new StoreSettings();
        }
    }

    private sealed class Slot
    {
        public StoreSettings? Settings;
    }
}
