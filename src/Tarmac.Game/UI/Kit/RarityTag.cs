using System.Numerics;
using Tarmac.Engine.Core;
using Tarmac.Engine.UI;

/// <summary>A rarity's badge (its own shape, in its colour) beside its translated name.</summary>
public sealed class RarityTag : Behaviour
{
    internal Image? badge;
    internal Image? badgeEdge;
    internal Text? label;
    internal KorvelLanguage.LocalizedText? name;

    /// <summary>The rarity shown, or null while hidden.</summary>
    public AircraftDefinition.AircraftRarity? Rarity { get; private set; }

    public Text? Label => label;

    public void Show(AircraftDefinition.AircraftRarity rarity)
    {
        Rarity = rarity;
        SceneObject.SetActive(true);
        if (badge != null)
        {
            badge.Sprite = RarityLook.Badge(rarity);
            badge.Color = RarityLook.Color(rarity);
        }
        if (badgeEdge != null) badgeEdge.Sprite = RarityLook.Badge(rarity);
        name?.ApplyTranslation(RarityLook.NameKey(rarity));
    }

    public void Hide()
    {
        Rarity = null;
        SceneObject.SetActive(false);
    }

    /// <summary>
    /// Builds a tag filling <paramref name="rect"/>: the badge at the left, as tall as the rect, over a dark copy of
    /// its shape so that the light Common disc still reads on a light card, then the name.
    /// </summary>
    public static RarityTag Create(RectTransform rect, float fontSize, Tarmac.Engine.Mathematics.ColorRgba textColor, bool outline)
    {
        float h = rect.SizeDelta.Y;
        var edge = UiKit.Node(rect.Transform, "BadgeEdge", new Vector2(0f, 0.5f), new Vector2(h * 0.5f, 0f), new Vector2(h, h), new Vector2(0.5f, 0.5f));
        var edgeImage = UiKit.Image(edge, KitSprites.Circle, UiPalette.Ink);
        var badgeRect = UiKit.Node(edge.Transform, "Badge", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(h - 8f, h - 8f));
        var badgeImage = UiKit.Image(badgeRect, KitSprites.Circle, UiPalette.Common);
        var labelRect = UiKit.Stretch(rect.Transform, "Name");
        labelRect.SizeDelta = new Vector2(-h * 1.2f, 0f);
        labelRect.AnchoredPosition = new Vector2(h * 0.6f, 0f);
        var text = UiKit.Label(labelRect, "", fontSize, textColor, TextAnchor.MiddleLeft, outline);
        var tag = rect.SceneObject.AddComponent<RarityTag>();
        tag.badge = badgeImage;
        tag.label = text;
        tag.badgeEdge = edgeImage;
        tag.name = UiLabels.Localize(text, RarityLook.CommonKey);
        return tag;
    }
}
