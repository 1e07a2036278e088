using Tarmac.Engine.Core;

/// <summary>
/// A strip that tells the player their progress cannot be saved, shown while the last write of the
/// preference store (where the progress record lives) has failed, and hidden once a write succeeds.
/// </summary>
public sealed class SaveFailureNotice : Behaviour
{
    /// <summary>Translation key of the notice's text.</summary>
    public const string TextKey = "HUD.ProgressNotSaved";

    /// <summary>The strip shown and hidden.</summary>
    internal SceneObject? strip;

    private bool shown;

    /// <summary>True while the strip is up.</summary>
    public bool IsShown => shown;

    protected override void Start() => Apply(force: true);

    protected override void Update() => Apply(force: false);

    private void Apply(bool force)
    {
        bool failing = Runtime.Preferences.LastFlushFailed;
        if (!force && failing == shown) return;
        shown = failing;
        strip?.SetActive(failing);
    }
}
