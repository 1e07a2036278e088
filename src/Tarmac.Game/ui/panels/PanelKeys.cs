/// <summary>Translation keys of the panels' own texts (aircraft names come from the catalogue).</summary>
internal static class PanelKeys
{
    public const string CardLevel = "Panels.Card.Level";
    public const string HangarTitle = "Panels.Hangar.Title";
    public const string HangarSelected = "Panels.Hangar.Selected";
    public const string HangarAvailable = "Panels.Hangar.Available";
    public const string HangarDone = "Panels.Hangar.Done";
    public const string TutorialFlight = "Panels.Tutorial.Flight";
    public const string TutorialHangar = "Panels.Tutorial.Hangar";
    public const string TutorialTapToContinue = "Panels.Tutorial.TapToContinue";
    public const string UnlockTitle = "Panels.Unlock.Title";
    public const string UnlockContinue = "Panels.Unlock.Continue";
    public const string UnlockObtainAnother = "Panels.Unlock.ObtainAnother";
    public const string MultipleUnlockTitle = "Panels.MultipleUnlock.Title";
    public const string MultipleUnlockCollect = "Panels.MultipleUnlock.Collect";
    public const string RetryTitle = "Panels.Retry.Title";
    public const string RetryRetry = "Panels.Retry.Retry";
    public const string RetryCancel = "Panels.Retry.Cancel";
    public const string GameOverTitle = "Panels.GameOver.Title";
    public const string GameOverRestart = "Panels.GameOver.Restart";
    public const string GameOverMainMenu = "Panels.GameOver.MainMenu";
    public const string PauseTitle = "Panels.Pause.Title";
    public const string PauseContinue = "Panels.Pause.Continue";
}
