using System.Text.Json;
using System.Text.Json.Serialization;
using Tarmac.Engine.Diagnostics;

namespace Tarmac.Engine.Files;

/// <summary>
/// Player choices by key: integers and strings, kept in one JSON file (<c>{"ints":{…},"strings":{…}}</c>).
/// A key holds one value: setting it as an integer removes its string value and the other way round.
/// Writes change memory at once and mark the store dirty; <see cref="Flush"/> (end of frame, exit) writes the
/// file. Keys are case-sensitive. Use from the main thread only.
/// </summary>
public sealed partial class PreferenceStore
{
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    private bool reportedFlushFailure;

    // Set for a store whose file could be neither read nor moved aside: it is never written over, so every
    // change of the run is lost and each flush says so.
    private readonly string? unwritableReason;

    /// <summary>An in-memory store with no file: <see cref="Flush"/> only clears the dirty mark.</summary>
    public PreferenceStore()
    {
    }

    private PreferenceStore(string filePath, string? unwritableReason = null)
    {
        FilePath = filePath;
        this.unwritableReason = unwritableReason;
    }

    /// <summary>The file this store is kept in, or null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>True when a change has not yet been written by <see cref="Flush"/>.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>True from a failed write until the next write succeeds: the player's changes are not on disk.</summary>
    public bool LastFlushFailed { get; private set; }

    /// <summary>
    /// Opens the store kept in <paramref name="filePath"/>; a missing file gives an empty store (the file is
    /// written at the first <see cref="Flush"/> after a change). A file that cannot be read or is not a valid
    /// store is moved aside to "&lt;file&gt;.corrupt-&lt;UTC yyyyMMddHHmmss&gt;" (never deleted or overwritten), a
    /// warning names both paths, and the store starts empty.
    /// </summary>
    /// <param name="filePath">The JSON file; its folder is created if missing.</param>
    /// <param name="clock">Clock for the moved-aside file's name; the system clock when null.</param>
    public static PreferenceStore Open(string filePath, TimeProvider? clock = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        var fullPath = Path.GetFullPath(filePath);
        var folder = Path.GetDirectoryName(fullPath);
        if (!string.IsNullOrEmpty(folder))
        {
            AtomicFile.CreatePrivateFolder(folder);
        }

        var store = new PreferenceStore(fullPath);
        var content = StoreFile.Read(fullPath, MaxFileBytes);
        if (content.State == StoreFileState.Missing)
        {
            return store;
        }

        string reason = content.Reason;
        if (content.State == StoreFileState.Read)
        {
            try
            {
                var model = JsonSerializer.Deserialize(content.Bytes, FileJson.Default.FileModel);
                // Valid JSON of another shape is not an empty store: it would be overwritten at the first flush.
                if (model is { Ints: not null } or { Strings: not null })
                {
                    store.Load(model);
                    return store;
                }

                reason = "not a preferences file: it has neither \"ints\" nor \"strings\"";
            }
            catch (JsonException ex)
            {
                reason = ex.Message;
            }
        }

        // Writing over a file that could not be kept would lose it; run on memory instead, and fail every flush.
        return StoreFile.KeepAside(fullPath, "Preferences", reason, (clock ?? TimeProvider.System).GetUtcNow().UtcDateTime)
            ? store
            : new PreferenceStore(fullPath, $"{fullPath} could not be read nor moved aside, so it is not written over");
    }

    /// <summary>The largest preferences file read; a larger one is damaged (kept aside), not loaded.</summary>
    public const int MaxFileBytes = StoreFile.DefaultMaxBytes;

    /// <summary>The integer stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none.</summary>
    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>Stores an integer under <paramref name="key"/>; written at the next <see cref="Flush"/>.</summary>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        strings.Remove(key);
        if (!ints.TryGetValue(key, out var old) || old != value)
        {
            ints[key] = value;
            IsDirty = true;
        }
    }

    /// <summary>The string stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none.</summary>
    public string GetString(string key, string defaultValue = "") => strings.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>Stores a string under <paramref name="key"/>; written at the next <see cref="Flush"/>.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (ints.Remove(key))
        {
            IsDirty = true;
        }

        if (!strings.TryGetValue(key, out var old) || old != value)
        {
            strings[key] = value;
            IsDirty = true;
        }
    }

    /// <summary>True when <paramref name="key"/> holds a string (not an integer).</summary>
    public bool HasString(string key) => strings.ContainsKey(key);

    /// <summary>True when <paramref name="key"/> holds an integer or a string.</summary>
    public bool HasKey(string key) => ints.ContainsKey(key) || strings.ContainsKey(key);

    /// <summary>Removes <paramref name="key"/> (either kind); written at the next <see cref="Flush"/>.</summary>
    public void DeleteKey(string key)
    {
        if (ints.Remove(key) | strings.Remove(key))
        {
            IsDirty = true;
        }
    }

    /// <summary>Removes every key; written at the next <see cref="Flush"/>.</summary>
    public void DeleteAll()
    {
        if (ints.Count > 0 || strings.Count > 0)
        {
            ints.Clear();
            strings.Clear();
            IsDirty = true;
        }
    }

    /// <summary>
    /// Writes the file when there are unwritten changes (a temporary file in the same folder, renamed over the
    /// old one); does nothing otherwise. A failed write is logged as an error (once until a write succeeds),
    /// leaves the old file as it was and keeps the store dirty, so the next flush tries again.
    /// </summary>
    /// <returns>False when a write was needed and failed.</returns>
    public bool Flush()
    {
        if (!IsDirty)
        {
            return true;
        }

        if (FilePath == null)
        {
            IsDirty = false;
            return true;
        }

        if (unwritableReason != null)
        {
            return FlushFailed(unwritableReason);
        }

        try
        {
            var model = new FileModel { Ints = ints, Strings = strings };
            var bytes = JsonSerializer.SerializeToUtf8Bytes(model, WriteJson.FileModel);
            // What is written must read back: a file over the reader's bound would be kept aside at the next start.
            if (bytes.Length > MaxFileBytes)
            {
                return FlushFailed($"the preferences have grown to {bytes.Length} bytes, over the {MaxFileBytes} bytes a preferences file may hold; the file on disk is left as it was");
            }

            AtomicFile.WriteAllBytes(FilePath, bytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return FlushFailed($"could not write {FilePath}: {ex.Message}");
        }

        reportedFlushFailure = false;
        LastFlushFailed = false;
        IsDirty = false;
        return true;
    }

    private bool FlushFailed(string reason)
    {
        if (!reportedFlushFailure)
        {
            reportedFlushFailure = true;
            Log.Error($"Preferences: {reason}");
        }

        LastFlushFailed = true;
        return false;
    }

    private void Load(FileModel model)
    {
        if (model.Ints != null)
        {
            foreach (var (key, value) in model.Ints)
            {
                ints[key] = value;
            }
        }

        if (model.Strings != null)
        {
            foreach (var (key, value) in model.Strings)
            {
                // A key is either kind; should a hand-edited file hold both, the integer wins. Null is no value.
                if (value != null && !ints.ContainsKey(key))
                {
                    strings[key] = value;
                }
            }
        }
    }

    private sealed class FileModel
    {
        [JsonPropertyName("ints")]
        public Dictionary<string, int>? Ints { get; set; }

        [JsonPropertyName("strings")]
        public Dictionary<string, string>? Strings { get; set; }
    }

    // Only what JSON itself requires is escaped, so a store read back and written again keeps its size: the
    // default encoder's \u0022 for every quote in a stored record would grow a file past the reader's bound.
    private static readonly FileJson WriteJson = new(new JsonSerializerOptions(FileJson.Default.Options)
    {
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    });

    // Generated at build time, so a trimmed or ahead-of-time compiled game reads and writes the same file.
    [JsonSourceGenerationOptions(WriteIndented = true)]
    [JsonSerializable(typeof(FileModel))]
    private sealed partial class FileJson : JsonSerializerContext;
}
