using System.Numerics;
using Tarmac.Engine.Core;

namespace Tarmac.Engine.UI;

/// <summary>The root of a screen-space user interface drawn over the 3D view. Its units are those
/// of <see cref="ReferenceResolution"/> scaled to the screen: <see cref="MatchWidthOrHeight"/> 0
/// keeps the reference width, 1 the reference height, values between blend the two
/// (logarithmically). Canvases draw in ascending <see cref="SortOrder"/>; the later is on top.</summary>
public sealed class Canvas : Behaviour
{
    internal override bool PutsObjectInInterface => true;

    private Vector2 referenceResolution = new(1080f, 1920f);
    private float matchWidthOrHeight = 0.5f;
    private bool expand;
    private int sortOrder;

    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set { referenceResolution = value; MarkLayoutChanged(); }
    }

    public float MatchWidthOrHeight
    {
        get => matchWidthOrHeight;
        set { matchWidthOrHeight = value; MarkLayoutChanged(); }
    }

    /// <summary>
    /// When on, <see cref="MatchWidthOrHeight"/> is ignored and the canvas is scaled so that the whole reference
    /// rect fits the screen: the narrower side decides and the other gains room. A layout made for the reference
    /// then holds on any window shape (portrait, landscape, wide), without overlaps or cut-off edges.
    /// </summary>
    public bool Expand
    {
        get => expand;
        set { expand = value; MarkLayoutChanged(); }
    }

    public int SortOrder
    {
        get => sortOrder;
        set { sortOrder = value; MarkLayoutChanged(); }
    }

    /// <summary>Screen pixels per canvas unit, from the last layout pass.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>Size of the canvas in canvas units, from the last layout pass.</summary>
    public Vector2 Size { get; private set; }

    /// <summary>Screen size in pixels of the last layout pass.</summary>
    public Vector2 ScreenSize { get; private set; }

    internal long RegistrationOrder { get; set; }

    protected internal override void OnEnable() => UIEventSystem.Of(Runtime).Register(this);

    protected internal override void OnDisable() => UIEventSystem.Of(Runtime).Unregister(this);

    /// <summary>Screen pixels per canvas unit for a screen of the given size.</summary>
    public static float ComputeScaleFactor(Vector2 screen, Vector2 reference, float match)
    {
        if (screen.X <= 0 || screen.Y <= 0 || reference.X <= 0 || reference.Y <= 0)
            return 1f;
        float logW = MathF.Log(screen.X / reference.X);
        float logH = MathF.Log(screen.Y / reference.Y);
        return MathF.Exp(logW + (logH - logW) * Math.Clamp(match, 0f, 1f));
    }

    /// <summary>Screen pixels per canvas unit that fit the whole reference rect into a screen of the given size.</summary>
    public static float ComputeExpandScaleFactor(Vector2 screen, Vector2 reference)
    {
        if (screen.X <= 0 || screen.Y <= 0 || reference.X <= 0 || reference.Y <= 0)
            return 1f;
        return MathF.Min(screen.X / reference.X, screen.Y / reference.Y);
    }

    internal void UpdateScale(Vector2 screen)
    {
        ScreenSize = screen;
        ScaleFactor = Expand ? ComputeExpandScaleFactor(screen, ReferenceResolution) : ComputeScaleFactor(screen, ReferenceResolution, MatchWidthOrHeight);
        Size = screen / ScaleFactor;
    }

    /// <summary>A screen point (pixels, y down from the top-left) in canvas units (y up).</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => new(screen.X / ScaleFactor, (ScreenSize.Y - screen.Y) / ScaleFactor);

    /// <summary>A canvas rect (y up) in screen pixels: x, y of the top-left corner, y down.</summary>
    public UIRect CanvasToScreen(UIRect rect) =>
        new(rect.X * ScaleFactor, ScreenSize.Y - rect.YMax * ScaleFactor, rect.Width * ScaleFactor, rect.Height * ScaleFactor);
}
