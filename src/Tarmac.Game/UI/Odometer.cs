using System.Numerics;
using Tarmac.Engine.Core;
using Tarmac.Engine.Mathematics;
using Tarmac.Engine.Rendering;
using Tarmac.Engine.UI;

/// <summary>A dial: a face sprite picked by the value, a needle turned by it and a four-digit reading.</summary>
public sealed class Odometer : Behaviour
{
    private static readonly NumberTextCache ReadingTexts = new("0000", 10_000);

    internal Image? odometerImage;
    internal List<Sprite> odometerSprites = [];
    internal Curve? odometerSpriteMap;
    internal Transform? hand;
    internal Text? lectureText;
    internal float handRotationMultiplier = 1f;
    internal float handRotationOffset;
    internal float valueMultiplier = 1f;

    private float value;
    private bool hasReading;
    private int shownReading;

    /// <summary>The dial's value; a write refreshes face, needle and reading.</summary>
    public float Value
    {
        get => value;
        set
        {
            this.value = value;
            Refresh();
        }
    }

    /// <summary>Index of the face sprite for <paramref name="value"/>: the curve's value rounded down, kept inside the list.</summary>
    public int SpriteIndexFor(float value)
    {
        if (odometerSprites.Count == 0)
        {
            return -1;
        }

        float mapped = odometerSpriteMap?.Evaluate(value) ?? 0f;
        int index = float.IsNaN(mapped) ? 0 : (int)Math.Clamp(MathF.Floor(mapped), 0f, odometerSprites.Count - 1);
        return index;
    }

    private void Refresh()
    {
        int index = SpriteIndexFor(value);
        if (odometerImage != null && index >= 0 && !ReferenceEquals(odometerImage.Sprite, odometerSprites[index]))
        {
            odometerImage.Sprite = odometerSprites[index];
        }

        if (hand != null)
        {
            Vector3 angles = hand.EulerAngles;
            hand.EulerAngles = new Vector3(angles.X, angles.Y, handRotationOffset + value * handRotationMultiplier);
        }

        if (lectureText != null)
        {
            // The text is formatted only when the shown number changes: the dials are written every frame.
            int reading = Reading(value * valueMultiplier);
            if (!hasReading || reading != shownReading)
            {
                hasReading = true;
                shownReading = reading;
                lectureText.Value = ReadingTexts.For(reading);
            }
        }
    }

    // The nearest whole number, halves away from zero; values beyond the integer range stay at its ends.
    private static int Reading(float scaled)
    {
        if (float.IsNaN(scaled))
        {
            return 0;
        }

        double rounded = Math.Round((double)scaled, MidpointRounding.AwayFromZero);
        return (int)Math.Clamp(rounded, int.MinValue, int.MaxValue);
    }
}
