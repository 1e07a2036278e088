namespace Tarmac.Cli;

/// <summary>The landing study as a developer check: its one line, exit 0 when the figures meet the goals.</summary>
public static class LandingStudyCommand
{
    /// <summary>With TARMAC_STUDY_DETAILS=1, every flight's outcomes go to the error stream too.</summary>
    public const string DetailsVariable = "TARMAC_STUDY_DETAILS";

    public static int Run(int flights, LaunchOptions options, TextWriter output, TextWriter details)
    {
        var study = LandingStudy.Run(flights, options.Seed ?? 1, options.LandingStudyLevel, player: options.StudyPlayer);
        if (Environment.GetEnvironmentVariable(DetailsVariable) == "1")
        {
            foreach (var r in study.Reports)
                details.WriteLine(FormattableString.Invariant(
                    $"{r.Type.Name} world={r.World} cue={r.Cue} never={r.Untouched} early={r.Early} late={r.Late} window={r.WindowSeconds:0.00} cue_seconds={r.CueSeconds:0.00} window_start_to_cue={r.WindowStartToCue:+0.00;-0.00} window_end_to_cue={r.WindowEndToCue:+0.00;-0.00} cue_at={r.CueStartSeconds:0.00} flickers={r.Flickers} early_crash_from_row={r.EarlyCrashFromRow:+0.0;-0.0} late_crash_from_row={r.LateCrashFromRow:+0.0;-0.0}"));
            details.WriteLine($"early: {study.Breakdown(r => r.Early)}; late: {study.Breakdown(r => r.Late)}; never: {study.Breakdown(r => r.Untouched)}; cue: {study.Breakdown(r => r.Cue)}");
        }
        output.WriteLine(study.Line);
        return study.MeetsGoals ? 0 : 1;
    }
}
