using Tarmac.Engine.UI;

/// <summary>Asks whether to load the progress from the cloud or to save it there; it closes before it asks for either.</summary>
public sealed class StorageOperationPanel : Panel
{
    internal Button? loadButton;
    internal Button? saveButton;
    internal Button? closeButton;

    public override Selectable? DefaultButton => saveButton;

    public event Action OnLoadRequest = () => { };
    public event Action OnSaveRequest = () => { };

    public Button? LoadButton => loadButton;
    public Button? SaveButton => saveButton;
    public Button? CloseButton => closeButton;

    public override Button? EscapeButton => closeButton;

    protected override void OnCreated()
    {
        if (loadButton != null) loadButton.OnClick += () => OnStorageOperationButtonPressed(false);
        if (saveButton != null) saveButton.OnClick += () => OnStorageOperationButtonPressed(true);
        if (closeButton != null) closeButton.OnClick += Hide;
    }

    // The settings panel subscribes at each opening: the last opening's handlers go.
    protected override void OnShown()
    {
        OnLoadRequest = static () => { };
        OnSaveRequest = static () => { };
    }

    public void OnStorageOperationButtonPressed(bool isSave)
    {
        // A second press during the exit (or the other button) must not send a second request.
        if (IsHidden) return;
        Hide();
        if (isSave) OnSaveRequest();
        else OnLoadRequest();
    }
}
