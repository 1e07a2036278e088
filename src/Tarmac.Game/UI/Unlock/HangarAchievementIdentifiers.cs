using KorvelEntity.StandIns;
using Tarmac.Engine.Diagnostics;

/// <summary>
/// The identifiers of the five hangar-size achievements in one form: the game-services names
/// (<see cref="Names"/>) or the service's own identifiers, read from the game-services settings
/// (<see cref="ServiceIdentifiersIn"/>).
/// </summary>
public sealed record HangarAchievementIdentifiers(string Scarce, string Regular, string Respectable, string Crowded, string Master)
{
    /// <summary>The names in the game-services settings; what the multiple-unlock panel sends.</summary>
    public static readonly HangarAchievementIdentifiers Names =
        new("Scarce.hangar", "Regular.hangar", "Respectable.hangar", "Crowded.hangar", "Master.hangar");

    /// <summary>
    /// The service's own identifiers of the five, as <paramref name="settings"/> map their names; what the unlock
    /// panel sends. A name the settings do not map is sent as it is, with a warning, so the achievement is not lost
    /// to a mistyped entry.
    /// </summary>
    public static HangarAchievementIdentifiers ServiceIdentifiersIn(LocalGameServicesSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        string Identifier(string name)
        {
            foreach (var entry in settings.Achievements)
            {
                if (string.Equals(entry.Name, name, StringComparison.Ordinal) && entry.Identifier.Length > 0) return entry.Identifier;
            }

            Log.Warning($"Achievements: the game-services settings give no identifier for {name}; it is sent by its name.");
            return name;
        }

        return new(Identifier(Names.Scarce), Identifier(Names.Regular), Identifier(Names.Respectable), Identifier(Names.Crowded), Identifier(Names.Master));
    }
}
