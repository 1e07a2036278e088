/*
 * Builds the two aircraft card templates that the hangar and the batch result panel fill their
 * grids with. Both builders start from CardBase, which makes the shared frame, picture and profit
 * strip and hands their references to the AircraftCard component. Each builder then adds its own
 * labels on top and stores them on the card. Texts start empty and the icon starts without a
 * sprite, so a card shows no aircraft until it is given one.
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
            // The icon is 220 by 165 here (276 - 56, then three quarters of that). Centred at 0.56
            // of 336, it ends about 106 above the card's bottom, clear of the profit strip, which
            // ends at 92.
            var card = CardBase(parent, art, "HangarAircraftCard", new Vector2(276f, 336f), iconY: 0.56f);
            // The star is a child of the level label, so an empty card hides both; the number stands right of it.
            var level = UiKit.Label(UiKit.Node(card.Transform, "Level", UiKit.TopLeft, new Vector2(22f, -20f), new Vector2(116f, 60f), UiKit.TopLeft),
                "", 44f, UiPalette.TextLight, TextAnchor.MiddleRight);
            UiKit.Image(UiKit.Node(level.Transform, "Star", new Vector2(0f, 0.5f), new Vector2(26f, 0f), new Vector2(54f, 54f), Center), KitSprites.Star, UiPalette.Gold);
            card.levelText = level;
            return card;
        });

    /// <summary>The batch result card: also the aircraft's name and the number of units received.</summary>
    internal static Template<AircraftCard> CreateShopCardTemplate(PanelArt art) =>
        new("ShopAircraftCard", parent =>
        {
            // The size equals the cell size of the multiple-unlock grid, so change the two
            // together.
            var card = CardBase(parent, art, "ShopAircraftCard", new Vector2(290f, 360f), iconY: 0.5f);
            card.nameText = UiKit.Label(UiKit.Node(card.Transform, "Name", Top, new Vector2(0f, -22f), new Vector2(250f, 56f), Top),
                "", 34f, UiPalette.TextDark, outline: false);
            // Starts 78 below the card's top, just where the name label ends (22 + 56).
            card.amountText = UiKit.Label(UiKit.Node(card.Transform, "Amount", UiKit.TopRight, new Vector2(-20f, -78f), new Vector2(130f, 72f), UiKit.TopRight),
                "", 58f, UiPalette.Gold, TextAnchor.MiddleRight);
            return card;
        });

    /// <summary>
    /// Every size inside follows from the card's size, so both cards share one layout; iconY is the
    /// height of the icon's centre as a fraction of the card. Labels that only one card has are
    /// left unset for the caller.
    /// </summary>
    private static AircraftCard CardBase(Transform? parent, PanelArt art, string name, Vector2 size, float iconY)
    {
        var root = UiKit.Node(parent, name, Center, Vector2.Zero, size);
        var border = UiKit.Image(root, art.CardBorders[0], ColorRgba.White, catchesTouches: true);
        border.Type = ImageType.Sliced;
        var button = root.SceneObject.AddComponent<Button>();
        button.TargetGraphic = border;
        root.SceneObject.AddComponent<PressScale>();

        var backgroundRect = UiKit.Stretch(root.Transform, "Background");
        // On a stretched rect the size is relative to the parent: -24 leaves a 12 unit rim on each
        // side where the border shows.
        backgroundRect.SizeDelta = new Vector2(-24f, -24f);
        var background = UiKit.Rounded(backgroundRect, ColorRgba.White, 22f);
        var shine = UiKit.Node(backgroundRect.Transform, "Shine", Top, new Vector2(0f, -8f), new Vector2(size.X - 48f, size.Y * 0.34f), Top);
        UiKit.Rounded(shine, new ColorRgba(1f, 1f, 1f, 0.3f), 18f);
        float iconWidth = size.X - 56f;
        var icon = UiKit.Image(UiKit.Node(root.Transform, "Icon", new Vector2(0.5f, iconY), Vector2.Zero, new Vector2(iconWidth, iconWidth * 0.75f)), null, ColorRgba.White);
        var strip = UiKit.Node(root.Transform, "ProfitStrip", Bottom, new Vector2(0f, 24f), new Vector2(size.X - 48f, 68f), Bottom);
        UiKit.Pill(strip, new ColorRgba(0.08f, 0.12f, 0.25f, 0.55f), 68f);
        var profit = UiKit.Label(UiKit.Stretch(strip.Transform, "Profit"), "", 40f, UiPalette.Gold);

        var card = root.SceneObject.AddComponent<AircraftCard>();
        // Copied into a new list, so a change made through one card does not reach PanelArt's
        // colours or other cards.
        card.backgroundColors = new List<ColorRgba>(PanelArt.CardBackgrounds);
        card.cardBorders = art.CardBorders;
        card.cardBorderImage = border;
        card.cardBackgroundImage = background;
        card.aircraftIcon = icon;
        card.profitText = profit;
        return card;
    }
}
