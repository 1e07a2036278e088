/*
 * Builds the message box in code: Template wraps Build, which puts a MessageBoxPanel on the
 * scaffold's root and hands it the label and button that its Message and EscapeButton rely on.
 */
using System.Numerics;
using Tarmac.Engine.Core;
using Tarmac.Engine.UI;

/// <summary>The message panel's template: a framed card with the message and an OK button that hides it.</summary>
public static class MessageBoxContent
{
    public static readonly Template<MessageBoxPanel> Template = new("MessageBoxPanel", Build);

    private static MessageBoxPanel Build(Transform? parent)
    {
        PanelParts parts = UiKit.PanelScaffold(parent, "MessageBoxPanel", new Vector2(900f, 620f));
        var panel = parts.Root.AddComponent<MessageBoxPanel>();
        RectTransform message = UiKit.Stretch(parts.Content.Transform, "Message");
        // Size relative to the stretched parent: 50 off each side and 120 off top and bottom,
        // which the shift up by 70 turns into 50 above and 190 below, for the button.
        message.SizeDelta = new Vector2(-100f, -240f);
        message.AnchoredPosition = new Vector2(0f, 70f);
        Text text = UiKit.Label(message, "", 52f, UiPalette.TextDark, TextAnchor.MiddleCenter, outline: false);
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        // Until this is set, writes to Message are dropped and reads give an empty text.
        panel.messageText = text;

        RectTransform ok = UiKit.Node(parts.Content.Transform, "OkButton", UiKit.Bottom, new Vector2(0f, 50f), new Vector2(420f, 150f), UiKit.Bottom);
        panel.closeButton = UiKit.PrimaryButton(ok, "Common.Ok", UiPalette.Success, UiPalette.SuccessShadow, 72f);
        panel.closeButton.OnClick += panel.Hide;
        return panel;
    }
}
