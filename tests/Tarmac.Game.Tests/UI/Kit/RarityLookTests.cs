/*
 * Checks that the three rarities can be told apart by colour, badge, name and tag. The colour test
 * passes each palette colour through Simulate, which makes it linear and applies a vision matrix,
 * then through Lab, and measures the gaps with Distance. The other tests compare the badges and
 * names of RarityLook and read the tags that the hangar, shop and unlock panels show.
 */
using Tarmac.Engine.Mathematics;
using Tarmac.Game.Tests.UI.Panels;
using Rarity = AircraftDefinition.AircraftRarity;

namespace Tarmac.Game.Tests.UI.Kit;

public class RarityLookTests
{
    // Machado, Oliveira and Fernandes (2009), full severity, applied to linear RGB.
    private static readonly Dictionary<string, float[,]?> Vision = new()
    {
        ["normal"] = null,
        ["protanopia"] = new[,] { { 0.152286f, 1.052583f, -0.204868f }, { 0.114503f, 0.786281f, 0.099216f }, { -0.003882f, -0.048116f, 1.051998f } },
        ["deuteranopia"] = new[,] { { 0.367322f, 0.860646f, -0.227968f }, { 0.280085f, 0.672501f, 0.047413f }, { -0.011820f, 0.042940f, 0.968881f } },
        ["tritanopia"] = new[,] { { 1.255528f, -0.076749f, -0.178779f }, { -0.078411f, 0.930809f, 0.147602f }, { 0.004733f, 0.691367f, 0.303900f } },
    };

    /// <summary>
    /// Compares each pair of colours under each kind of vision. Failures are gathered in a list, so
    /// one run reports every pair that is too close.
    /// </summary>
    [Fact]
    public void TheRarityColoursStayApartUnderTheCommonColourVisionDeficiencies()
    {
        var colours = new[] { UiPalette.Common, UiPalette.Rare, UiPalette.Epic };
        var report = new List<string>();
        foreach (var (vision, matrix) in Vision)
        {
            var lab = colours.Select(c => Lab(Simulate(c, matrix))).ToArray();
            for (int i = 0; i < 3; i++)
            {
                for (int j = i + 1; j < 3; j++)
                {
                    // Straight-line distance in Lab, where equal steps look roughly equally large;
                    // in RGB a single threshold would mean different things for different hues.
                    float delta = Distance(lab[i], lab[j]);
                    if (delta < 35f) report.Add($"{vision}: {(Rarity)i}–{(Rarity)j} only {delta:0.0} apart");
                }
            }
        }
        // Lightness alone also tells them apart (a grey-scale screen, a dim room).
        var lightness = colours.Select(c => Lab(Simulate(c, null)).L).OrderBy(l => l).ToArray();
        // Sorted by lightness, so two neighbouring gaps of at least 10 also keep the darkest and
        // lightest at least 20 apart.
        if (lightness[1] - lightness[0] < 10f || lightness[2] - lightness[1] < 10f) report.Add("lightness too close: " + string.Join(", ", lightness));
        Assert.True(report.Count == 0, string.Join("\n", report));
    }

    [Fact]
    public void EachRarityHasItsOwnBadgeShapeAndName()
    {
        var rarities = Enum.GetValues<Rarity>();
        // Two rarities sharing a badge would leave fewer distinct values than rarities.
        Assert.Equal(rarities.Length, rarities.Select(RarityLook.Badge).Distinct().Count());
        Assert.Equal(rarities.Length, rarities.Select(RarityLook.NameKey).Distinct().Count());
    }

    [Fact]
    public void CardsShopAndUnlockPanelShowTheRarityTag()
    {
        using var f = new PanelFixture("C0,R0,E0");
        f.SetRecord("C0:0,R0:0,E0:0", "C0");
        var hangar = f.Host.OpenPanel<HangarPanel>()!;
        var shown = hangar.GetComponentsInChildren<RarityTag>().Where(t => t.Rarity != null).Select(t => t.Rarity!.Value).ToList();
        // Four tags for three aircraft: C0 is selected, so it shows in its slot as well as in the
        // list.
        Assert.Equal(new[] { Rarity.Common, Rarity.Common, Rarity.Rare, Rarity.Epic }, shown.OrderBy(r => r));
        // Each tag names its rarity (the name follows the language, as every label does).
        Assert.All(hangar.GetComponentsInChildren<RarityTag>(), t => Assert.Equal(RarityLook.NameKey(t.Rarity!.Value), t.Label!.GetComponent<KorvelLanguage.LocalizedText>()!.Key));

        var shop = f.Host.OpenPanel<ShopPanel>()!;
        Assert.Equal(new Rarity?[] { Rarity.Common, Rarity.Rare, Rarity.Epic }, shop.GetComponentsInChildren<RarityTag>().Select(t => t.Rarity));

        // With E0 alone in the catalogue, the random unlock has one possible result.
        using var epic = new PanelFixture("E0");
        var unlock = epic.Host.OpenPanel<UnlockPanel>()!;
        unlock.UnlockRandomAircraft();
        Assert.Equal(Rarity.Epic, unlock.rarityTag!.Rarity);
    }

    private readonly record struct LabColor(float L, float A, float B);

    private static float Distance(LabColor a, LabColor b) =>
        MathF.Sqrt((a.L - b.L) * (a.L - b.L) + (a.A - b.A) * (a.A - b.A) + (a.B - b.B) * (a.B - b.B));

    /// <summary>
    /// Undoes the sRGB transfer curve, since both the vision matrices and the XYZ weights in Lab
    /// expect linear light. Dark values up to 0.04045 use the straight part of the curve.
    /// </summary>
    private static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    private static (float R, float G, float B) Simulate(ColorRgba c, float[,]? m)
    {
        float r = Linear(c.R), g = Linear(c.G), b = Linear(c.B);
        if (m == null) return (r, g, b);
        // The matrices can leave the range 0 to 1: under protanopia pure green gives a red of
        // 1.052583, cut to 1, and pure blue gives -0.204868, raised to 0.
        float Row(int i) => Math.Clamp(m[i, 0] * r + m[i, 1] * g + m[i, 2] * b, 0f, 1f);
        return (Row(0), Row(1), Row(2));
    }

    /// <summary>
    /// Goes from linear RGB to XYZ, divides by the D65 white point and takes the Lab differences.
    /// White gives Y = 1, so L = 116 - 16 = 100; black gives F(0) = 16/116, so L = 0.
    /// </summary>
    private static LabColor Lab((float R, float G, float B) c)
    {
        float x = 0.4124f * c.R + 0.3576f * c.G + 0.1805f * c.B;
        float y = 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;
        float z = 0.0193f * c.R + 0.1192f * c.G + 0.9505f * c.B;
        // Near black a straight line replaces the cube root, whose slope grows without limit
        // there. The two meet at about 0.207 when t is 0.008856.
        static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : 7.787f * t + 16f / 116f;
        float fx = F(x / 0.95047f), fy = F(y), fz = F(z / 1.08883f);
        return new LabColor(116f * fy - 16f, 500f * (fx - fy), 200f * (fy - fz));
    }
}
