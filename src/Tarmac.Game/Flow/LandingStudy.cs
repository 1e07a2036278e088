using Tarmac.Engine.Core;
using Tarmac.Engine.Diagnostics;
using Tarmac.Engine.Input;

/// <summary>
/// A developer check of how fair the landing is. Every flight is the real game (start-up, then the gameplay
/// scene) in a fresh headless runtime at a fixed frame time, seeded by the flight's number, flown over the ten
/// worlds in turn and every catalogue type. Scripted players use only the landing key and what the screen
/// shows, the landing cue: one presses when the cue says now, one never presses, one presses half a second
/// before the cue (the same flight flown again), one half a second after the cue has gone. Each flight is
/// also flown with presses moved earlier and later to measure the width of the press times that park.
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
    public static LandingStudyResult Run(int flights, int seed, int level = 1, int? parallelism = null)
    {
        if (flights < 1) throw new ArgumentOutOfRangeException(nameof(flights), "At least one flight is needed.");
        if (level < 1) throw new ArgumentOutOfRangeException(nameof(level), "Levels count from 1.");
        var reports = new FlightReport[flights];
        var options = new ParallelOptions { MaxDegreeOfParallelism = parallelism ?? Environment.ProcessorCount };
        using var content = new ThreadLocal<LoadedContent>(LoadedContent.Load);
        Parallel.For(0, flights, options, k => reports[k] = Study(new FlightSetup(k, unchecked(seed + k * 7919), level - 1, content.Value!)));
        return LandingStudyResult.From(reports, level);
    }

    private static FlightReport Study(FlightSetup setup)
    {
        var cue = Fly(setup, Pilot.OnCue);
        var never = Fly(setup, Pilot.Never);
        int? start = never.CueStartFrame;
        int offset = (int)MathF.Round(OffsetSeconds / FrameTime);
        // A cue in the first half second leaves no time to press before it: such flights have no early press.
        // Without a cue there is nothing to press before or after.
        var earlyRun = start >= offset ? Fly(setup, Pilot.At(start.Value - offset), never.CueRow) : null;
        var lateRun = never.CueEndFrame.HasValue ? Fly(setup, Pilot.At(never.CueEndFrame.Value + offset), never.CueRow) : null;
        LandingOutcome? early = earlyRun?.Outcome;
        LandingOutcome? late = lateRun?.Outcome;
        int end = never.CueEndFrame ?? start ?? 0;
        var (first, last) = start.HasValue ? MeasureWindow(setup, start.Value, end, never.CueRow) : (0, -1);
        return new FlightReport(setup.Type, setup.World, cue.Outcome, never.Outcome, early, late,
            (last - first + 1) * FrameTime, start.HasValue ? (end - start.Value) * FrameTime : 0f,
            last >= first ? (first - (start ?? 0)) * FrameTime : float.NaN, last >= first ? (last + 1 - end) * FrameTime : float.NaN,
            earlyRun?.CrashFromRow ?? float.NaN, lateRun?.CrashFromRow ?? float.NaN);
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

        int frame = 0;
        int? cueStart = null, cueEnd = null;
        bool holding = false;
        int limit = (int)(FlightLimitSeconds / FrameTime);
        // Real frames go on while a tutorial stands the game still; only frames that move the game count.
        for (int guard = 0; frame < limit && guard < limit * 4 && !parked && !crashed; guard++)
        {
            bool now = level.IsArrowNow;
            if (now && cueStart == null)
            {
                cueStart = frame;
                var aimed = aircraft.Definition is { } d
                    ? level.FindClosestGoalRow(aircraft.Transform.Position + new System.Numerics.Vector3(0f, 0f, d.TotalAdvance))
                    : null;
                cueRow = aimed != null ? IndexOf(rows, aimed) : -1;
            }
            if (!now && cueStart != null && cueEnd == null && !holding) cueEnd = frame;
            if (!holding && pilot.Presses(frame, now))
            {
                holding = true;
                runtime.Input.SetKey(Key.Space, true);
            }
            runtime.Step(FrameTime);
            if (runtime.Clock.DeltaTime > 0f) frame++;
        }
        var outcome = parked && !crashed ? inBay ? LandingOutcome.Parked : LandingOutcome.StoppedOutsideBay
            : crashed ? landed ? LandingOutcome.CrashedRolling : LandingOutcome.CrashedInAir
            : LandingOutcome.NoOutcome;
        return new FlightRun(outcome, cueStart, cueEnd, cueRow, parkedRow, crashFromRow);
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

    private sealed record FlightSetup(int Index, int Seed, int Level, LoadedContent Content)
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

    private sealed record FlightRun(LandingOutcome Outcome, int? CueStartFrame, int? CueEndFrame, int CueRow, int ParkedRow, float CrashFromRow);

    private sealed class Pilot
    {
        private readonly Func<int, bool, bool> presses;

        private Pilot(Func<int, bool, bool> presses) => this.presses = presses;

        public static readonly Pilot OnCue = new((_, now) => now);
        public static readonly Pilot Never = new((_, _) => false);

        public static Pilot At(int frame) => new((f, _) => f >= frame);

        public bool Presses(int frame, bool cueNow) => presses(frame, cueNow);
    }
}
