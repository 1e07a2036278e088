using Tarmac.Engine.UI;

/// <summary>A panel that shows one message (the outcome of a cloud save or load); its template's button closes it.</summary>
public sealed class MessageBoxPanel : Panel
{
    internal Text? messageText;
    internal Button? closeButton;

    public override Button? EscapeButton => closeButton;

    /// <summary>The message label's text (rich text).</summary>
    public string Message
    {
        get => messageText?.Value ?? "";
        set
        {
            if (messageText != null)
            {
                messageText.Value = value;
            }
        }
    }
}
