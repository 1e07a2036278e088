using System.Numerics;
using Tarmac.Engine.Core;
using Tarmac.Engine.Mathematics;
using Tarmac.Engine.UI;

public static partial class PanelTemplates
{
    private static readonly ColorRgba CardText = ColorRgba.White;
    private static readonly ColorRgba CardTextEdge = new(0.08f, 0.12f, 0.2f, 0.85f);

    /// <summary>The hangar's card: frame, background, icon, level and profit per park (no name label).</summary>
    internal static Template<AircraftCard> CreateHangarCardTemplate(PanelArt art) =>
        new("HangarAircraftCard", parent =>
        {
            var card = CardBase(parent, art, "HangarAircraftCard", new Vector2(280f, 340f), iconY: 0.56f);
            var level = PanelWidgets.AddLabel(PanelWidgets.Node("Level", card.Transform, new Vector2(0f, 1f), new Vector2(26f, -22f), new Vector2(200f, 54f), new Vector2(0f, 1f)),
                null, 36f, CardText, bold: true, alignment: TextAnchor.MiddleLeft);
            Outline(level);
            card.levelText = level;
            return card;
        });

    /// <summary>The batch result card: also the aircraft's name and the number of units received.</summary>
    internal static Template<AircraftCard> CreateShopCardTemplate(PanelArt art) =>
        new("ShopAircraftCard", parent =>
        {
            var card = CardBase(parent, art, "ShopAircraftCard", new Vector2(290f, 360f), iconY: 0.52f);
            var name = PanelWidgets.AddLabel(PanelWidgets.Node("Name", card.Transform, Top, new Vector2(0f, -20f), new Vector2(250f, 60f), Top),
                null, 34f, PanelWidgets.Ink, bold: true);
            var amount = PanelWidgets.AddLabel(PanelWidgets.Node("Amount", card.Transform, new Vector2(1f, 1f), new Vector2(-18f, -70f), new Vector2(120f, 70f), new Vector2(1f, 1f)),
                null, 54f, ColorRgba.FromHex("#FFE066"), bold: true, alignment: TextAnchor.MiddleRight);
            Outline(amount);
            card.nameText = name;
            card.amountText = amount;
            return card;
        });

    private static AircraftCard CardBase(Transform? parent, PanelArt art, string name, Vector2 size, float iconY)
    {
        var root = PanelWidgets.Node(name, parent, Center, Vector2.Zero, size);
        var border = PanelWidgets.AddImage(root, ColorRgba.White, art.CardBorders[0], catchesTouches: true);
        var button = root.SceneObject.AddComponent<Button>();
        button.TargetGraphic = border;
        var background = PanelWidgets.AddImage(PanelWidgets.Inset(PanelWidgets.Fill("Background", root.Transform), 12f), ColorRgba.White, art.RoundedSmall);
        var shine = PanelWidgets.Node("Shine", background.Transform, Top, new Vector2(0f, -6f), new Vector2(size.X - 40f, size.Y * 0.35f), Top);
        PanelWidgets.AddImage(shine, new ColorRgba(1f, 1f, 1f, 0.22f), art.RoundedSmall);
        var icon = PanelWidgets.AddImage(PanelWidgets.Node("Icon", root.Transform, new Vector2(0.5f, iconY), Vector2.Zero, new Vector2(size.X - 60f, (size.X - 60f) * 0.7f)), ColorRgba.White);
        var strip = PanelWidgets.Node("ProfitStrip", root.Transform, Bottom, new Vector2(0f, 22f), new Vector2(size.X - 44f, 66f), Bottom);
        PanelWidgets.AddImage(strip, new ColorRgba(0.05f, 0.1f, 0.2f, 0.45f), art.RoundedSmall);
        var profit = PanelWidgets.AddLabel(PanelWidgets.Fill("Profit", strip.Transform), null, 40f, CardText, bold: true);

        var card = root.SceneObject.AddComponent<AircraftCard>();
        card.backgroundColors = new List<ColorRgba>(PanelArt.CardBackgrounds);
        card.cardBorders = art.CardBorders;
        card.cardBorderImage = border;
        card.cardBackgroundImage = background;
        card.aircraftIcon = icon;
        card.profitText = profit;
        return card;
    }

    private static void Outline(Text text)
    {
        text.Effect = TextEffect.Outline;
        text.EffectColor = CardTextEdge;
        text.EffectDistance = new Vector2(3f, -3f);
    }
}
