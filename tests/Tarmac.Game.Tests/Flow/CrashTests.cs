using Tarmac.Engine.Rendering;

namespace Tarmac.Game.Tests.Flow;

/// <summary>A crash ends the flight: the wreck never lands, parks or pays, and only one end-of-flight panel shows.</summary>
public class CrashTests
{
    private sealed class FlightEvents : IDisposable
    {
        private readonly Aircraft aircraft;
        private readonly Action onLand, onPark;

        public FlightEvents(Aircraft aircraft)
        {
            this.aircraft = aircraft;
            onLand = () => Lands++;
            onPark = () => Parks++;
            aircraft.OnLand += onLand;
            aircraft.OnSuccessfulPark += onPark;
        }

        public int Lands { get; private set; }
        public int Parks { get; private set; }

        public void Dispose()
        {
            aircraft.OnLand -= onLand;
            aircraft.OnSuccessfulPark -= onPark;
        }
    }

    private static int OpenEndPanels(FlightScene scene) =>
        scene.World.Runtime.FindObjectsOfType<Panel>().Count(p => p is RetryPanel or GameOverPanel && !p.IsHidden);

    /// <summary>Holds the landing control so the wreck reaches the ground well within the time stepped.</summary>
    private static void FallForSeconds(FlightScene scene, float seconds)
    {
        scene.Aircraft.EnableLand();
        scene.World.StepSeconds(seconds);
    }

    [Theory]
    [InlineData("PPPPPP")] // 4 aircraft left: the retry panel waits
    [InlineData("")] // nothing earned, 10 left: the game-over panel
    public void ACrashedAircraftFallsToRestWithoutLandingParkingOrPay(string parks)
    {
        using var scene = new FlightScene(level: 18);
        scene.StartGame();
        scene.Parks(parks);
        int money = scene.Controller.CurrentMoney;
        int shown = scene.Hud.RemainingAircrafts;
        using var events = new FlightEvents(scene.Aircraft);

        scene.Crash();
        FallForSeconds(scene, 12f);

        Assert.True(scene.Aircraft.IsCrashed);
        Assert.True(scene.Aircraft.IsGrounded);
        Assert.InRange(scene.Aircraft.Altitude, -0.5f, 1f);
        Assert.Equal((0, 0), (events.Lands, events.Parks));
        Assert.False(scene.Aircraft.IsParking);
        Assert.Equal(money, scene.Controller.CurrentMoney);
        Assert.Equal(shown, scene.Hud.RemainingAircrafts);
        Assert.Equal(1, OpenEndPanels(scene));
    }

    [Fact]
    public void AfterARetryTheWreckIsGoneAndTheNewFlightIsCountedOnce()
    {
        using var scene = new FlightScene(level: 18);
        scene.StartGame();
        scene.Parks("PPPPPP");
        scene.Crash();
        // The retry is offered after 2 s; it is taken once the wreck is down.
        FallForSeconds(scene, 4f);
        Assert.True(scene.Aircraft.IsGrounded);
        scene.World.StepSeconds(3f);
        Assert.Equal((4, 4800), (scene.Hud.RemainingAircrafts, scene.Controller.CurrentMoney));
        var retry = scene.Find<RetryPanel>()!;

        retry.OnRewardObtained(KorvelEntity.AdPlacements.Retry);
        scene.Aircraft.DisableLand();
        scene.World.Step();
        Assert.Equal(7, scene.Hud.RemainingAircrafts);
        scene.World.StepSeconds(FlightScene.NextPlaneSeconds);
        Assert.Equal(6, scene.Hud.RemainingAircrafts);
        Assert.False(scene.Aircraft.IsCrashed);

        // The new flight only sinks: nothing left over from the wreck resets it or pays for it.
        float altitude = scene.Aircraft.Altitude;
        for (int i = 0; i < 200; i++)
        {
            scene.World.Step();
            Assert.True(scene.Aircraft.Altitude <= altitude + 1e-4f, $"the aircraft jumped up at frame {i}");
            altitude = scene.Aircraft.Altitude;
        }
        Assert.Equal(6, scene.Hud.RemainingAircrafts);
        Assert.Equal(4800, scene.Controller.CurrentMoney);
        Assert.Equal(0, OpenEndPanels(scene));

        // A second crash offers one panel again, not one on top of a stale one.
        scene.Crash();
        scene.World.StepSeconds(2.4f);
        Assert.Equal(1, OpenEndPanels(scene));
    }

    [Fact]
    public void ResetStopsAParkInProgress()
    {
        using var scene = new FlightScene(level: 3);
        scene.StartGame();
        var aircraft = scene.Aircraft;
        var d = aircraft.Definition!;
        // Held on time, as a player does: when the guided descent can reach the aimed goal.
        Assert.True(scene.World.StepUntil(() =>
        {
            float distance = aircraft.LandTargetDistance;
            if (distance > 0f && aircraft.Altitude * d.FlyingSpeed / distance >= 0.95f * d.DescentSpeed) aircraft.EnableLand();
            return aircraft.IsParking || aircraft.IsCrashed;
        }, 3000));
        Assert.True(aircraft.IsParking, "the aircraft did not land");
        using var events = new FlightEvents(scene.Aircraft);

        scene.Aircraft.Reset();
        scene.Aircraft.DisableLand();
        scene.World.StepSeconds(6f);

        Assert.Equal(0, events.Parks);
        Assert.False(scene.Aircraft.IsParking);
    }

    [Fact]
    public void OneObstacleContactBreaksTheAircraftOnce()
    {
        using var scene = new FlightScene(level: 3);
        scene.StartGame();
        var view = scene.Aircraft.View!;
        int before = view.GetComponentsInChildren<ParticleSystem>().Length;

        scene.Crash();
        scene.World.Step(5);

        int smoke = view.GetComponentsInChildren<ParticleSystem>().Length - before;
        Assert.NotEmpty(view.smokeFocusPositions);
        Assert.Equal(view.smokeFocusPositions.Length, smoke);
    }
}

/// <summary>After a crash: no cue over the wreck, the level stops once it is down, one crash's effects.</summary>
public class WreckTests
{
    [Fact]
    public void TheWreckGetsNoCueStopsTheLevelOnceDownAndCrashesOnce()
    {
        using var scene = new FlightScene(level: 5);
        scene.StartGame();
        scene.World.StepSeconds(0.5f);
        var view = scene.Aircraft.View!;
        int before = view.Transform.ChildCount;
        scene.Crash();
        int smoke = view.Transform.ChildCount;
        Assert.True(smoke > before, "the crash made no smoke");

        var hints = new HashSet<LandingHint>();
        bool cue = false, arrow = false;
        // Held as a player still holding does: a wreck is coached by nothing.
        scene.Aircraft.EnableLand();
        for (int i = 0; i < 500; i++)
        {
            scene.World.Step();
            hints.Add(scene.Controller.LandingHint);
            cue |= scene.Controller.IsLandingCueNow;
            arrow |= scene.Level.IsArrowShown;
        }
        Assert.Equal([LandingHint.None], hints);
        Assert.False(cue || arrow, "the wreck was coached or hidden under the arrow");
        Assert.True(scene.Aircraft.IsGrounded);
        Assert.False(scene.Level.IsRunning);
        Assert.Equal(smoke, view.Transform.ChildCount);
    }
}

public class MissTests
{
    [Fact]
    public void AStopOffTheBaySaysWhyItEarnedNothing()
    {
        using var scene = new FlightScene(level: 2);
        scene.StartGame();
        var aircraft = scene.Aircraft;
        aircraft.Transform.Position = new System.Numerics.Vector3(0f, aircraft.Transform.Position.Y, scene.Level.CurrentRows[0].Transform.Position.Z + 15f);
        aircraft.Park(8f);
        scene.World.Step(2);

        var why = scene.Hud.SceneObject.GetComponentsInChildren<Tarmac.Engine.UI.Text>()
            .Where(t => t.SceneObject.ActiveInHierarchy).Select(t => t.Value).ToList();
        Assert.Contains("Missed the bay!", why);
        Assert.Contains("Only a stop inside the bay is paid", why);
    }
}
