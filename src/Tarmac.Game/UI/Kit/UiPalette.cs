using Tarmac.Engine.Mathematics;

/// <summary>The colours every screen shares, so panels and the heads-up display look like one game.</summary>
public static class UiPalette
{
    public static readonly ColorRgba Navy = ColorRgba.FromHex("#1D2B53");
    public static readonly ColorRgba Ink = ColorRgba.FromHex("#14203F");
    /// <summary>
    /// The last two of eight hex digits are alpha: F2 is 242 of 255, about 0.95.
    /// </summary>
    public static readonly ColorRgba Outline = ColorRgba.FromHex("#17234AF2");
    public static readonly ColorRgba Card = ColorRgba.FromHex("#FFFFFF");
    public static readonly ColorRgba CardShade = ColorRgba.FromHex("#E4EBF7");
    public static readonly ColorRgba CardFrame = ColorRgba.FromHex("#23356B");
    public static readonly ColorRgba Primary = ColorRgba.FromHex("#FFC12E");
    public static readonly ColorRgba PrimaryShadow = ColorRgba.FromHex("#D9821A");
    public static readonly ColorRgba Secondary = ColorRgba.FromHex("#3FA9F5");
    public static readonly ColorRgba SecondaryShadow = ColorRgba.FromHex("#2171BD");
    /// <summary>
    /// Goes with SuccessShadow: the message box hands both to its OK button, so change them
    /// together.
    /// </summary>
    public static readonly ColorRgba Success = ColorRgba.FromHex("#4CD964");
    public static readonly ColorRgba SuccessShadow = ColorRgba.FromHex("#2A9D45");
    public static readonly ColorRgba Danger = ColorRgba.FromHex("#FF4D5E");
    public static readonly ColorRgba DangerShadow = ColorRgba.FromHex("#C22A3C");
    public static readonly ColorRgba Gold = ColorRgba.FromHex("#FFD54A");
    public static readonly ColorRgba Backdrop = ColorRgba.FromHex("#0B1330A6");
    /// <summary>
    /// Navy's red, green and blue with alpha C8, 200 of 255 or about 0.78; Navy is not referenced,
    /// so a change there must be repeated here.
    /// </summary>
    public static readonly ColorRgba HudPill = ColorRgba.FromHex("#1D2B53C8");
    public static readonly ColorRgba TextLight = ColorRgba.White;
    public static readonly ColorRgba TextDark = ColorRgba.FromHex("#1D2B53");

    /// <summary>The keyboard and gamepad focus ring: bright, and apart from every button colour.</summary>
    public static readonly ColorRgba FocusRing = ColorRgba.FromHex("#FFFFFF");

    /// <summary>The face of quiet buttons (cancel, later) and of switches that are off.</summary>
    public static readonly ColorRgba Muted = ColorRgba.FromHex("#8DA2BE");

    // Rarity colours chosen to stay apart for every player: light grey, mid blue and amber differ in lightness
    // (80, 45, 68) and keep at least 40 ΔE76 between any two, also as protanopes, deuteranopes and tritanopes see
    // them. Each rarity has its own badge shape and name too, so colour is never the only sign.
    public static readonly ColorRgba Common = ColorRgba.FromHex("#C2C8CF");
    public static readonly ColorRgba Rare = ColorRgba.FromHex("#2567C9");
    public static readonly ColorRgba Epic = ColorRgba.FromHex("#E0961A");

    /// <summary>The colour of a rarity (Common, Rare, Epic); grey for a value outside the three.</summary>
    public static ColorRgba ForRarity(AircraftDefinition.AircraftRarity rarity) => rarity switch
    {
        AircraftDefinition.AircraftRarity.Common => Common,
        AircraftDefinition.AircraftRarity.Rare => Rare,
        AircraftDefinition.AircraftRarity.Epic => Epic,
        _ => ColorRgba.Gray,
    };

    /// <summary>The rarity colours in rarity order (the order cards index their colour lists by).</summary>
    public static List<ColorRgba> RarityColors() => [Common, Rare, Epic];
}
