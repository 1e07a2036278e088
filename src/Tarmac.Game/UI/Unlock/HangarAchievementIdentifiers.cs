/// <summary>
/// The identifiers of the five hangar-size achievements in one form: the game-services names
/// (<see cref="Names"/>) or the service's own identifiers (a setting, see <see cref="ServiceIdentifiers"/>).
/// </summary>
public sealed record HangarAchievementIdentifiers(string Scarce, string Regular, string Respectable, string Crowded, string Master)
{
    /// <summary>The names in the game-services settings; what the multiple-unlock panel sends.</summary>
    public static readonly HangarAchievementIdentifiers Names =
        new("Scarce.hangar", "Regular.hangar", "Respectable.hangar", "Crowded.hangar", "Master.hangar");

    /// <summary>
    /// The service's own 18-character identifiers, configured for the game; what the unlock panel sends.
    /// The game-services settings map each of them to the same achievement as its name.
    /// </summary>
    public static readonly HangarAchievementIdentifiers ServiceIdentifiers =
        new("CgkIk7v2r9sQEAIQCw", "CgkIk7v2r9sQEAIQDA", "CgkIk7v2r9sQEAIQDQ", "CgkIk7v2r9sQEAIQDg", "CgkIk7v2r9sQEAIQDw");
}
