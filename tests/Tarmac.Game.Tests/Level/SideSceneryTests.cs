using Tarmac.Engine.Rendering;
using Tarmac.Game.Tests.Flow;
namespace Tarmac.Game.Tests.Level;

/// <summary>A wide window sees the level's town go on to its sides; a portrait one builds nothing extra.</summary>
public class SideSceneryTests
{
    [Theory]
    [InlineData(540, 960, 0)]
    [InlineData(1000, 1000, 2)]
    [InlineData(1280, 720, 5)]
    [InlineData(2560, 1080, 5)]
    public void TheWindowsShapeDecidesTheSceneryLanes(int width, int height, int perSide)
    {
        Assert.Equal(perSide, LevelGeometry.SceneryCellsPerSide(width, height));
    }

    [Fact]
    public void InAWideWindowEveryRowHasBuildingsBeyondItsFiveLanes()
    {
        using var scene = new FlightScene(level: 3);
        // The level was built for the default portrait screen: no scenery lanes.
        Assert.All(scene.Level.CurrentRows, r => Assert.Empty(r.sceneryCells));

        scene.World.Runtime.Screen.Width = 1280;
        scene.World.Runtime.Screen.Height = 720;
        scene.World.Runtime.Scenes.LoadScene(GameScenes.GameplaySceneName);
        scene.World.Step(3);
        scene.WaitForGameplay();
        Assert.All(scene.Level.CurrentRows, r =>
        {
            Assert.Equal(10, r.sceneryCells.Length);
            Assert.All(r.sceneryCells, c => Assert.NotNull(c.Obstacle));
            Assert.All(r.sceneryCells, c => Assert.True(MathF.Abs(c.Transform.LocalPosition.X) > 2.5f * LevelGeometry.CellWidth));
        });
    }
}
