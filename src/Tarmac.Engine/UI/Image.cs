using Tarmac.Engine.Rendering;

namespace Tarmac.Engine.UI;

/// <summary>A rect filled with a sprite, a whole texture (a camera's render texture, say) or,
/// with neither, plain <see cref="Graphic.Color"/>. <see cref="ImageType.Sliced"/> keeps the
/// sprite's border at <see cref="PixelsPerUnit"/> sprite pixels per layout unit.</summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    /// <summary>Shown whole when there is no sprite.</summary>
    public Texture? Texture { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>0..1 of the image shown when <see cref="Type"/> is <see cref="ImageType.Filled"/>.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sprite pixels per layout unit for the nine-slice border (2 = border drawn at half its pixel size).</summary>
    public float PixelsPerUnit { get; set; } = 1f;
}
