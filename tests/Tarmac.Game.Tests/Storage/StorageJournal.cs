/*
 * Turns an adapter's activity into short text lines that tests compare as a list. Watch adds the
 * raised events, while the scripted adapter adds its back-end calls to the same list, so the order
 * between calls and events can be checked.
 */
using KorvelEntity;

namespace Tarmac.Game.Tests.Storage;

/// <summary>One ordered list of an adapter's back-end calls and raised events, as short lines.</summary>
public sealed class StorageJournal
{
    public List<string> Lines { get; } = new();

    public void Add(string line) => Lines.Add(line);

    public void Clear() => Lines.Clear();

    /// <summary>Records every event of <paramref name="adapter"/>.</summary>
    public void Watch(StorageAdapter adapter)
    {
        adapter.OnLoadSuccess += record => Add("OnLoadSuccess " + Describe(record));
        adapter.OnLoadEmpty += () => Add("OnLoadEmpty");
        adapter.OnLoadFail += message => Add("OnLoadFail " + message);
        adapter.OnSaveSuccess += () => Add("OnSaveSuccess");
        adapter.OnSaveFail += message => Add("OnSaveFail " + message);
        adapter.OnLoad += (_, result, data) => Add($"OnLoad {result} {Describe(data)}");
        adapter.OnSave += (_, result, data) => Add($"OnSave {result} {Describe(data)}");
    }

    /// <summary>
    /// A record shows its level alone, so two records with equal levels and different names give
    /// the same text.
    /// </summary>
    public static string Describe(object? data) => data switch
    {
        null => "none",
        TestRecord r => $"record {r.level}",
        string s => s,
        _ => data.GetType().Name,
    };
}
