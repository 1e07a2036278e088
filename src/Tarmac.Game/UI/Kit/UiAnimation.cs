/// <summary>
/// The animation parameter and trigger names the kit's drivers answer and the panels and the HUD set: each
/// name once, below both, so a driver and the code that moves it cannot drift apart.
/// </summary>
public static class UiAnimation
{
    /// <summary>The bool that keeps a panel on screen (set by its template, cleared by its hide).</summary>
    public const string ShownParameter = "Shown";

    /// <summary>The bool that holds the screen fade opaque.</summary>
    public const string FadeActiveParameter = "Active";

    /// <summary>The bool that makes the screen fade white instead of black.</summary>
    public const string FadeWhiteParameter = "White";

    public const string ThrobTrigger = "Throb";
    public const string PlayTrigger = "Play";
    public const string HideTrigger = "Hide";
}
