/*
 * Exercises an aircraft view instantiated from the test definition's template: clamped propeller
 * and motor sound values, the overlay fade on its material, its collision events and its smoke.
 * Each test opens a TestWorld before it instantiates a view and advances time only through that
 * world's Step, so fades and contacts are checked at exact frame counts. Values read before the
 * next Step show what a call does at once, and values read after it show what a frame does.
 */
using System.Numerics;
using Tarmac.Engine.Core;
using Tarmac.Engine.Physics;
using Tarmac.Engine.Rendering;
using Tarmac.Engine.Tests.Testing;

public class AircraftViewTests
{
    /// <summary>
    /// A null position leaves the view where its template puts it.
    /// </summary>
    private static AircraftView View(Vector3? position = null)
    {
        var view = TestAircraft.Definition().ViewTemplate!.Instantiate();
        if (position is { } p) view.Transform.Position = p;
        return view;
    }

    /// <summary>
    /// The rows lie above, below and inside the range 0 to 1, so 1.7 is stored as 1, -0.2 as 0, and
    /// 0.35 is kept.
    /// </summary>
    [Theory]
    [InlineData(1.7f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.35f, 0.35f)]
    public void PropellerFactorIsClampedAndCopiedToEveryRotator(float value, float stored)
    {
        using var w = new TestWorld();
        var view = View();
        // Without this count the Assert.All below would pass on an empty array and prove nothing.
        Assert.Equal(2, view.autoRotations.Length);
        view.PropellerSpeedMultiplier = value;
        Assert.Equal(stored, view.PropellerSpeedMultiplier);
        Assert.All(view.autoRotations, r => Assert.Equal(stored, r.SpeedMultiplier));
    }

    [Theory]
    [InlineData(0.35f, 0.35f)]
    [InlineData(2f, 1f)]
    [InlineData(-1f, 0f)]
    public void MotorPitchAndVolumeAreClamped(float value, float expected)
    {
        using var w = new TestWorld();
        var view = View();
        view.AudioPitch = value;
        view.AudioVolume = value;
        Assert.Equal(expected, view.AudioPitch);
        Assert.Equal(expected, view.AudioVolume);
        Assert.Same(view.GetComponent<Tarmac.Engine.Audio.AudioSource>(), view.audioSource);
    }

    [Fact]
    public void OverlayFadeRunsInFiftiethsAndEndsExactlyOnTheTarget()
    {
        using var w = new TestWorld();
        var view = View();
        var material = view.OverlayMaterial!;
        float Read() => material.GetFloat(Material.OverlayMultiplierId);
        w.Step(); // called during play, when the frame time is 0.02
        view.SetMaterialOverlay(1f, 1f);
        // Index 0 is read before any step, so values[i] is the overlay after i frames of the fade.
        var values = new List<float> { Read() };
        // A fade of 1 s at 0.02 s a frame takes 50 frames; the two extra ones show that the value
        // then stays put.
        for (int i = 0; i < 52; i++)
        {
            w.Step();
            values.Add(Read());
        }
        Assert.Equal(0f, values[0]);
        for (int i = 1; i <= 10; i++) Assert.Equal(0.02f * i, values[i], 4);
        Assert.True(values[49] < 1f);
        // Compared without a tolerance, and with the maximum below: the fade must land on 1 itself
        // and never pass it.
        Assert.Equal(1f, values[^1]);
        Assert.Equal(1f, values.Max());
    }

    [Fact]
    public void ASecondFadeRestartsFromTheCurrentValueAndAZeroTimeFadeTakesTwoFrames()
    {
        using var w = new TestWorld();
        var view = View();
        var material = view.OverlayMaterial!;
        float Read() => material.GetFloat(Material.OverlayMultiplierId);
        w.Step();
        view.SetMaterialOverlay(1f, 1f);
        w.Step(25);
        float midway = Read();
        Assert.Equal(0.5f, midway, 3);
        view.SetMaterialOverlay(1f, 1f);
        Assert.Equal(midway, Read());
        w.Step();
        // The new fade covers only what is left: from 0.5 the first frame gives 0.5 + 0.5 * 0.02 =
        // 0.51, where the old fade would have reached 0.52.
        Assert.Equal(midway + (1f - midway) * 0.02f, Read(), 4);
        w.Step(60);
        Assert.Equal(1f, Read());

        view.SetMaterialOverlay(0f);
        Assert.Equal(0f, Read()); // set at once; the running fade goes on from here next frame
        // Even with a time of 0 the call itself changes nothing; the target is reached on the
        // following step.
        view.SetMaterialOverlay(0.5f, 0f);
        Assert.Equal(0f, Read());
        w.Step();
        Assert.Equal(0.5f, Read());
    }

    [Fact]
    public void OneContactWithGroundAndObstacleRaisesBothGroundFirst()
    {
        using var w = new TestWorld();
        GameLayers.Configure(w.Runtime.Physics.Layers);
        var carrier = new SceneObject("Both");
        carrier.Layer = w.Runtime.Physics.Layers[GameLayers.Obstacle];
        carrier.AddComponent<BoxCollider>().Size = new Vector3(4f, 1f, 4f);
        // Ground and Obstacle share one object and one collider, so a single contact has to raise
        // both events.
        carrier.AddComponent<Ground>();
        carrier.AddComponent<Obstacle>();

        var holder = new SceneObject("Holder");
        holder.AddComponent<Rigidbody>().IsKinematic = true;
        var view = TestAircraft.Definition().ViewTemplate!.Instantiate(holder.Transform);
        // One list for both events records their order, and comparing it whole also fails if
        // either is raised twice in the two steps.
        var events = new List<string>();
        Vector3 point = default;
        view.OnGroundCollision += () => events.Add("ground");
        view.OnObstacleCollision += p => { events.Add("obstacle"); point = p; };
        holder.Transform.Position = new Vector3(0f, 0.3f, 0f);
        w.Step(2);
        Assert.Equal(new[] { "ground", "obstacle" }, events);
        Assert.InRange(point.Y, -0.2f, 0.8f);
    }

    [Fact]
    public void SmokeGoesToEverySmokePointAndNowhereWithoutThem()
    {
        using var w = new TestWorld();
        var view = View();
        view.CreateSmoke();
        var smoke = view.GetComponentsInChildren<ParticleSystem>();
        // Compared in order, so this also fails if the view holds any particle system besides
        // those made for the smoke points.
        Assert.Equal(view.smokeFocusPositions, smoke.Select(s => s.Transform.LocalPosition).ToArray());

        var bare = View();
        bare.smokeFocusPositions = Array.Empty<Vector3>();
        bare.CreateSmoke();
        Assert.Empty(bare.GetComponentsInChildren<ParticleSystem>());
    }
}
