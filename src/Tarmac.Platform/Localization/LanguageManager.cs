using System.Text.Json;
using Tarmac.Engine.Core;
using Tarmac.Engine.Diagnostics;

namespace KorvelLanguage;

/// <summary>
/// The translation table, loaded on first use, and the active language that every look-up answers in.
/// There is no fallback language: a key is answered in the active language or not at all.
/// </summary>
public static class LanguageManager
{
    /// <summary>Resource name of the translation table.</summary>
    public const string SettingsFileName = "LanguageSettings";

    // The state belongs to the running game (one per process in play), so that tests that each run their
    // own game neither share a language nor each other's tables.
    private static readonly State NoRuntimeState = new();

    /// <summary>Raised after the active language changed, inside the write of <see cref="ActiveLanguage"/>.</summary>
    public static event Action? OnActiveLanguageChange
    {
        add => Current.Changed += value;
        remove => Current.Changed -= value;
    }

    /// <summary>The translation table, loaded on first use; null (with an error logged) while it cannot be loaded.</summary>
    public static LanguageSettings? Settings
    {
        get
        {
            var state = Current;
            if (state.Settings != null)
            {
                return state.Settings;
            }

            state.Settings = (state.Loader ?? LoadFromResources)();
            if (state.Settings == null)
            {
                Log.Error("No language settings file found. It should be in Resources folder with name LanguageSettings.");
            }

            return state.Settings;
        }
    }

    /// <summary>
    /// The language of every answer (English at first). A language the table does not include is refused
    /// with an error log; a change raises <see cref="OnActiveLanguageChange"/>.
    /// </summary>
    public static LanguageId ActiveLanguage
    {
        get => Current.ActiveLanguage;
        set
        {
            var settings = Settings;
            if (settings == null || !settings.includedLanguages.Contains(value))
            {
                Log.Error("Trying to set a language that is not included: " + GetLanguageName(value));
                return;
            }

            var state = Current;
            if (state.ActiveLanguage == value)
            {
                return;
            }

            state.ActiveLanguage = value;
            RaiseChanged(state.Changed);
        }
    }

    /// <summary>The key of every entry in table order, duplicates included; a new list each call.</summary>
    public static List<string> Keys
    {
        get
        {
            var keys = new List<string>();
            var settings = Settings;
            if (settings != null)
            {
                foreach (var entry in settings.translationEntries)
                {
                    keys.Add(entry.Key);
                }
            }

            return keys;
        }
    }

    public static bool HasKey(string? key) => IndexOf(key) >= 0;

    /// <summary>The first entry with this key, or an empty entry (no key, no texts).</summary>
    public static TranslationEntry FindTranslationEntry(string? key)
    {
        int index = IndexOf(key);
        return index < 0 ? TranslationEntry.CreateEmpty() : Settings!.translationEntries[index];
    }

    /// <summary>The text of <paramref name="key"/> in the active language (empty when the entry lacks it).</summary>
    /// <exception cref="ArgumentException">The table has no such key.</exception>
    public static string GetTranslatedText(string key)
    {
        if (!HasKey(key))
        {
            throw new ArgumentException($"Localized key {key} was not found.", nameof(key));
        }

        return FindTranslationEntry(key).GetText(ActiveLanguage);
    }

    /// <summary>The member name of the language ("English", …), or an empty name for a number that is no member.</summary>
    public static string GetLanguageName(LanguageId language) => Enum.GetName(language) ?? "";

    /// <summary>
    /// Makes the current game read its table from <paramref name="loader"/> (null: the built-in resource) and
    /// forgets the table and language held so far. For tests and tools.
    /// </summary>
    internal static void UseLoader(Func<LanguageSettings?>? loader)
    {
        var state = Current;
        state.Loader = loader;
        state.Settings = null;
        state.ActiveLanguage = LanguageId.English;
    }

    private static State Current
    {
        get
        {
            var runtime = GameRuntime.CurrentOrNull;
            return runtime == null ? NoRuntimeState : RuntimeLocal<State>.Of(runtime);
        }
    }

    private static int IndexOf(string? key)
    {
        var settings = Settings;
        if (settings == null || key == null)
        {
            return -1;
        }

        var entries = settings.translationEntries;
        for (int i = 0; i < entries.Count; i++)
        {
            if (string.Equals(entries[i].Key, key, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    private static LanguageSettings? LoadFromResources()
    {
        if (!GameResources.Exists(SettingsFileName))
        {
            return null;
        }

        try
        {
            return GameResources.LoadJson<LanguageSettings>(SettingsFileName, LanguageSettingsJson.Default);
        }
        catch (Exception ex) when (ex is JsonException or InvalidDataException or IOException)
        {
            Log.Error($"The language settings file {SettingsFileName} could not be read: {ex.Message}");
            return null;
        }
    }

    // Each label redraws on its own: one that fails (a broken format in one translation) must not keep the
    // labels after it in the old language.
    private static void RaiseChanged(Action? handlers)
    {
        if (handlers == null)
        {
            return;
        }

        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action)handler)();
            }
            catch (Exception ex)
            {
                Log.Error("A language change handler failed", ex);
            }
        }
    }

    private sealed class State
    {
        public LanguageSettings? Settings;
        public LanguageId ActiveLanguage = LanguageId.English;
        public Func<LanguageSettings?>? Loader;
        public Action? Changed;
    }
}
