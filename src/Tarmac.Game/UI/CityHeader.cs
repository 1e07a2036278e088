using System.Globalization;
using KorvelLanguage;
using Tarmac.Engine.Core;
using Tarmac.Engine.UI;

/// <summary>Level number, city name and the money the level asks for; follows language changes while enabled.</summary>
public sealed class CityHeader : Behaviour
{
    public const string LevelKey = "MainMenu.CityHeader.Level";
    public const string RequiredMoneyKey = "MainMenu.CityHeader.Get";

    internal Text? cityNameText;
    internal Text? levelNumberText;
    internal Text? requiredMoneyText;

    private readonly Action onLanguageChange;
    private int currentLevelNumber;
    private string? currentLevelName;
    private long currentRequiredMoney;

    public CityHeader()
    {
        onLanguageChange = OnLanguageChange;
    }

    public int CurrentLevelNumber => currentLevelNumber;
    public string? CurrentLevelName => currentLevelName;
    public long CurrentRequiredMoney => currentRequiredMoney;

    /// <summary>Stores the content and shows it in the active language.</summary>
    /// <param name="levelName">Translation key of the city's name.</param>
    /// <exception cref="ArgumentException">A key has no entry in the translation table.</exception>
    public void SetContent(int levelNumber, string levelName, long requiredMoney)
    {
        currentLevelNumber = levelNumber;
        currentLevelName = levelName;
        currentRequiredMoney = requiredMoney;
        SetLabel(levelNumberText, string.Format(CultureInfo.InvariantCulture, LanguageManager.GetTranslatedText(LevelKey), levelNumber));
        SetLabel(cityNameText, LanguageManager.GetTranslatedText(levelName));
        SetLabel(requiredMoneyText, string.Format(CultureInfo.InvariantCulture, LanguageManager.GetTranslatedText(RequiredMoneyKey), requiredMoney));
    }

    protected override void OnEnable() => LanguageManager.OnActiveLanguageChange += onLanguageChange;

    protected override void OnDisable() => LanguageManager.OnActiveLanguageChange -= onLanguageChange;

    private void OnLanguageChange()
    {
        // Nothing was shown yet: there is nothing to translate again.
        if (currentLevelName == null)
        {
            return;
        }

        SetContent(currentLevelNumber, currentLevelName, currentRequiredMoney);
    }

    private static void SetLabel(Text? label, string value)
    {
        if (label != null)
        {
            label.Value = value;
        }
    }
}
