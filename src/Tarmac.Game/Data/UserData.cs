using System.Text.Json;
using System.Text.Json.Serialization;
using KorvelEntity;
using Tarmac.Engine.Core;

/// <summary>
/// The player's progress record: level, owned aircraft with their levels, the aircraft chosen to fly and the
/// claim times of the two timed gifts. Aircraft are named by their catalogue names, compared ordinally.
/// Its text form (<see cref="Serialize"/>) is also what the JSON serializer writes for it, so the save
/// storages store the very same text.
/// </summary>
[JsonConverter(typeof(TextFormConverter))]
public sealed partial class UserData : IUserData, IStorageData
{
    /// <summary>The aircraft every fresh record owns and flies.</summary>
    public const string StartingAircraftName = "SimplePlane_0";

    private static readonly TimeSpan FreeAircraftPeriod = TimeSpan.FromMinutes(5);
    private static readonly TimeSpan FreePackagePeriod = TimeSpan.FromHours(4);

    private int currentLevel;
    private List<AircraftData> aircraftData = [new AircraftData(StartingAircraftName, 0)];
    private List<string> selectedAircraftNames = [StartingAircraftName];
    private long lastFreeAircraftTime;
    private long lastFreePackageTime;

    /// <summary>
    /// The highest level a record holds, for the current level and for aircraft levels: far beyond play, and low
    /// enough that the level shown (+1) and every amount computed from a level stay in range. A stored record
    /// above it is damaged.
    /// </summary>
    public const int MaxLevel = 1_000_000;

    /// <summary>The most owned or selected aircraft entries a record may hold: far above the catalogue.</summary>
    public const int MaxAircraftEntries = 256;

    /// <summary>The longest aircraft name a record may hold.</summary>
    public const int MaxAircraftNameLength = 64;

    /// <summary>Index of the level being played (0 is the first); writes below 0 store 0, above <see cref="MaxLevel"/> store it.</summary>
    public int CurrentLevel
    {
        get => currentLevel;
        set => currentLevel = Math.Clamp(value, 0, MaxLevel);
    }

    /// <summary>Number of owned aircraft.</summary>
    public int TotalUnlockedAircrafts => aircraftData.Count;

    /// <summary>Number of selected names.</summary>
    public int SelectedAircraftCount => selectedAircraftNames.Count;

    /// <summary>A copy of the selected names, in selection order.</summary>
    public string[] SelectedAircraftNames => selectedAircraftNames.ToArray();

    /// <summary>A copy of the owned aircraft, in order of first acquisition.</summary>
    public AircraftData[] OwnedAircrafts => aircraftData.ToArray();

    /// <summary>Owned aircraft × 1,000,000: how much progress the record holds.</summary>
    public float WorthValue => aircraftData.Count * 1_000_000f;

    /// <summary>UTC ticks of the last free-aircraft claim.</summary>
    public long LastFreeAircraftTime => lastFreeAircraftTime;

    /// <summary>UTC ticks of the last free-package claim.</summary>
    public long LastFreePackageTime => lastFreePackageTime;

    /// <summary>True when more than 5 minutes have passed since the last free-aircraft claim.</summary>
    public bool IsFreeAircraftAvailable => Elapsed(lastFreeAircraftTime) > FreeAircraftPeriod;

    /// <summary>True when more than 4 hours have passed since the last free-package claim.</summary>
    public bool IsFreePackageAvailable => Elapsed(lastFreePackageTime) > FreePackagePeriod;

    /// <summary>4 hours minus the time since the last free-package claim: negative once it is available, above 4 hours when the clock was set back.</summary>
    public TimeSpan TimeToFreePackage => FreePackagePeriod - Elapsed(lastFreePackageTime);

    // The wall clock of the running game, so that tests can move it; the machine's clock outside a game.
    private static TimeProvider Clock => GameRuntime.CurrentOrNull?.WallClock ?? TimeProvider.System;

    /// <summary>Records a free-aircraft claim now. Nothing is saved.</summary>
    public void UpdateFreeAircraftTime() => lastFreeAircraftTime = Clock.GetUtcNow().UtcTicks;

    /// <summary>Records a free-package claim now. Nothing is saved.</summary>
    public void UpdateFreePackageTime() => lastFreePackageTime = Clock.GetUtcNow().UtcTicks;

    /// <inheritdoc />
    public string Serialize() => JsonSerializer.Serialize(new TextForm(this), TextFormContext.Default.TextForm);

    /// <summary>
    /// Reads a text form over this record: each key present replaces its field (a list replaces the whole
    /// list), absent keys leave their fields, unknown keys are ignored. The text is read completely before
    /// anything changes, so a text that fails (<see cref="JsonException"/>) leaves the record as it was.
    /// </summary>
    public void Deserialize(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        Read(text).ApplyTo(this);
    }

    /// <summary>Adds one unit: a new aircraft is appended at level 0, an owned one rises one level in place (no cap).</summary>
    public void AddAircraftUnit(AircraftDefinition definition)
    {
        ArgumentNullException.ThrowIfNull(definition);
        int index = IndexOfOwned(definition.Name);
        if (index < 0)
        {
            aircraftData.Add(new AircraftData(definition.Name, 0));
        }
        else
        {
            aircraftData[index] = aircraftData[index].WithIncrease();
        }
    }

    /// <summary>The owned aircraft's level, or null when it is not owned.</summary>
    public int? GetAircraftLevel(AircraftDefinition definition)
    {
        int index = IndexOfOwned(definition.Name);
        return index < 0 ? null : aircraftData[index].Level;
    }

    public bool IsAircraftUnlocked(AircraftDefinition definition) => IndexOfOwned(definition.Name) >= 0;

    public bool IsAircraftSelected(AircraftDefinition definition) => IsSelected(definition.Name);

    /// <summary>Appends the aircraft to the selection, unchecked (the hangar keeps the selection's limits).</summary>
    public void SelectAircraft(AircraftDefinition definition) => selectedAircraftNames.Add(definition.Name);

    /// <summary>Removes every occurrence of the aircraft from the selection.</summary>
    public void UnselectAircraft(AircraftDefinition definition)
    {
        for (int i = selectedAircraftNames.Count - 1; i >= 0; i--)
        {
            if (string.Equals(selectedAircraftNames[i], definition.Name, StringComparison.Ordinal))
            {
                selectedAircraftNames.RemoveAt(i);
            }
        }
    }

    /// <summary>Appends every catalogue aircraft not yet owned at level 0, in catalogue order; owned ones keep their levels.</summary>
    public void UnlockAllAircrafts()
    {
        var catalogue = GameDataManager.MetaData;
        if (catalogue == null)
        {
            return;
        }

        foreach (var definition in catalogue.allAircraftDefinitions)
        {
            if (IndexOfOwned(definition.Name) < 0)
            {
                aircraftData.Add(new AircraftData(definition.Name, 0));
            }
        }
    }

    /// <summary>
    /// One selected name drawn uniformly. Only names the catalogue knows take part, so the caller can always
    /// find the drawn aircraft; with none of them (or an empty selection) the starting aircraft flies.
    /// </summary>
    public string RandomSelectedAircraftName
    {
        get
        {
            var catalogue = GameDataManager.MetaData;
            int known = 0;
            foreach (var name in selectedAircraftNames)
            {
                if (IsKnown(catalogue, name)) known++;
            }

            if (known == 0)
            {
                return StartingAircraftName;
            }

            int pick = GameRuntime.Current.Random.Range(0, known);
            foreach (var name in selectedAircraftNames)
            {
                if (IsKnown(catalogue, name) && pick-- == 0) return name;
            }

            return StartingAircraftName;
        }
    }

    /// <summary>
    /// Makes sure the selection holds an aircraft that can fly: when it is empty or names no aircraft of the
    /// catalogue, the starting aircraft is selected (and owned). Unknown names stay as they are.
    /// </summary>
    /// <returns>True when the record was changed.</returns>
    internal bool EnsureFlyableSelection(MetaData? catalogue)
    {
        foreach (var name in selectedAircraftNames)
        {
            if (IsKnown(catalogue, name)) return false;
        }

        if (IndexOfOwned(StartingAircraftName) < 0)
        {
            aircraftData.Add(new AircraftData(StartingAircraftName, 0));
        }

        if (!IsSelected(StartingAircraftName))
        {
            selectedAircraftNames.Add(StartingAircraftName);
        }

        return true;
    }

    // Without a catalogue every name counts as known.
    private static bool IsKnown(MetaData? catalogue, string name) =>
        catalogue == null || catalogue.FindAircraftDefinition(name) != null;

    private bool IsSelected(string name)
    {
        foreach (var selected in selectedAircraftNames)
        {
            if (string.Equals(selected, name, StringComparison.Ordinal)) return true;
        }

        return false;
    }

    private int IndexOfOwned(string name)
    {
        for (int i = 0; i < aircraftData.Count; i++)
        {
            if (string.Equals(aircraftData[i].AircraftName, name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    // Signed: a clock set back behind the claim gives a negative elapsed time, so the gift waits.
    private static TimeSpan Elapsed(long claimTicks) => new(Clock.GetUtcNow().UtcTicks - claimTicks);
}
