using System.Globalization;
using System.Text;
using Tarmac.Engine.Core;
using Tarmac.Engine.Diagnostics;

namespace KorvelLanguage;

/// <summary>
/// Shows the translation of <see cref="Key"/> on every text display of its scene object, formatted with
/// <see cref="UseArguments"/> values when there are any, and redraws on every language change while enabled.
/// </summary>
public sealed class LocalizedText : Behaviour
{
    /// <summary>The number of placeholders, {0} … {9}, a translation is meant to hold.</summary>
    public const int MaxParameters = 10;

    internal const string UndefinedText = "Undefined text";

    private readonly List<ITextTarget> targets = [];
    private readonly Action onActiveLanguageChanged;
    private object?[]? arguments;

    public LocalizedText()
    {
        onActiveLanguageChanged = OnActiveLanguageChanged;
    }

    /// <summary>The translation key shown; authored, and changed by code for some labels.</summary>
    public string Key { get; set; } = "";

    /// <summary>The translation of <see cref="Key"/> in the active language, or "Undefined text" (with a warning) when the table lacks the key.</summary>
    public string CurrentTranslation
    {
        get
        {
            try
            {
                return LanguageManager.GetTranslatedText(Key);
            }
            catch (ArgumentException ex)
            {
                Log.Warning($"{ex.Message} ({this})");
                return UndefinedText;
            }
        }
    }

    /// <summary>
    /// Shows the current translation: as it stands without arguments, else formatted with all of them
    /// (a warning when there are more than <see cref="MaxParameters"/>).
    /// </summary>
    /// <exception cref="FormatException">The translation refers to a missing argument or holds a lone brace; the displays keep their text.</exception>
    public void ApplyTranslation()
    {
        string translation = CurrentTranslation;
        if (arguments == null)
        {
            ApplyText(translation);
            return;
        }

        if (arguments.Length > MaxParameters)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "Trying to apply more than {0} parameters.", MaxParameters));
        }

        ApplyText(string.Format(CultureInfo.InvariantCulture, translation, arguments));
    }

    /// <summary>Stores <paramref name="key"/>, then shows its translation.</summary>
    public void ApplyTranslation(string key)
    {
        Key = key;
        ApplyTranslation();
    }

    /// <summary>Keeps <paramref name="args"/> (the array itself, not a copy) for the next apply; shows nothing yet.</summary>
    public void UseArguments(params object?[] args) => arguments = args;

    /// <summary>Drops the arguments; shows nothing until the next apply.</summary>
    public void RemoveArguments() => arguments = null;

    internal void ApplyText(string text)
    {
        targets.Clear();
        SceneObject.GetComponents(targets);
        if (targets.Count == 0)
        {
            Log.Error("No usable text component attached.");
            return;
        }

        foreach (var target in targets)
        {
            target.Text = text;
        }
    }

    internal void OnActiveLanguageChanged() => ApplyTranslation();

    /// <summary>Diagnostic: warns about the placeholders {0} … {9} left in a text.</summary>
    internal static void CheckUnreplacedParameters(string parametrizedText)
    {
        StringBuilder? found = null;
        for (int i = 0; i < MaxParameters; i++)
        {
            string placeholder = "{" + i.ToString(CultureInfo.InvariantCulture) + "}";
            if (parametrizedText.Contains(placeholder, StringComparison.Ordinal))
            {
                (found ??= new StringBuilder("Text with unreplaced parameters")).Append(placeholder);
            }
        }

        if (found != null)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "{0} found: {1}.", found, parametrizedText));
        }
    }

    protected override void OnEnable()
    {
        LanguageManager.OnActiveLanguageChange += onActiveLanguageChanged;
        ApplyTranslation();
    }

    protected override void OnDisable()
    {
        LanguageManager.OnActiveLanguageChange -= onActiveLanguageChanged;
    }
}
