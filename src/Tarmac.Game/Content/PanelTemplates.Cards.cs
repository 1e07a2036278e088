/*
 * Builds the two aircraft cards as templates whose delegates assemble a card under a given parent.
 * Both start from CardBase, which makes the frame, button, background, icon and profit strip and
 * adds the AircraftCard component; the template then hangs its own labels on the card and stores
 * them in its fields. The hangar card leaves nameText and amountText unassigned and the shop card
 * leaves levelText unassigned, so code that fills a card has to allow for either. Labels start
 * empty and the icon starts without a picture.
 */
using System.Numerics;
using Tarmac.Engine.Core;
using Tarmac.Engine.Mathematics;
using Tarmac.Engine.UI;

public static partial class PanelTemplates
{
    /// <summary>The hangar's card: frame, background, icon, level and profit per park (no name label).</summary>
    internal static Template<AircraftCard> CreateHangarCardTemplate(PanelArt art) =>
        new("HangarAircraftCard", parent =>
        {
            var card = CardBase(parent, art, "HangarAircraftCard", new Vector2(276f, 336f), iconY: 0.58f);
            card.SceneObject.AddComponent<PressScale>();
            // The star is a child of the level label, so an empty card hides both; the number stands right of it.
            var level = UiKit.Label(UiKit.Node(card.Transform, "Level", UiKit.TopLeft, new Vector2(22f, -20f), new Vector2(100f, 60f), UiKit.TopLeft),
                "", 44f, UiPalette.TextLight, TextAnchor.MiddleRight);
            UiKit.Image(UiKit.Node(level.Transform, "Star", new Vector2(0f, 0.5f), new Vector2(26f, 0f), new Vector2(54f, 54f), Center), KitSprites.Star, UiPalette.Gold);
            card.levelText = level;
            // The tag's left edge is at 276 - 16 - 136 = 124 and the level label ends at 22 + 100
            // = 122, so widening either one makes them overlap.
            card.rarityTag = RarityTag.Create(UiKit.Node(card.Transform, "Rarity", UiKit.TopRight, new Vector2(-16f, -30f), new Vector2(136f, 40f), UiKit.TopRight),
                28f, UiPalette.TextDark, outline: false);
            return card;
        });

    /// <summary>The batch result card: also the aircraft's name and the number of units received.</summary>
    internal static Template<AircraftCard> CreateShopCardTemplate(PanelArt art) =>
        new("ShopAircraftCard", parent =>
        {
            var card = CardBase(parent, art, "ShopAircraftCard", new Vector2(290f, 360f), iconY: 0.52f);
            // The name takes the heights 22 to 78 below the top edge, and the amount starts at 78,
            // directly under it.
            card.nameText = UiKit.Label(UiKit.Node(card.Transform, "Name", Top, new Vector2(0f, -22f), new Vector2(250f, 56f), Top),
                "", 34f, UiPalette.TextDark, outline: false);
            card.amountText = UiKit.Label(UiKit.Node(card.Transform, "Amount", UiKit.TopRight, new Vector2(-20f, -78f), new Vector2(130f, 72f), UiKit.TopRight),
                "", 58f, UiPalette.Gold, TextAnchor.MiddleRight);
            card.rarityTag = RarityTag.Create(UiKit.Node(card.Transform, "Rarity", UiKit.TopLeft, new Vector2(22f, -88f), new Vector2(130f, 48f), UiKit.TopLeft),
                26f, UiPalette.TextDark, outline: false);
            return card;
        });

    /// <summary>
    /// With a zero SizeDelta the rectangle is exactly the span between its anchors, so min and max
    /// are fractions of the parent and the child scales with it.
    /// </summary>
    private static RectTransform Anchored(Transform parent, string name, Vector2 min, Vector2 max)
    {
        var rect = UiKit.Node(parent, name);
        rect.AnchorMin = min;
        rect.AnchorMax = max;
        rect.SizeDelta = Vector2.Zero;
        return rect;
    }

    private static AircraftCard CardBase(Transform? parent, PanelArt art, string name, Vector2 size, float iconY)
    {
        var root = UiKit.Node(parent, name, Center, Vector2.Zero, size);
        // Index 0 is read while building, so the art needs at least one card border. This image
        // also takes the touches for the button on the same object.
        var border = UiKit.Image(root, art.CardBorders[0], ColorRgba.White, catchesTouches: true);
        border.Type = ImageType.Sliced;
        var button = root.SceneObject.AddComponent<Button>();
        button.TargetGraphic = border;

        // Proportional anchors: the same card fills a small selected slot and a big list cell alike.
        var backgroundRect = UiKit.Stretch(root.Transform, "Background");
        backgroundRect.SizeDelta = new Vector2(-24f, -24f);
        var background = UiKit.Rounded(backgroundRect, ColorRgba.White, 22f);
        var shine = Anchored(backgroundRect.Transform, "Shine", new Vector2(0.04f, 0.62f), new Vector2(0.96f, 0.97f));
        UiKit.Rounded(shine, new ColorRgba(1f, 1f, 1f, 0.18f), 18f);
        // The icon covers 0.24 of the height on either side of iconY: 0.28 to 0.76 for the shop
        // card's 0.52. The profit strip ends at 0.27, so an iconY below 0.51 would run into it.
        var icon = UiKit.Image(Anchored(root.Transform, "Icon", new Vector2(0.1f, iconY - 0.24f), new Vector2(0.9f, iconY + 0.24f)), null, ColorRgba.White);
        var strip = Anchored(root.Transform, "ProfitStrip", new Vector2(0.09f, 0.07f), new Vector2(0.91f, 0.27f));
        UiKit.Pill(strip, new ColorRgba(0.08f, 0.12f, 0.25f, 0.55f), 64f);
        var profit = UiKit.Label(UiKit.Stretch(strip.Transform, "Profit"), "", 38f, UiPalette.Gold);

        var card = root.SceneObject.AddComponent<AircraftCard>();
        // The colours are copied into a list of the card's own, while the borders are assigned as
        // the art holds them.
        card.backgroundColors = new List<ColorRgba>(PanelArt.CardBackgrounds);
        card.cardBorders = art.CardBorders;
        card.cardBorderImage = border;
        card.cardBackgroundImage = background;
        card.aircraftIcon = icon;
        card.profitText = profit;
        return card;
    }
}
