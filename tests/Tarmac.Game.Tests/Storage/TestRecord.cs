namespace Tarmac.Game.Tests.Storage;

/// <summary>A small saved record with stored fields.</summary>
public sealed class TestRecord
{
    public int level;
    public string name = "";

    public TestRecord() { }

    public TestRecord(int level, string name = "")
    {
        this.level = level;
        this.name = name;
    }
}

/// <summary>A record of a different shape, for loads of a type that the bytes do not hold.</summary>
public sealed class OtherRecord
{
    public List<int> values = new();
}
