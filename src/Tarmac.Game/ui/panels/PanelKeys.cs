/// <summary>Translation keys of the panels' own texts (aircraft names come from the catalogue).</summary>
internal static class PanelKeys
{
    public const string HangarTitle = "Hangar.Title";
    public const string HangarSelected = "Hangar.Selected";
    /// <summary>
    /// The constant says Available but the key says Collection. Only the value reaches
    /// LocalizedText, so the constant can be renamed freely while the string must match the
    /// translations.
    /// </summary>
    public const string HangarAvailable = "Hangar.Collection";
    /// <summary>
    /// A key from the Common group, like those of MultipleUnlockCollect and RetryCancel, so a new
    /// translation for it is not confined to the hangar.
    /// </summary>
    public const string HangarDone = "Common.Ok";
    /// <summary>
    /// Captions the flight bubble of the tutorial panel, although its key ends in Landing.
    /// </summary>
    public const string TutorialFlight = "Tutorial.Landing";
    public const string TutorialHangar = "Tutorial.Hangar";
    public const string UnlockTitle = "Unlock.Title";
    public const string UnlockContinue = "Unlock.Continue";
    public const string UnlockObtainAnother = "Unlock.ObtainAnother";
    public const string MultipleUnlockTitle = "MultipleUnlock.Title";
    public const string MultipleUnlockCollect = "Common.Continue";
    public const string RetryTitle = "Retry.Title";
    public const string RetryOffer = "Retry.Offer";
    public const string RetryRetry = "Retry.Retry";
    public const string RetryCancel = "Common.NoThanks";
    public const string GameOverTitle = "GameOver.Title";
    public const string GameOverRestart = "GameOver.Restart";
    public const string GameOverMainMenu = "GameOver.MainMenu";
    public const string PauseTitle = "Pause.Title";
    public const string PauseContinue = "Pause.Resume";
}
