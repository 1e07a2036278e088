namespace Tarmac.Game.Tests.Data;

/// <summary>The shipped aircraft catalogue, loaded once for the tests that read it, and its type names as test cases.</summary>
internal static class TestCatalogue
{
    private static readonly Lazy<MetaData> Loaded = new(() => AircraftCatalogue.Load());

    public static MetaData Value => Loaded.Value;

    public static TheoryData<string> TypeNames()
    {
        var data = new TheoryData<string>();
        foreach (var d in Value.AllAircraftDefinitions) data.Add(d.Name);
        return data;
    }
}
