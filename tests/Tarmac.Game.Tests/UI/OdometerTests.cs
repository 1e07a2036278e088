/*
 * Checks how an Odometer turns its Value into three outputs: a face sprite, a needle angle and a
 * text reading. Dial builds a small one with known settings, and each test sets Value and reads
 * the parts straight away, without stepping the world. The last test looks at the dials of two
 * complete HUD builds and at what they share.
 */
using Tarmac.Engine.Core;
using Tarmac.Engine.Mathematics;
using Tarmac.Engine.Rendering;
using Tarmac.Engine.Tests.Testing;
using Tarmac.Engine.UI;

namespace Tarmac.Game.Tests.UI;

public sealed class OdometerTests
{
    /// <summary>
    /// Builds a dial whose settings make the results easy to work out by hand. Only the multiplier
    /// for the reading varies between tests.
    /// </summary>
    private static Odometer Dial(TestWorld w, float valueMultiplier = 1f)
    {
        Odometer dial = null!;
        w.Runtime.Build(() =>
        {
            dial = w.Create<Odometer>("Dial");
            dial.odometerImage = w.Create<Image>("Face", dial.Transform);
            var texture = new Texture2D("face", 1, 1);
            dial.odometerSprites = [new Sprite("s0", texture), new Sprite("s1", texture), new Sprite("s2", texture)];
            // Index = value, so values outside 0 … 2 ask for sprites that do not exist.
            dial.odometerSpriteMap = Curve.Linear(-100f, -100f, 100f, 100f);
            dial.hand = w.Create("Hand", dial.Transform).Transform;
            dial.lectureText = w.Create<Text>("Reading", dial.Transform);
            dial.valueMultiplier = valueMultiplier;
            // The needle's angle is 135 - 13.5 × value: 10 gives 0, and 20 gives -135, which is
            // the same direction as 225.
            dial.handRotationOffset = 135f;
            dial.handRotationMultiplier = -13.5f;
        });
        return dial;
    }

    /// <summary>
    /// The curve returns the value itself, so 1.99 picks index 1 without rounding up. Indexes below
    /// 0 or above 2 stop at the nearest end, and NaN falls back to the first sprite.
    /// </summary>
    [Theory]
    [InlineData(-3f, "s0")]
    [InlineData(-0.5f, "s0")]
    [InlineData(0f, "s0")]
    [InlineData(1.99f, "s1")]
    [InlineData(2f, "s2")]
    [InlineData(7f, "s2")]
    [InlineData(float.NaN, "s0")]
    public void TheFaceIsTheSpriteAtTheCurvesIndexKeptInsideTheList(float value, string sprite)
    {
        using var w = new TestWorld();
        Odometer dial = Dial(w);
        dial.Value = value;
        Assert.Equal(sprite, dial.odometerImage!.Sprite!.Name);
    }

    /// <summary>
    /// The value is multiplied first, then rounded: 1.26 × 10 = 12.6 reads 0013. Halves go away
    /// from zero on both sides, the minus sign comes on top of the four digits, a negative that
    /// rounds to zero loses its sign, and longer numbers are not cut.
    /// </summary>
    [Theory]
    [InlineData(12.4f, 1f, "0012")]
    [InlineData(-3f, 1f, "-0003")]
    [InlineData(12.5f, 1f, "0013")]
    [InlineData(-12.5f, 1f, "-0013")]
    [InlineData(-0.4f, 1f, "0000")]
    [InlineData(0.44f, 10f, "0004")]
    [InlineData(1.26f, 10f, "0013")]
    [InlineData(12345.6f, 1f, "12346")]
    public void TheReadingIsTheNearestWholeNumberInAtLeastFourDigits(float value, float multiplier, string reading)
    {
        using var w = new TestWorld();
        Odometer dial = Dial(w, multiplier);
        dial.Value = value;
        Assert.Equal(reading, dial.lectureText!.Value);
    }

    [Theory]
    [InlineData(0f, 135f)]
    [InlineData(10f, 0f)]
    [InlineData(20f, 225f)]
    public void TheNeedleTurnsAboutZAndKeepsItsOtherAngles(float value, float z)
    {
        using var w = new TestWorld();
        Odometer dial = Dial(w);
        // Z starts at 77, which no case expects, so a needle that did not turn would fail.
        dial.hand!.EulerAngles = new System.Numerics.Vector3(0f, 30f, 77f);
        dial.Value = value;
        var angles = dial.hand.EulerAngles;
        // Compared as a difference of angles, because the same direction can be read back as 225
        // or as -135.
        Assert.Equal(0f, MathEx.DeltaAngle(0f, angles.X), 2);
        Assert.Equal(0f, MathEx.DeltaAngle(30f, angles.Y), 2);
        Assert.Equal(0f, MathEx.DeltaAngle(z, angles.Z), 2);
    }

    [Fact]
    public void EveryHudBuildSharesTheDialFacesPaintedForTheFirst()
    {
        using var w = new TestWorld();
        var first = HudFixture.Build(w);
        var second = HudFixture.Build(w);
        foreach (var (a, b) in new[] { (first.altitudeOdometer!, second.altitudeOdometer!), (first.verticalSpeedOdometer!, second.verticalSpeedOdometer!) })
        {
            Assert.Equal(3, a.odometerSprites.Count);
            Assert.Equal(a.odometerSprites, b.odometerSprites); // the same sprite objects, painted once
            Assert.NotSame(a.odometerSprites, b.odometerSprites); // each dial its own list
        }
        // Sharing goes by kind of dial: altitude and vertical speed must not end up with the same
        // faces.
        Assert.NotEqual(first.altitudeOdometer!.odometerSprites, first.verticalSpeedOdometer!.odometerSprites);
    }
}
