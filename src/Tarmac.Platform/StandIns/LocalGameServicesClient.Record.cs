/*
 * Holds the achievements and leaderboards data that the rest of the client reads and changes in
 * memory. The Record property loads it on first access and keeps that one instance; callers change
 * it and then call SaveRecord, which writes all of it. A file that does not read as a record goes
 * to StoreFile.KeepAside, whose result decides through recordWritable whether later saves touch
 * the disk.
 */
using System.Text.Json;
using Tarmac.Engine.Diagnostics;
using Tarmac.Engine.Files;

namespace KorvelEntity.StandIns;

/// <summary>The achievements and leaderboards record: one file, read on first use and written after each change.</summary>
public sealed partial class LocalGameServicesClient
{
    private LocalGameServicesRecord Record => record ??= LoadRecord();

    private LocalGameServicesRecord LoadRecord()
    {
        var content = StoreFile.Read(statePath);
        if (content.State == StoreFileState.Missing) return new LocalGameServicesRecord();
        string reason = content.Reason;
        if (content.State == StoreFileState.Read)
        {
            try
            {
                // JSON of another shape would read as an empty record: that is damage, not a fresh start.
                var loaded = HasRecordShape(content.Bytes)
                    ? JsonSerializer.Deserialize(content.Bytes, LocalGameServicesRecordJson.Default.LocalGameServicesRecord)
                    : null;
                // An explicit null for either collection is treated as damage too and falls
                // through to the keep-aside below.
                if (loaded?.Achievements != null && loaded.Leaderboards != null) return Normalized(loaded);
                reason = "not a game-services record";
            }
            catch (JsonException ex)
            {
                reason = ex.Message;
            }
        }

        // A record that could not be kept aside is never written over: this run keeps its changes in memory.
        recordWritable = StoreFile.KeepAside(statePath, "Local game services", reason, runtime.WallClock.GetUtcNow().UtcDateTime);
        return new LocalGameServicesRecord();
    }

    /// <summary>
    /// One of the two names is enough, in exact case: {"Achievements":{}} passes, [] and
    /// {"achievements":{}} do not. Malformed bytes make Parse throw the JsonException that
    /// LoadRecord catches.
    /// </summary>
    private static bool HasRecordShape(byte[] bytes)
    {
        using var document = JsonDocument.Parse(bytes);
        var root = document.RootElement;
        return root.ValueKind == JsonValueKind.Object
               && (root.TryGetProperty(nameof(LocalGameServicesRecord.Achievements), out _)
                   || root.TryGetProperty(nameof(LocalGameServicesRecord.Leaderboards), out _));
    }

    /// <summary>
    /// Drops the null states, lists and scores that valid JSON can hold, because OwnScore and
    /// RankOf use the entries without null checks.
    /// </summary>
    private static LocalGameServicesRecord Normalized(LocalGameServicesRecord loaded)
    {
        var clean = new LocalGameServicesRecord();
        foreach (var (id, state) in loaded.Achievements)
            if (state != null) clean.Achievements[id] = state;
        foreach (var (id, scores) in loaded.Leaderboards)
        {
            if (scores == null) continue;
            var list = new List<LocalGameServicesRecord.ScoreState>();
            foreach (var s in scores)
                if (s != null) list.Add(s);
            clean.Leaderboards[id] = list;
        }
        return clean;
    }

    /// <summary>
    /// False means the write failed; the change stays in memory and goes out with the next
    /// successful save. With recordWritable off it returns true without writing.
    /// </summary>
    private bool SaveRecord()
    {
        var data = Record;
        if (!recordWritable) return true;
        try
        {
            LocalDataFiles.WriteAllBytes(statePath, JsonSerializer.SerializeToUtf8Bytes(data, LocalGameServicesRecordJson.Default.LocalGameServicesRecord));
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Local game services: {statePath} could not be written: {ex.Message}");
            return false;
        }
    }
}
