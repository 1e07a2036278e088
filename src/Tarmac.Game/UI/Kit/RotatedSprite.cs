using Tarmac.Engine.Core;
using Tarmac.Engine.Rendering;
using Tarmac.Engine.UI;

/// <summary>
/// Shows its transform's turn about z (counter-clockwise degrees) on a flat image by picking the frame drawn
/// at that angle (<see cref="KitSprites.NeedleFrames"/>): interface images are drawn upright.
/// </summary>
public sealed class RotatedSprite : Behaviour
{
    internal Image? image;
    internal Sprite[] frames = [];

    protected override void Awake() => image ??= GetComponent<Image>();

    protected override void LateUpdate()
    {
        if (image == null || frames.Length == 0)
        {
            return;
        }

        Sprite frame = frames[FrameFor(Transform.EulerAngles.Z, frames.Length)];
        if (!ReferenceEquals(image.Sprite, frame))
        {
            image.Sprite = frame;
        }
    }

    /// <summary>The frame nearest to <paramref name="degrees"/> among <paramref name="count"/> frames evenly round the circle.</summary>
    public static int FrameFor(float degrees, int count)
    {
        float step = 360f / count;
        int k = (int)MathF.Round(degrees / step) % count;
        return k < 0 ? k + count : k;
    }
}
