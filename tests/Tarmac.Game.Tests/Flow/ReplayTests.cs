/*
 * Plays a session on autopilot with some forced landings, records its input as text, then feeds
 * that text to a second scene and compares the outcome. Both scenes come from Scene with the same
 * level and start time, since a replay can only match from an equal beginning. The comparison
 * covers the play statistics and the stored user record.
 */
using Tarmac.Engine.Core;
using Tarmac.Engine.Input;

namespace Tarmac.Game.Tests.Flow;

/// <summary>A recorded session with a crash, a retry and a level end replays to the same game.</summary>
public class ReplayTests
{
    private static readonly DateTime Start = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The wall clock advances with the runtime's own time, not the machine's, so recording and
    /// replay read matching times however fast each one runs.
    /// </summary>
    private static FlightScene Scene(bool autopilot) =>
        // Level 1 needs 3000: two parks (1600) and a crash offer a retry (a ratio above 0.4).
        new(level: 1, autopilot: autopilot, wallClock: runtime =>
            new FrameWallClock(Start, TimeSpan.Zero, () => runtime.Clock.RealtimeSinceStartup));

    private static string Figures(FlightScene scene) =>
        $"flights={PlayStatistics.Flights} parks={PlayStatistics.Parks} crashes={PlayStatistics.Crashes} " +
        $"levels={PlayStatistics.LevelsCompleted} money={PlayStatistics.Money} level={scene.Record.CurrentLevel}";

    [Fact]
    public void ARecordedSessionWithACrashARetryAndALevelEndReplaysToTheSameGame()
    {
        var text = new StringWriter();
        string figures, record;
        using (var scene = Scene(autopilot: true))
        {
            var recorder = new InputRecorder(scene.World.Runtime, text, 1, scene.World.Delta, Start, 0);
            Assert.True(scene.World.StepUntil(() => PlayStatistics.Parks >= 2, 6000), "the autopilot did not park twice");
            // The player holds the landing control from the start of a flight until it comes down on the rooftops.
            for (int flight = 0; flight < 6 && !scene.Aircraft.IsCrashed; flight++)
            {
                // Waiting for a height above 14 starts the hold early in the descent. A flight
                // that lands without crashing leads to another try, six at most.
                Assert.True(scene.World.StepUntil(() => scene.Aircraft is { IsHovering: false, IsGrounded: false, Altitude: > 14f }, 3000));
                scene.World.Input.SetKey(Key.Space, true);
                scene.World.StepUntil(() => scene.Aircraft.IsCrashed || scene.Aircraft.IsGrounded, 600);
                scene.World.Input.SetKey(Key.Space, false);
            }
            Assert.True(scene.Aircraft.IsCrashed, "the held landings did not crash");
            Assert.True(scene.World.StepUntil(() => scene.Find<RetryPanel>() != null, 600), "no retry offered");
            Assert.True(scene.World.StepUntil(() => PlayStatistics.LevelsCompleted >= 1, 12000), "the level did not end");
            scene.World.Step(60);
            // No frame runs between finishing the recording and reading the figures, so they
            // describe the state after the last recorded frame.
            recorder.Finish();
            figures = Figures(scene);
            record = scene.Preferences.GetString(GameDataManager.UserDataKey, "");
        }
        // Guards the comparison below: without a crash and a finished level, two uneventful games
        // could match and prove little.
        Assert.Matches("crashes=[1-9] levels=1", figures);

        var recording = InputRecording.Parse(text.ToString().Split('\n'), "session");
        // The autopilot is off here, so the controls come from the recording alone.
        using (var scene = Scene(autopilot: false))
        {
            var replay = new InputReplay(recording);
            while (replay.HasNext) scene.World.Runtime.Step(replay.Next(scene.World.Runtime));

            Assert.Equal(figures, Figures(scene));
            Assert.Equal(record, scene.Preferences.GetString(GameDataManager.UserDataKey, ""));
        }
    }
}
