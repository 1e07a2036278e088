using KorvelEntity;
using KorvelLanguage;

/// <summary>
/// The messages that report a cloud save or load. They are kept and compared in English (the pending notice holds
/// one across a scene reload) and shown in the active language.
/// </summary>
public static class OutcomeMessages
{
    public const string SaveSuccess = "Progress saved successfully.";
    public const string SaveFail = "Cannot save progress to the cloud service. Please check your internet connection.";
    public const string LoadSuccess = GooglePlayStorageAdapter.LoadedNotice;
    public const string LoadEmpty = "There was no data to load.";
    public const string LoadFail = "Cannot load progress from cloud service. Please check your internet connection.";

    private static readonly Dictionary<string, string> Keys = new(StringComparer.Ordinal)
    {
        [SaveSuccess] = "Message.SaveSuccess",
        [SaveFail] = "Message.SaveFail",
        [LoadSuccess] = "Message.LoadSuccess",
        [LoadEmpty] = "Message.LoadEmpty",
        [LoadFail] = "Message.LoadFail",
    };

    /// <summary>The translation key of each message.</summary>
    public static IReadOnlyDictionary<string, string> TranslationKeys => Keys;

    /// <summary><paramref name="message"/> in the active language; as given when it is not one of these or the table lacks it.</summary>
    public static string Localized(string message) =>
        Keys.TryGetValue(message, out var key) && LanguageManager.HasKey(key) ? LanguageManager.GetTranslatedText(key) : message;
}
