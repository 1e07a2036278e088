using System.Buffers;
using Tarmac.Engine.Core;
using Tarmac.Engine.Mathematics;

/// <summary>
/// The landing forecast flown as the level flies it (each goal row moved step by step, rounded as the level
/// rounds it), with its path kept from frame to frame: when the aircraft and the goal rows stand exactly where
/// the kept path said they would after the steps since, and the control is as the path assumed, the rest of the
/// path is the new forecast, so a frame only adds the steps that elapsed. Otherwise (a press or a release, a row
/// come round, a new flight) it is flown again from the aircraft's state. Obstacles only decide whether the
/// path strikes, so they are checked anew each frame against the kept path, each band over the few steps in
/// which it passes under the aircraft. Its buffers come from a shared pool and go back at <see cref="Release"/>, so a
/// level started anew allocates nothing for them.
/// </summary>
public sealed class LandingForecaster
{
    private const float FrameTime = Clock.FixedStep;

    private struct Step
    {
        public float Y;
        public float Speed;
        public float Change;
        public float Distance;
        public int Row;
    }

    private Step[] path = [];
    private int first;
    private int count;

    // Goal rows' z now and after the last kept step.
    private float[] rows = [];
    private float[] tipRows = [];
    private int rowCount;

    // What the kept path was flown for.
    private bool valid;
    private bool held;
    private int maxFrames;
    private AircraftDefinition? definition;
    private bool tutorial;
    private float smoothTime;
    private float aircraftZ;
    private float levelSpeed;

    /// <summary>Physics steps flown anew (not kept from the last forecast) since this forecaster was made, for the benchmarks.</summary>
    public long StepsFlown { get; private set; }

    /// <summary>Forecasts asked for, and how many of them were flown again from the aircraft's state.</summary>
    public long Forecasts { get; private set; }

    public long Restarts { get; private set; }

    /// <summary>The most steps one forecast flew anew.</summary>
    public int WorstSteps { get; private set; }

    /// <summary>
    /// What a hold of the landing control would do (the control held from the next step
    /// on, or with <paramref name="held"/> false let go), <paramref name="stepsElapsed"/> physics steps after
    /// the last one this forecaster gave.
    /// </summary>
    public LandingForecast Forecast(Aircraft aircraft, float levelSpeed, ReadOnlySpan<ObstacleBand> obstacles,
        ReadOnlySpan<float> goalRows, int stepsElapsed, bool held = true, int maxFrames = Aircraft.ForecastMaxFrames)
    {
        Forecasts++;
        var d = aircraft.Definition;
        if (d == null || aircraft.IsGrounded || aircraft.IsHovering || goalRows.Length == 0 || maxFrames <= 0)
        {
            valid = false;
            return LandingForecast.None;
        }
        float z = aircraft.Transform.Position.Z;
        bool tutorialNow = aircraft.IsTutorialLandingEnabled;
        float smooth = GuidedDescent.SmoothTime(aircraft.verticalSpeedSmoothTime, tutorialNow);
        long before = StepsFlown;
        if (!Follows(aircraft, d, levelSpeed, goalRows, stepsElapsed, held, maxFrames, z, tutorialNow, smooth))
        {
            Restarts++;
            Restart(d, levelSpeed, goalRows, held, maxFrames, z, tutorialNow, smooth);
        }
        Extend(aircraft);
        WorstSteps = Math.Max(WorstSteps, (int)(StepsFlown - before));
        return Result(aircraft, obstacles, z);
    }

    /// <summary>Whether the flight went as the kept path said over <paramref name="k"/> steps; if so the path now starts here.</summary>
    private bool Follows(Aircraft aircraft, AircraftDefinition d, float speed, ReadOnlySpan<float> goalRows, int k, bool heldNow,
        int horizon, float z, bool tutorialNow, float smooth)
    {
        if (!valid || k < 1 || k > count || heldNow != held || aircraft.IsDescending != held || horizon != maxFrames
            || d != definition || tutorialNow != tutorial || !Same(smooth, smoothTime) || !Same(z, aircraftZ)
            || !Same(speed, levelSpeed) || goalRows.Length != rowCount) return false;
        ref readonly var at = ref path[first + k - 1];
        if (!Same(at.Y, aircraft.Altitude) || !Same(at.Speed, aircraft.VerticalSpeed)
            || !Same(at.Change, aircraft.currentVerticalSpeedChange) || !Same(at.Distance, aircraft.LandTargetDistance)) return false;
        float perStep = speed * FrameTime;
        for (int r = 0; r < rowCount; r++)
        {
            float row = rows[r];
            for (int i = 0; i < k; i++) row -= perStep;
            if (!Same(row, goalRows[r])) return false;
            rows[r] = row;
        }
        first += k;
        count -= k;
        return true;
    }

    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    private void Restart(AircraftDefinition d, float speed, ReadOnlySpan<float> goalRows, bool heldNow, int horizon, float z,
        bool tutorialNow, float smooth)
    {
        if (path.Length < 2 * horizon)
        {
            Return(path);
            path = ArrayPool<Step>.Shared.Rent(2 * horizon);
        }
        if (rows.Length < goalRows.Length)
        {
            Return(rows);
            Return(tipRows);
            rows = ArrayPool<float>.Shared.Rent(goalRows.Length);
            tipRows = ArrayPool<float>.Shared.Rent(goalRows.Length);
        }
        goalRows.CopyTo(rows);
        goalRows.CopyTo(tipRows);
        rowCount = goalRows.Length;
        first = 0;
        count = 0;
        held = heldNow;
        maxFrames = horizon;
        definition = d;
        tutorial = tutorialNow;
        smoothTime = smooth;
        aircraftZ = z;
        levelSpeed = speed;
        valid = true;
    }

    /// <summary>Gives the buffers back to the pool; the next forecast flies afresh.</summary>
    public void Release()
    {
        Return(path);
        Return(rows);
        Return(tipRows);
        path = [];
        rows = [];
        tipRows = [];
        count = 0;
        first = 0;
        valid = false;
    }

    private static void Return<T>(T[] buffer)
    {
        if (buffer.Length > 0) ArrayPool<T>.Shared.Return(buffer);
    }

    private bool TouchedDown => count > 0 && path[first + count - 1].Y <= 0f;

    /// <summary>Flies on from the end of the kept path (or from the aircraft) to the touchdown or the horizon.</summary>
    private void Extend(Aircraft aircraft)
    {
        if (TouchedDown || count >= maxFrames) return;
        if (first + maxFrames > path.Length)
        {
            Array.Copy(path, first, path, 0, count);
            first = 0;
        }
        var d = definition!;
        var damp = new SmoothDampStep(smoothTime, FrameTime);
        float y, speed, change, distance;
        bool descending;
        if (count == 0)
        {
            y = aircraft.Altitude;
            speed = aircraft.VerticalSpeed;
            change = aircraft.currentVerticalSpeedChange;
            // The next step flies with the distance the controller wrote in the last one, and as the control is now
            // (a press is read in the frame after the steps that moved the aircraft).
            distance = aircraft.LandTargetDistance;
            descending = aircraft.IsDescending;
        }
        else
        {
            ref readonly var last = ref path[first + count - 1];
            (y, speed, change, distance) = (last.Y, last.Speed, last.Change, last.Distance);
            descending = held;
        }
        float perStep = levelSpeed * FrameTime;
        float advance = d.TotalAdvance;
        var tip = tipRows.AsSpan(0, rowCount);
        int flown = 0;
        while (count < maxFrames)
        {
            float target = GuidedDescent.TargetSpeed(d, y, distance, false, descending, tutorial);
            speed = damp.Apply(speed, target, ref change);
            y -= speed * FrameTime;
            // Each row moves as the level moves it: one rounded step at a time.
            for (int r = 0; r < tip.Length; r++) tip[r] -= perStep;
            int row = LandingAim.ClosestRow(tip, aircraftZ, advance, 0f);
            distance = LandingAim.Distance(tip[row], aircraftZ, advance);
            path[first + count++] = new Step { Y = y, Speed = speed, Change = change, Distance = distance, Row = row };
            flown++;
            if (y <= 0f) break;
            descending = held;
        }
        StepsFlown += flown;
    }

    private LandingForecast Result(Aircraft aircraft, ReadOnlySpan<ObstacleBand> obstacles, float z)
    {
        if (!TouchedDown) return LandingForecast.None;
        int touchdown = count - 1;
        ref readonly var end = ref path[first + touchdown];
        float perStep = levelSpeed * FrameTime;
        bool strikes = false;
        for (int k = 0; k < obstacles.Length && !strikes; k++) strikes = Strikes(aircraft, obstacles[k], z, perStep, touchdown);
        return new LandingForecast(end.Distance, strikes, perStep * (touchdown + 1), end.Row);
    }

    /// <summary>
    /// Whether the kept path meets <paramref name="band"/> in one of its first <paramref name="steps"/> steps (the
    /// touchdown step is the ground's): the band under the aircraft and the aircraft below its top plus clearance.
    /// </summary>
    private bool Strikes(Aircraft aircraft, in ObstacleBand band, float z, float perStep, int steps)
    {
        const float clearance = Aircraft.StrikeClearance;
        float front = z + aircraft.BodyFront + clearance;
        float back = z - aircraft.BodyBack - clearance;
        float top = band.Top + clearance;
        int from = 0, to = steps;
        if (perStep > 0f)
        {
            // The level only moves forward, so the band reaches the nose at one step and clears the tail at a later
            // one: only the steps between can strike.
            from = FirstStep(band.NearZ, front, perStep, steps, reached: true);
            to = FirstStep(band.FarZ, back, perStep, steps, reached: false);
        }
        for (int j = from; j < to; j++)
        {
            float travelled = perStep * (j + 1);
            if (path[first + j].Y < top && front > band.NearZ - travelled && back < band.FarZ - travelled) return true;
        }
        return false;
    }

    /// <summary>
    /// The first of <paramref name="steps"/> steps at which the band's edge <paramref name="edgeZ"/>, carried
    /// forward, lies short of <paramref name="limit"/> (<paramref name="reached"/>: the nose, <c>limit &gt; edge</c>)
    /// or no longer beyond it (the tail, <c>!(limit &lt; edge)</c>); <paramref name="steps"/> when none. The edge only
    /// moves one way, so the answer is found by halving.
    /// </summary>
    private static int FirstStep(float edgeZ, float limit, float perStep, int steps, bool reached)
    {
        int lo = 0, hi = steps;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            float edge = edgeZ - perStep * (mid + 1);
            bool past = reached ? limit > edge : !(limit < edge);
            if (past) hi = mid;
            else lo = mid + 1;
        }
        return lo;
    }
}
