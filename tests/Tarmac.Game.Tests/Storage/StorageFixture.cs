using Tarmac.Engine.Tests.Testing;

namespace Tarmac.Game.Tests.Storage;

/// <summary>A test world with one scripted adapter whose calls and events go to one journal.</summary>
public sealed class StorageFixture : IDisposable
{
    public StorageFixture(float timeout = 5f)
    {
        World = new TestWorld(seed: 1);
        Adapter = World.Create<ScriptedStorageAdapter>("Storage");
        Adapter.TimeoutSeconds = timeout;
        Adapter.Journal = Journal;
        Journal.Watch(Adapter);
    }

    public TestWorld World { get; }

    public ScriptedStorageAdapter Adapter { get; }

    public StorageJournal Journal { get; } = new();

    public List<string> Lines => Journal.Lines;

    /// <summary>The journal line of a save whose record has this level and name.</summary>
    public static string SaveLine(int level, string name = "") => $"SaveData {{\"level\":{level},\"name\":\"{name}\"}}";

    public int LogCount(string text)
    {
        var count = 0;
        foreach (var line in World.Log.Lines)
        {
            if (line.Message == text)
            {
                count++;
            }
        }

        return count;
    }

    public void Dispose() => World.Dispose();
}
