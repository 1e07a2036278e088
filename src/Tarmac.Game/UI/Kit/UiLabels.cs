using KorvelLanguage;
using Tarmac.Engine.UI;

/// <summary>The one place labels get their translated texts: a label with a key follows language changes.</summary>
public static class UiLabels
{
    /// <summary>Makes <paramref name="label"/> show the translation of <paramref name="key"/>, now and after each language change.</summary>
    public static LocalizedText Localize(Text label, string key)
    {
        label.SceneObject.AddComponent<TextLabelTarget>();
        // The key goes in before the component is added: outside a build it shows its text at once.
        return label.SceneObject.AddComponent(new LocalizedText { Key = key });
    }
}
