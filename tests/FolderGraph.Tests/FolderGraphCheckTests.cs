/*
 * Runs the folder graph tool on small source trees and checks its exit code and both output
 * streams. Each test builds a SourceTree, passes arguments to Run and disposes the tree at the
 * end. Exit code 0 means no new cycle, 1 a new one, 2 a bad command line. Reports go to the
 * output, complaints to the error stream.
 */
namespace FolderGraph.Tests;

public class FolderGraphCheckTests
{
    // Low/Ground names nothing; Mid/Plane names Ground; Top/Hud names Plane. One way: no cycle.
    private static SourceTree Layered() => new SourceTree()
        .Add("Tarmac.Game", "Low", "Ground", "public sealed class Ground { }")
        .Add("Tarmac.Game", "Mid", "Plane", "public sealed class Plane { public Ground? Below; }")
        .Add("Tarmac.Game", "Top", "Hud", "public sealed class Hud { public Plane? Shown; }");

    /// <summary>
    /// References run only downwards, Top to Mid to Low, so the error stream must stay empty.
    /// </summary>
    [Fact]
    public void OneWayFoldersPassTheCheck()
    {
        using var tree = Layered();

        var (exit, output, error) = tree.Run("--check");

        Assert.Equal(0, exit);
        Assert.Contains("cycles=0", output);
        Assert.Equal("", error);
    }

    [Fact]
    public void AReferenceBackFailsNamingTheRoundTripAndTheReferencesThatCloseIt()
    {
        // Hud is added again under the same folder and name, now with a constant that Goal in Low
        // can name. That one upward reference closes the ring.
        using var tree = Layered()
            .Add("Tarmac.Game", "Top", "Hud", "public sealed class Hud { public const int Lines = 3; public Plane? Shown; }")
            .Add("Tarmac.Game", "Low", "Goal", "public sealed class Goal { public int Limit => Hud.Lines; }");

        var (exit, output, error) = tree.Run("--check");

        Assert.Equal(1, exit);
        // The output lists the folders of the cycle, while the error stream gives the round trip
        // in the direction of the references, ending where it began.
        Assert.Contains("cycle (3): Game/Low, Game/Mid, Game/Top", output);
        Assert.Contains("a new folder cycle: Game/Low -> Game/Top -> Game/Mid -> Game/Low", error);
        // Each step of the trip names the pair of types behind it, so the reader knows which
        // reference to cut.
        Assert.Contains("Game/Low -> Game/Top: Goal → Hud", error);
        Assert.Contains("Game/Top -> Game/Mid: Hud → Plane", error);
        Assert.Contains("Game/Mid -> Game/Low: Plane → Ground", error);
    }

    [Fact]
    public void AnAllowedCycleIsAcceptedOnlyWhileItHoldsExactlyItsFolders()
    {
        using var tree = new SourceTree()
            .Add("Tarmac.Platform", "Hub", "Unit", "public sealed class Unit { public Store? Storage; }")
            .Add("Tarmac.Platform", "Storage", "Store", "public sealed class Store { public Unit? Owner; }");
        const string allow = "Platform/Hub<->Platform/Storage";

        // The same tree passes with the allowance and fails without it, so the pass is owed to the
        // allowance alone.
        Assert.Equal(0, tree.Run("--check", "--allow", allow).Exit);
        Assert.Equal(1, tree.Run("--check").Exit);

        // A third folder joins the allowed pair: the report leads through the newcomer, not the allowed pair.
        tree.Add("Tarmac.Platform", "Ads", "Banner", "public sealed class Banner { public Unit? Hub; }");
        // Banner naming Unit is no cycle yet. Only with Store naming Banner does the way lead
        // round: Ads to Hub to Storage and back to Ads.
        File.WriteAllText(Path.Combine(tree.Root, "src", "Tarmac.Platform", "Storage", "Store.cs"),
            "public sealed class Store { public Unit? Owner; public Banner? Shown; }");
        var (exit, _, error) = tree.Run("--check", "--allow", allow);

        Assert.Equal(1, exit);
        Assert.Contains("a new folder cycle: Platform/Ads -> Platform/Hub -> Platform/Storage -> Platform/Ads", error);
    }

    /// <summary>
    /// Mixer imports the Core namespace but names no type from it, so no edge may appear. Pilot
    /// declares no namespace and still counts for Game/Flow, the folder it lies in.
    /// </summary>
    [Fact]
    public void AUsingLineAloneMakesNoEdgeAndAGlobalTypeCountsWhereItIsDeclared()
    {
        using var tree = new SourceTree()
            .Add("Tarmac.Engine", "Core", "Clock", "namespace Tarmac.Engine.Core; public sealed class Clock { }")
            .Add("Tarmac.Engine", "Audio", "Mixer", "using Tarmac.Engine.Core;\nnamespace Tarmac.Engine.Audio; public sealed class Mixer { }")
            .Add("Tarmac.Game", "Flow", "Pilot", "public sealed class Pilot { public Tarmac.Engine.Audio.Mixer? Sound; }");

        var (_, output, _) = tree.Run("--edges");

        Assert.Contains("edge: Game/Flow -> Engine/Audio: Pilot → Mixer", output);
        Assert.DoesNotContain("edge: Engine/Audio -> Engine/Core", output);
    }

    /// <summary>
    /// The rows are a pair without its separator, a pair with an empty second side and an unknown
    /// option. The layered tree has no cycle, so the refusal can only come from the arguments.
    /// </summary>
    [Theory]
    [InlineData("--allow", "Game/Low")]
    [InlineData("--allow", "Game/Low<->")]
    [InlineData("--bogus")]
    public void ABadCommandLineIsRefusedWithExitTwo(params string[] args)
    {
        using var tree = Layered();

        var (exit, _, error) = tree.Run(args);

        Assert.Equal(2, exit);
        Assert.StartsWith("FolderGraph:", error);
    }
}
