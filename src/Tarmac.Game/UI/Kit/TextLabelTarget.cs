using KorvelLanguage;
using Tarmac.Engine.Core;
using Tarmac.Engine.UI;

/// <summary>Lets a <see cref="LocalizedText"/> write into the <see cref="Text"/> label on the same object.</summary>
public sealed class TextLabelTarget : Component, ITextTarget
{
    private Text? label;

    public string Text
    {
        get => Label?.Value ?? "";
        set
        {
            if (Label != null) Label.Value = value;
        }
    }

    private Text? Label => label ??= GetComponent<Text>();
}
