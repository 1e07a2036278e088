namespace Tarmac.Cli;

/// <summary>
/// Managed bytes allocated around each level change, the moments a player waits through: a level's end runs from
/// the frame its goal is reached to the frame that builds the next scene; a level's start from the frame after
/// that build to the frame its first flight takes off (a start screen left standing allocates nothing, so its
/// length does not count). The building frame itself is counted apart. Each figure is the worst after the first
/// of its kind, since the first start and end may load what the rest reuse.
/// </summary>
public sealed class LevelTransitionBytes
{
    private enum Phase
    {
        Starting,
        Flying,
        Ending,
    }

    private Phase phase = Phase.Starting;
    private long window;
    private int starts;
    private int ends;
    private int builds;
    private int levelsCompleted;
    private int flights;

    /// <summary>The most bytes a level's start allocated, the first start left out.</summary>
    public long WorstStartBytes { get; private set; }

    /// <summary>The most bytes a level's end allocated, the first end left out.</summary>
    public long WorstEndBytes { get; private set; }

    /// <summary>The most bytes a frame that built a scene allocated, the first build left out.</summary>
    public long WorstBuildBytes { get; private set; }

    /// <summary>Counts one frame: the bytes it allocated, whether it built a scene and the play counters after it.</summary>
    public void Frame(long allocated, bool sceneBuilt, int levelsCompletedNow, int flightsNow)
    {
        if (sceneBuilt)
        {
            if (phase == Phase.Ending) CloseEnd();
            if (builds++ > 0) WorstBuildBytes = Math.Max(WorstBuildBytes, allocated);
            // A build that stops a start (the main menu before a flight took off) begins the start anew.
            phase = Phase.Starting;
            window = 0;
        }
        else if (phase == Phase.Starting)
        {
            window += allocated;
            if (flightsNow > flights) CloseStart();
        }
        else if (phase == Phase.Ending) window += allocated;
        else if (levelsCompletedNow > levelsCompleted)
        {
            phase = Phase.Ending;
            window = allocated;
        }
        levelsCompleted = levelsCompletedNow;
        flights = flightsNow;
    }

    private void CloseStart()
    {
        if (starts++ > 0) WorstStartBytes = Math.Max(WorstStartBytes, window);
        phase = Phase.Flying;
        window = 0;
    }

    private void CloseEnd()
    {
        if (ends++ > 0) WorstEndBytes = Math.Max(WorstEndBytes, window);
        window = 0;
    }
}
