/*
 * Checks the shipped aircraft catalogue, read through TestCatalogue, against what the game needs
 * from it. The first two tests look at the definitions alone: rarity counts, unique names and
 * tuning that fits the level geometry. The other two instantiate view templates, which needs a
 * TestWorld, and inspect their components and materials.
 */
using Tarmac.Engine.Audio;
using Tarmac.Engine.Core;
using Tarmac.Engine.Physics;
using Tarmac.Engine.Rendering;
using Tarmac.Engine.Tests.Testing;

namespace Tarmac.Game.Tests.Data;

public class AircraftCatalogueContentTests
{
    [Fact]
    public void TheCatalogueStartsWithTheStarterAndHoldsEveryRarity()
    {
        var all = TestCatalogue.Value.AllAircraftDefinitions;
        Assert.Equal("SimplePlane_0", all[0].Name);
        Assert.Equal(AircraftDefinition.AircraftRarity.Common, all[0].Rarity);
        Assert.True(all.Length >= 12);
        Assert.True(all.Count(d => d.Rarity == AircraftDefinition.AircraftRarity.Common) >= 6);
        Assert.True(all.Count(d => d.Rarity == AircraftDefinition.AircraftRarity.Rare) >= 4);
        Assert.True(all.Count(d => d.Rarity == AircraftDefinition.AircraftRarity.Epic) >= 2);
        // Equal counts before and after Distinct mean that no name is used twice; the next line
        // asks the same of the name keys.
        Assert.Equal(all.Length, all.Select(d => d.Name).Distinct().Count());
        Assert.Equal(all.Length, all.Select(d => d.NameKey).Distinct().Count());
    }

    [Fact]
    public void EveryTypeHasTuningThatFitsTheLevel()
    {
        foreach (var d in TestCatalogue.Value.AllAircraftDefinitions)
        {
            Assert.True(d.FlyingSpeed > 0f && d.Mass > 0f && d.DescentSpeed > 0f && d.FallSpeed > 0f, d.Name);
            Assert.True(d.TurningTime > 0f && d.SteeringForceMaximum > 0f && d.SteeringForceMultiplier > 0f, d.Name);
            // The descent from the previous row's tallest obstacle to the touchdown must fit in the row spacing.
            float glide = LevelGeometry.ObstacleMaxHeight * d.FlyingSpeed / d.DescentSpeed;
            // The glide is the ground covered while sinking from the tallest obstacle: height
            // divided by descent speed, times flying speed. A height of 10 at descent speed 5 and
            // flying speed 20 gives 40 units. Raising FlyingSpeed or lowering DescentSpeed
            // lengthens it and can push a type past RowSpacing.
            float needed = d.TotalAdvance - LevelGeometry.GoalBayOffsetZ + LevelGeometry.ObstacleOffsetZ + LevelGeometry.ObstacleHalfDepth + 2f + glide;
            Assert.True(needed <= LevelGeometry.RowSpacing, $"{d.Name} needs {needed:F1} units between rows");
        }
    }

    [Fact]
    public void EveryTypeHasItsOwnModelWithPropellersSoundSmokeAndIcon()
    {
        using var w = new TestWorld();
        // Holds one signature per distinct body: vertex count plus its distinct vertex colours,
        // sorted so that their order in the mesh does not matter. Two types with the same
        // signature collapse into one entry and fail the count at the end.
        var signatures = new HashSet<string>();
        foreach (var d in TestCatalogue.Value.AllAircraftDefinitions)
        {
            Assert.NotNull(d.Icon);
            Assert.False(string.IsNullOrEmpty(d.NameKey));
            var view = d.ViewTemplate!.Instantiate();
            Assert.NotEmpty(view.autoRotations);
            Assert.NotEmpty(view.smokeFocusPositions);
            Assert.NotNull(view.smokeFocusTemplate);
            var motor = view.GetComponent<AudioSource>()!;
            Assert.True(motor.Clip!.Loopable && motor.Loop && motor.PlayOnAwake);
            Assert.NotEmpty(view.GetComponentsInChildren<Collider>());
            // All renderers of a view must share its one OverlayMaterial, so that a single change
            // of the overlay reaches the whole aircraft.
            Assert.All(view.GetComponentsInChildren<MeshRenderer>(), r => Assert.Same(view.OverlayMaterial, r.Material));
            var body = view.GetComponent<MeshRenderer>()!.Mesh!;
            signatures.Add($"{body.VertexCount}:{string.Join(",", body.Colors.Distinct().OrderBy(c => c.R).ThenBy(c => c.G).ThenBy(c => c.B))}");
        }
        Assert.Equal(TestCatalogue.Value.AllAircraftDefinitions.Length, signatures.Count);
    }

    [Fact]
    public void ACrashedViewDoesNotCharAnotherViewOfItsType()
    {
        // The retry panel shows a view of a selected type while the crashed aircraft burns behind it.
        using var w = new TestWorld();
        var d = TestCatalogue.Value.FindAircraftDefinition("SimplePlane_0")!;
        var crashed = d.ViewTemplate!.Instantiate();
        var shown = d.ViewTemplate.Instantiate();
        // Only the first view is charred. The second keeps 0, which shows that the overlay
        // material belongs to the instance and not to the template.
        crashed.SetMaterialOverlay(1f);
        Assert.Equal(1f, crashed.OverlayMaterial!.GetFloat(Material.OverlayMultiplierId));
        Assert.Equal(0f, shown.OverlayMaterial!.GetFloat(Material.OverlayMultiplierId));
        Assert.All(shown.GetComponentsInChildren<MeshRenderer>(), r => Assert.Same(shown.OverlayMaterial, r.Material));
    }
}
