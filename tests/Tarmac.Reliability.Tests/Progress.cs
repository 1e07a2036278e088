/*
 * Reads the stores in a data folder into one comparable snapshot and tells what a later snapshot
 * lost. Read takes the preferences, the game services and the device identifier in turn,
 * collecting problems instead of throwing on malformed JSON, so one bad store does not hide the
 * others. Tests take a snapshot before and after a run, and LostIn compares the two, putting a
 * problem in the later one ahead of any numbers.
 */
using System.Text.Json;

namespace Tarmac.Reliability.Tests;

/// <summary>
/// What a data folder holds of the player's progress, read strictly: a store that exists and does not parse
/// is a torn write, reported in <see cref="Problem"/>.
/// </summary>
internal sealed record Progress(int Level, int OwnedAircraft, int Achievements, long BestScore, string DeviceId, string? Problem)
{
    /// <summary>
    /// A missing store is no problem: its values stay at zero or empty, so a fresh folder reads as
    /// no progress.
    /// </summary>
    public static Progress Read(string folder)
    {
        var problems = new List<string>();
        int level = 0, owned = 0, achievements = 0;
        long best = 0;
        string deviceId = "";

        var prefs = Path.Combine(folder, "preferences.json");
        if (File.Exists(prefs))
        {
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllBytes(prefs));
                // Preferences without USERDATA are valid and leave level and aircraft at 0, as in
                // a folder that holds only the _EASYWIN switch.
                if (doc.RootElement.TryGetProperty("strings", out var strings) && strings.TryGetProperty("USERDATA", out var text))
                {
                    // USERDATA is a string that itself holds JSON, hence the second parse.
                    using var record = JsonDocument.Parse(text.GetString()!);
                    level = record.RootElement.GetProperty("currentLevel").GetInt32();
                    owned = record.RootElement.GetProperty("aircraftData").GetArrayLength();
                }
            }
            catch (Exception ex) when (ex is JsonException or KeyNotFoundException or InvalidOperationException)
            {
                // Valid JSON of the wrong shape lands here too: a missing property or an
                // unexpected value kind counts as damage.
                problems.Add("preferences.json does not read: " + ex.Message);
            }
        }

        var services = Path.Combine(folder, "gameservices.json");
        if (File.Exists(services))
        {
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllBytes(services));
                foreach (var a in doc.RootElement.GetProperty("Achievements").EnumerateObject())
                    if (a.Value.GetProperty("Unlocked").GetBoolean()) achievements++;
                // Keeps the highest score over all boards; as it starts from 0, a negative score
                // never shows.
                foreach (var board in doc.RootElement.GetProperty("Leaderboards").EnumerateObject())
                    foreach (var score in board.Value.EnumerateArray())
                        best = Math.Max(best, score.GetProperty("Value").GetInt64());
            }
            catch (Exception ex) when (ex is JsonException or KeyNotFoundException or InvalidOperationException)
            {
                problems.Add("gameservices.json does not read: " + ex.Message);
            }
        }

        var id = Path.Combine(folder, "device-id");
        if (File.Exists(id)) deviceId = File.ReadAllText(id).Trim();

        // Without this, a store that was moved aside and replaced by a new one would read as
        // whole. Folders count as well as files.
        foreach (var entry in Directory.EnumerateFileSystemEntries(folder, "*.corrupt-*"))
            problems.Add("a store was found damaged and kept aside: " + Path.GetFileName(entry));

        return new Progress(level, owned, achievements, best, deviceId, problems.Count == 0 ? null : string.Join("; ", problems));
    }

    /// <summary>What <paramref name="later"/> lost of this progress; null when nothing.</summary>
    public string? LostIn(Progress later)
    {
        if (later.Problem != null) return later.Problem;
        var lost = new List<string>();
        // Only a drop is a loss: level 7 to 8 adds nothing, while 7 to 5 gives "level 7 → 5".
        if (later.Level < Level) lost.Add($"level {Level} → {later.Level}");
        if (later.OwnedAircraft < OwnedAircraft) lost.Add($"owned aircraft {OwnedAircraft} → {later.OwnedAircraft}");
        if (later.Achievements < Achievements) lost.Add($"achievements {Achievements} → {later.Achievements}");
        if (later.BestScore < BestScore) lost.Add($"leaderboard best {BestScore} → {later.BestScore}");
        // A first identifier may appear where there was none, but once known it must stay the
        // same; an empty one later is a loss.
        if (DeviceId.Length > 0 && later.DeviceId != DeviceId) lost.Add($"device identifier {DeviceId} → {later.DeviceId}");
        return lost.Count == 0 ? null : string.Join("; ", lost);
    }
}
