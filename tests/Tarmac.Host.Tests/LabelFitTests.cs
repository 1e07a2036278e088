using System.Globalization;
using KorvelLanguage;
using Tarmac.Engine.Core;
using Tarmac.Engine.UI;

namespace Tarmac.Host.Tests;

public class LabelFitTests
{
    // Texts that code puts into a label, by the label's object name: measured beside the label's own key.
    private static readonly Dictionary<string, string[]> CodeSetKeys = new()
    {
        ["City"] = ["City.*"],
        ["Text"] = [CityHeader.LevelKey],
        ["Goal"] = [CityHeader.RequiredMoneyKey],
        ["Message"] = ["Message.*"],
        ["AircraftName"] = ["Aircraft.*"],
    };

    /// <summary>
    /// Every label of the heads-up display and of every panel, in every language of the table, at the normal and
    /// the larger text size, measured with the shipped font: at the size it shrinks to, each text must lie whole
    /// inside the label's box (no word split, no line or height beyond it), and a label on a button or a title
    /// ribbon must keep a margin inside it on both sides. A long translation that does not fit even at half size
    /// fails here.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(PlayerPreferences.LargerTextScale)]
    public void EveryTranslationOfEveryLabelFitsItsBoxInTheShippedFont(float textScale)
    {
        var measurer = HostTextMeasurer.ForShippedFonts(RaylibHost.FontBakeSize);
        using var runtime = new GameRuntime(new RuntimeOptions { Seed = 1 });
        var templates = PanelTemplates.CreateAll();
        var hud = HudContent.Build(null, null, templates, new HudOptions { DeveloperControls = true });
        runtime.Step(0.02f);
        foreach (var template in templates) hud.OpenPanel(template.RootType);
        // What waits hidden for its moment (landing hints, banners, tutorial pictures) is measured too.
        foreach (var rect in hud.SceneObject.GetComponentsInChildren<RectTransform>(includeInactive: true)) rect.SceneObject.SetActive(true);
        for (int i = 0; i < 60; i++) runtime.Step(0.02f);

        var settings = LanguageManager.Settings!;
        var entries = settings.translationEntries;
        var failures = new List<string>();
        int measured = 0;
        foreach (var label in runtime.FindObjectsOfType<Text>())
        {
            var keys = KeysOf(label, entries.Select(e => e.Key));
            if (keys.Count == 0) continue;
            var size = label.GetComponent<RectTransform>()!.Rect;
            var container = Container(label);
            // A caption beside a button's icon starts clear of it, whatever its length.
            var icon = label.Transform.Parent?.SceneObject.Transform is { } face ? Sibling(face, "Icon") : null;
            if (icon is { } iconRect && size.XMin < iconRect.XMax && size.XMax > iconRect.XMin
                && size.YMin < iconRect.YMax && size.YMax > iconRect.YMin)
                failures.Add($"{Path(label)}: its box starts {iconRect.XMax - size.XMin:0} inside the icon beside it");
            foreach (var key in keys)
            {
                var entry = LanguageManager.FindTranslationEntry(key);
                foreach (var language in settings.includedLanguages)
                {
                    string text = string.Format(CultureInfo.InvariantCulture, entry.GetText(language), 88, "8888");
                    var probe = Copy(label, text);
                    var layout = probe.GetLayout(size.Width, size.Height, measurer, textScale);
                    measured++;
                    if (!layout.FitsIn(size.Width, size.Height))
                    {
                        failures.Add($"{Path(label)} [{key}] {language} \"{text}\": {layout.Width:0}×{layout.Height:0} at {probe.FittedFontSize:0} " +
                                     $"in {size.Width:0}×{size.Height:0}");
                    }
                    else if (container is { } box && layout.Width + 2 * Margin(box) > box.Width)
                    {
                        failures.Add($"{Path(label)} [{key}] {language} \"{text}\": {layout.Width:0} wide leaves less than {Margin(box):0} " +
                                     $"each side in its {box.Width:0}-wide button or ribbon");
                    }
                }
            }
        }

        Assert.True(measured > 500, $"only {measured} texts were measured");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    // Room a caption keeps from the ends of its button or ribbon: a fifth of the height, past the rounded end's
    // steepest part.
    private static float Margin(Tarmac.Engine.UI.UIRect box) => box.Height * 0.2f;

    private static Tarmac.Engine.UI.UIRect? Sibling(Tarmac.Engine.Core.Transform parent, string name)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i).SceneObject;
            if (child.Name == name && child.GetComponent<RectTransform>() is { } rect) return rect.Rect;
        }
        return null;
    }

    /// <summary>The button or title ribbon a label sits on, when it sits on one (a few levels up at most).</summary>
    private static Tarmac.Engine.UI.UIRect? Container(Text label)
    {
        var t = label.Transform.Parent;
        for (int depth = 0; t != null && depth < 3; depth++, t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Button>() != null || t.SceneObject.Name == "Ribbon")
                return t.SceneObject.GetComponent<RectTransform>()?.Rect;
        }
        return null;
    }

    private static List<string> KeysOf(Text label, IEnumerable<string?> allKeys)
    {
        var keys = new List<string>();
        var localized = label.GetComponent<LocalizedText>();
        if (localized != null && localized.Key.Length > 0) keys.Add(localized.Key);
        if (localized?.Key == SettingsPanel.SoundOnKey) keys.Add(SettingsPanel.SoundOffKey);
        if (localized?.Key == "Unlock.Title") keys.Add(UnlockPanel.LevelUpTitleKey);
        if (label.SceneObject.Transform.Parent?.Parent?.SceneObject.Name == "FreePackageButton") keys.Add(ShopPanel.ClaimKey);
        if (CodeSetKeys.TryGetValue(label.SceneObject.Name, out var patterns) && localized == null)
        {
            foreach (var pattern in patterns)
            {
                keys.AddRange(pattern.EndsWith('*')
                    ? allKeys.OfType<string>().Where(k => k.StartsWith(pattern[..^1], StringComparison.Ordinal))
                    : [pattern]);
            }
        }

        return keys.Distinct().ToList();
    }

    private static Text Copy(Text label, string value) => new()
    {
        Value = value,
        FontSize = label.FontSize,
        Bold = label.Bold,
        Alignment = label.Alignment,
        HorizontalOverflow = label.HorizontalOverflow,
        VerticalOverflow = label.VerticalOverflow,
        RichText = label.RichText,
        LineSpacing = label.LineSpacing,
        BestFit = label.BestFit,
        MinFontSize = label.MinFontSize,
    };

    private static string Path(Text label)
    {
        var names = new List<string>();
        for (var t = label.Transform; t != null; t = t.Parent) names.Add(t.SceneObject.Name);
        names.Reverse();
        return string.Join("/", names.Skip(1));
    }
}
