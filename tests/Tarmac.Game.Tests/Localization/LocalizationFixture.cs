using KorvelLanguage;
using Tarmac.Engine.Core;

namespace Tarmac.Game.Tests.Localization;

/// <summary>Small translation tables for the current test world, and a text display that counts its writes.</summary>
internal static class LocalizationFixture
{
    public static readonly List<LanguageId> Six =
    [
        LanguageId.English, LanguageId.French, LanguageId.German,
        LanguageId.Italian, LanguageId.Portuguese, LanguageId.Spanish,
    ];

    /// <summary>An entry from "language=text" pairs.</summary>
    public static TranslationEntry Entry(string key, params (LanguageId Language, string Text)[] texts) =>
        new(key, texts.Select(t => new LanguageText(t.Language, t.Text)).ToList());

    /// <summary>Makes the current game use a table of these entries (the six languages included).</summary>
    public static LanguageSettings Use(params TranslationEntry[] entries)
    {
        var settings = new LanguageSettings { includedLanguages = [.. Six], translationEntries = [.. entries] };
        LanguageManager.UseLoader(() => settings);
        return settings;
    }
}

internal sealed class FakeLabel : Component, ITextTarget
{
    private string text = "";

    public int Writes { get; private set; }

    public string Text
    {
        get => text;
        set
        {
            text = value;
            Writes++;
        }
    }
}
