using KorvelLanguage;
using Tarmac.Engine.Diagnostics;

/// <summary>Translations for texts the panels set from code.</summary>
internal static class PanelText
{
    /// <summary>
    /// The translation of <paramref name="key"/>; the key itself, with an error logged, when the table lacks
    /// it, so that a missing name never stops an unlock half-way or leaves a card half-filled.
    /// </summary>
    public static string Translate(string? key)
    {
        if (string.IsNullOrEmpty(key))
        {
            return "";
        }

        try
        {
            return LanguageManager.GetTranslatedText(key);
        }
        catch (ArgumentException ex)
        {
            Log.Error(ex.Message);
            return key;
        }
    }
}
