using Tarmac.Engine.Core;
using Tarmac.Engine.Diagnostics;
using Tarmac.Engine.Input;

/// <summary>
/// A developer check of how fair the landing is. Every flight is the real game (start-up, then the gameplay
/// scene) in a fresh headless runtime, seeded by the flight's number, flown over the ten worlds in turn and every
/// catalogue type. Scripted players use only the landing key and what the screen shows, the landing cue: one
/// presses when the cue says now (the ideal player at once, at 1/60 s a frame; the human player a reaction time
/// later and lets go a reaction time after "You can let go", in a window's varied frame times), one never presses,
/// one presses half a second before the cue (the same flight flown again), one half a second after the cue has
/// gone. Each flight is also flown with presses moved earlier and later to measure the width of the press times
/// that park on the bay the cue's forecast meant.
/// </summary>
public static class LandingStudy
{
    public const float FrameTime = 1f / 60f;

    /// <summary>How far before the cue, and after it, the early and late players press.</summary>
    public const float OffsetSeconds = 0.5f;

    /// <summary>A flight that neither parks nor crashes within this much game time has no outcome.</summary>
    public const float FlightLimitSeconds = 60f;

    /// <summary>How far around the cue the window's edges are looked for.</summary>
    private const int WindowSearchFrames = 150;

    /// <summary>Runs the study: <paramref name="flights"/> flights per player at the 1-based <paramref name="level"/>.</summary>
    public static LandingStudyResult Run(int flights, int seed, int level = 1, int? parallelism = null, LandingStudyPlayer? player = null)
    {
        if (flights < 1) throw new ArgumentOutOfRangeException(nameof(flights), "At least one flight is needed.");
        if (level < 1) throw new ArgumentOutOfRangeException(nameof(level), "Levels count from 1.");
        var who = player ?? LandingStudyPlayer.Ideal;
        var reports = new FlightReport[flights];
        var options = new ParallelOptions { MaxDegreeOfParallelism = parallelism ?? Environment.ProcessorCount };
        using var content = new ThreadLocal<LoadedContent>(LoadedContent.Load);
        Parallel.For(0, flights, options, k => reports[k] = Study(new FlightSetup(k, unchecked(seed + k * 7919), level - 1, content.Value!, who)));
        return LandingStudyResult.From(reports, level, who);
    }

    private static FlightReport Study(FlightSetup setup)
    {
        var cue = Fly(setup, setup.Player.IsHuman ? Pilot.Human(setup.Player.ReactionSeconds) : Pilot.OnCue);
        var never = Fly(setup, Pilot.Never);
        int? start = never.CueStartFrame;
        // A cue in the first half second leaves no time to press before it: such flights have no early press.
        // Without a cue there is nothing to press before or after.
        int? earlyFrame = start.HasValue ? never.FrameAt(never.TimeOf(start.Value) - OffsetSeconds) : null;
        int? lateFrame = never.CueEndFrame.HasValue ? never.FrameAt(never.TimeOf(never.CueEndFrame.Value) + OffsetSeconds) : null;
        var earlyRun = earlyFrame is int e && e >= 0 ? Fly(setup, Pilot.At(e), never.CueRow) : null;
        var lateRun = lateFrame is int l && l >= 0 ? Fly(setup, Pilot.At(l), never.CueRow) : null;
        LandingOutcome? early = earlyRun?.Outcome;
        LandingOutcome? late = lateRun?.Outcome;
        int end = never.CueEndFrame ?? start ?? 0;
        var (first, last) = start.HasValue ? MeasureWindow(setup, start.Value, end, never.CueRow) : (0, -1);
        float window = last >= first ? never.TimeOf(last + 1) - never.TimeOf(first) : 0f;
        float cueStartTime = start.HasValue ? never.TimeOf(start.Value) : 0f;
        float cueEndTime = never.TimeOf(end);
        return new FlightReport(setup.Type, setup.World, cue.Outcome, never.Outcome, early, late,
            window, start.HasValue ? cueEndTime - cueStartTime : 0f,
            last >= first ? never.TimeOf(first) - cueStartTime : float.NaN, last >= first ? never.TimeOf(last + 1) - cueEndTime : float.NaN,
            earlyRun?.CrashFromRow ?? float.NaN, lateRun?.CrashFromRow ?? float.NaN, cue.Flickers, cueStartTime);
    }

    /// <summary>The first and last press frames of the run that parks around the cue, found by halving from both sides.</summary>
    private static (int First, int Last) MeasureWindow(FlightSetup setup, int cueStart, int cueEnd, int row)
    {
        int inside = -1;
        foreach (int candidate in new[] { cueStart, (cueStart + cueEnd) / 2, cueEnd - 1 })
        {
            if (candidate >= 0 && Parks(setup, candidate, row))
            {
                inside = candidate;
                break;
            }
        }
        if (inside < 0) return (0, -1);

        int lo = Math.Max(0, inside - WindowSearchFrames), hi = inside;
        if (Parks(setup, lo, row)) hi = lo;
        else
        {
            while (hi - lo > 1)
            {
                int mid = (lo + hi) / 2;
                if (Parks(setup, mid, row)) hi = mid;
                else lo = mid;
            }
        }
        int first = hi;

        lo = inside;
        hi = Math.Max(cueEnd, inside) + WindowSearchFrames;
        if (Parks(setup, hi, row)) lo = hi;
        else
        {
            while (hi - lo > 1)
            {
                int mid = (lo + hi) / 2;
                if (Parks(setup, mid, row)) lo = mid;
                else hi = mid;
            }
        }
        return (first, lo);
    }

    /// <summary>A press at the frame parks on the goal row the cue was for (a later goal row has a window of its own).</summary>
    private static bool Parks(FlightSetup setup, int pressFrame, int row)
    {
        var run = Fly(setup, Pilot.At(pressFrame));
        return run.Outcome.IsPark() && run.ParkedRow == row;
    }

    private static FlightRun Fly(FlightSetup setup, Pilot pilot, int referenceRow = -1)
    {
        using var log = Log.Capture();
        using var runtime = new GameRuntime(new RuntimeOptions { Seed = setup.Seed, Headless = true, GetEnvironment = _ => null });
        setup.Content.InstallInto(runtime, setup.World);
        var prefs = runtime.Preferences;
        prefs.SetString(GameDataManager.UserDataKey, setup.RecordText());
        prefs.SetInt(HangarPanel.HangarTutorialKey, 1);
        // A player accepts the policy before the first Play: no flight flies under a panel.
        prefs.SetInt(PolicyPanel.PolicyKey, 1);
        prefs.SetInt(RateMePanel.RateMeConsumedKey, 1);
        GameBootstrap.Install(runtime, new GameLaunchSettings { SplashSeconds = 0f });

        GameplayManager? controller = null;
        for (int i = 0; i < 600 && controller == null; i++)
        {
            runtime.Step(FrameTime);
            if (runtime.Scenes.ActiveScene?.Name == GameScenes.GameplaySceneName) controller = runtime.FindObjectOfType<GameplayManager>();
        }
        if (controller == null) throw new InvalidOperationException("The gameplay scene did not start.");
        runtime.Step(FrameTime);

        var aircraft = controller.aircraft;
        var level = controller.infiniteLevel;
        bool parked = false, crashed = false, landed = false, inBay = false;
        int parkedRow = -1, cueRow = -1;
        var rows = level.CurrentRows;
        aircraft.OnSuccessfulPark += () =>
        {
            parked = true;
            var p = aircraft.Transform.Position;
            var row = level.FindClosestGoalRow(p);
            inBay = row != null && row.IsInGoalBay(p);
            parkedRow = row != null ? IndexOf(rows, row) : -1;
        };
        float crashFromRow = float.NaN;
        aircraft.OnObstacleCollision += () =>
        {
            crashed = true;
            // Where the crash happened relative to the goal row the cue was for (+ beyond it, − before it).
            int reference = referenceRow >= 0 ? referenceRow : cueRow;
            if (reference >= 0) crashFromRow = aircraft.Transform.Position.Z - rows[reference].Transform.Position.Z;
        };
        aircraft.OnLand += () => landed = true;
        controller.canvasManager.RequestGameStart();

        // The same frame times for every run of a flight, so that a frame number means one moment in all of them.
        var frames = setup.Player.IsHuman ? setup.Player.FrameTimes(setup.Seed) : null;
        int? cueStart = null, cueEnd = null;
        bool holding = false;
        var times = new List<float>();
        var seen = new PilotView();
        LandingHint lastHint = controller.LandingHint;
        // The state shown before the first frame began earlier: it is not counted as shown for one frame.
        int hintFrames = 2, flickers = 0;
        int limit = (int)(FlightLimitSeconds / FrameTime) * 4;
        // Frames go on while a tutorial stands the game still; times count game time, which then stands still too.
        for (int frame = 0; frame < limit && runtime.Clock.Time < FlightLimitSeconds + 5 && !parked && !crashed; frame++)
        {
            times.Add((float)runtime.Clock.Time);
            bool now = level.IsArrowNow;
            if (now && cueStart == null)
            {
                cueStart = frame;
                cueRow = controller.LandingForecastRow is { } aimed ? IndexOf(rows, aimed) : -1;
            }
            if (!now && cueStart != null && cueEnd == null && !holding) cueEnd = frame;
            seen.Frame = frame;
            seen.Now = now;
            seen.Hint = controller.LandingHint;
            bool hold = pilot.Holds(seen, holding);
            if (hold != holding)
            {
                holding = hold;
                runtime.Input.SetKey(Key.Space, hold);
            }
            float delta = frames?.Next() ?? FrameTime;
            seen.RealTime += delta;
            runtime.Step(delta);
            // A state of the cue shown for one frame only is a flicker.
            if (controller.LandingHint != lastHint)
            {
                if (hintFrames == 1) flickers++;
                lastHint = controller.LandingHint;
                hintFrames = 0;
            }
            hintFrames++;
        }
        times.Add((float)runtime.Clock.Time);
        var outcome = parked && !crashed ? inBay ? LandingOutcome.Parked : LandingOutcome.StoppedOutsideBay
            : crashed ? landed ? LandingOutcome.CrashedRolling : LandingOutcome.CrashedInAir
            : LandingOutcome.NoOutcome;
        return new FlightRun(outcome, cueStart, cueEnd, cueRow, parkedRow, crashFromRow, flickers, times);
    }

    private static int IndexOf(IReadOnlyList<InfiniteLevelRow> rows, InfiniteLevelRow row)
    {
        for (int i = 0; i < rows.Count; i++)
            if (ReferenceEquals(rows[i], row)) return i;
        return -1;
    }

    /// <summary>The content of the game loaded once per worker thread; every flight's runtime reuses it.</summary>
    private sealed class LoadedContent
    {
        private MetaData catalogue = null!;
        private List<WorldTheme> worlds = null!;

        public MetaData Catalogue => catalogue;
        public int WorldCount => worlds.Count;

        public static LoadedContent Load()
        {
            using var log = Log.Capture();
            using var loader = new GameRuntime(new RuntimeOptions { Seed = 1, Headless = true, GetEnvironment = _ => null });
            return new LoadedContent { catalogue = AircraftCatalogue.Load(), worlds = WorldCatalogue.Load() };
        }

        /// <summary>The worlds turned so that the flight's world is the first level's.</summary>
        public void InstallInto(GameRuntime runtime, int world)
        {
            var turned = new List<WorldTheme>(worlds.Count);
            for (int i = 0; i < worlds.Count; i++) turned.Add(worlds[(world + i) % worlds.Count]);
            RuntimeLocal<GameContent>.Of(runtime).Use(catalogue, turned);
        }
    }

    private sealed record FlightSetup(int Index, int Seed, int Level, LoadedContent Content, LandingStudyPlayer Player)
    {
        public int World => Index % Content.WorldCount;

        public AircraftDefinition Type
        {
            get
            {
                var all = Content.Catalogue.AllAircraftDefinitions;
                return all[(Index / Content.WorldCount + Index) % all.Length];
            }
        }

        /// <summary>The stored record at the study's level, owning and selecting only the flight's type.</summary>
        public string RecordText() =>
            $"{{\"currentLevel\":{Level},\"aircraftData\":[{{\"aircraftName\":\"{Type.Name}\",\"level\":0}}],\"selectedAircraftNames\":[\"{Type.Name}\"]}}";
    }

    private sealed record FlightRun(LandingOutcome Outcome, int? CueStartFrame, int? CueEndFrame, int CueRow, int ParkedRow, float CrashFromRow,
        int Flickers, List<float> Times)
    {
        /// <summary>Game time at the start of the frame (past the last frame: the time the run ended).</summary>
        public float TimeOf(int frame) => Times[Math.Clamp(frame, 0, Times.Count - 1)];

        /// <summary>The first frame that starts at or after <paramref name="time"/> (−1 before the first frame).</summary>
        public int FrameAt(float time)
        {
            if (time < Times[0] - 1e-4f) return -1;
            for (int i = 0; i < Times.Count; i++)
                if (Times[i] >= time - 1e-4f) return i;
            return Times.Count - 1;
        }
    }

    /// <summary>What a pilot sees before a frame: its number, the cue's "now" look, the words, and real time so far.</summary>
    private sealed class PilotView
    {
        public int Frame;
        public bool Now;
        public LandingHint Hint;
        public float RealTime;
    }

    private sealed class Pilot
    {
        private readonly Func<PilotView, bool, bool> holds;

        private Pilot(Func<PilotView, bool, bool> holds) => this.holds = holds;

        public static readonly Pilot OnCue = new((v, holding) => holding || v.Now);
        public static readonly Pilot Never = new((_, _) => false);

        /// <summary>Presses <paramref name="frame"/> and holds to the end.</summary>
        public static Pilot At(int frame) => new((v, _) => v.Frame >= frame);

        /// <summary>
        /// Presses <paramref name="reaction"/> seconds of real time after "Hold now!" first shows, and lets go the
        /// same time after "You can let go" first shows. One press a flight.
        /// </summary>
        public static Pilot Human(float reaction)
        {
            float sawNow = float.NaN, sawLetGo = float.NaN;
            bool released = false;
            return new Pilot((v, holding) =>
            {
                if (released) return false;
                if (!holding)
                {
                    if (float.IsNaN(sawNow) && v.Hint == LandingHint.HoldNow) sawNow = v.RealTime;
                    return !float.IsNaN(sawNow) && v.RealTime - sawNow >= reaction - 1e-4f;
                }
                if (float.IsNaN(sawLetGo) && v.Hint == LandingHint.LetGo) sawLetGo = v.RealTime;
                if (!float.IsNaN(sawLetGo) && v.RealTime - sawLetGo >= reaction - 1e-4f) released = true;
                return !released;
            });
        }

        public bool Holds(PilotView view, bool holding) => holds(view, holding);
    }
}
