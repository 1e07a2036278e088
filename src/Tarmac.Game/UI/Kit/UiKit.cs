using System.Numerics;
using Tarmac.Engine.Animation;
using Tarmac.Engine.Core;
using Tarmac.Engine.Mathematics;
using Tarmac.Engine.Rendering;
using Tarmac.Engine.UI;

/// <summary>
/// Builders for the pieces every screen is made of — framed cards, pill buttons with a label, round icon
/// buttons, outlined titles, panel scaffolds — so that the heads-up display and every panel share one look.
/// Sizes are canvas units of the 1080 × 1920 portrait reference.
/// </summary>
public static class UiKit
{
    /// <summary>Sprite radius behind every rounded shape; corners are set per image through its pixels per unit.</summary>
    private const int FrameRadius = KitSprites.PillRadius;

    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);

    /// <summary>An empty interface object with a rect.</summary>
    public static RectTransform Node(Transform? parent, string name)
    {
        var obj = new SceneObject(name, parent);
        return obj.AddComponent<RectTransform>();
    }

    /// <summary>A node placed at <paramref name="anchor"/> of its parent (pivot there too unless given).</summary>
    public static RectTransform Node(Transform? parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null) =>
        Node(parent, name).Place(anchor, position, size, pivot);

    /// <summary>A full-parent node.</summary>
    public static RectTransform Stretch(Transform? parent, string name) => Node(parent, name).Fill();

    /// <summary>An image; decorative ones (<paramref name="catchesTouches"/> false) let touches through.</summary>
    public static Image Image(RectTransform rect, Sprite? sprite, ColorRgba color, bool catchesTouches = false)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = catchesTouches;
        return image;
    }

    /// <summary>A rounded rectangle with corners of <paramref name="corner"/> units.</summary>
    public static Image Rounded(RectTransform rect, ColorRgba color, float corner, bool catchesTouches = false)
    {
        Image image = Image(rect, KitSprites.RoundedRectangle(FrameRadius), color, catchesTouches);
        image.Type = ImageType.Sliced;
        image.PixelsPerUnit = (FrameRadius + 1) / MathF.Max(corner, 1f);
        return image;
    }

    /// <summary>A rounded rectangle whose ends are half circles at <paramref name="height"/>.</summary>
    public static Image Pill(RectTransform rect, ColorRgba color, float height, bool catchesTouches = false) =>
        Rounded(rect, color, height * 0.5f, catchesTouches);

    /// <summary>A bold label with a dark outline, readable over any 3D view; it shrinks to fit its rect.</summary>
    public static Text Label(RectTransform rect, string value, float fontSize, ColorRgba color, TextAnchor alignment = TextAnchor.MiddleCenter,
        bool outline = true)
    {
        var text = rect.SceneObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Bold = true;
        text.Color = color;
        text.Alignment = alignment;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        // Translations differ in length: a label shrinks (down to half its size) rather than leave its box.
        text.BestFit = true;
        text.MinFontSize = fontSize * 0.5f;
        if (outline)
        {
            text.Effect = TextEffect.Outline;
            text.EffectColor = UiPalette.Outline;
            text.EffectDistance = new Vector2(MathF.Max(2f, fontSize * 0.07f), -MathF.Max(2f, fontSize * 0.07f));
        }

        return text;
    }

    /// <summary>A label that shows the translation of <paramref name="key"/> and follows language changes.</summary>
    public static Text LocalizedLabel(RectTransform rect, string key, float fontSize, ColorRgba color, TextAnchor alignment = TextAnchor.MiddleCenter,
        bool outline = true)
    {
        Text text = Label(rect, "", fontSize, color, alignment, outline);
        UiLabels.Localize(text, key);
        return text;
    }

    /// <summary>A big title: white, bold, with a thick dark outline.</summary>
    public static Text Title(RectTransform rect, string key, float fontSize = 96f)
    {
        Text text = LocalizedLabel(rect, key, fontSize, UiPalette.TextLight);
        text.EffectDistance = new Vector2(fontSize * 0.09f, -fontSize * 0.09f);
        return text;
    }

    /// <summary>
    /// A framed card: a soft drop shadow, a dark frame and a light face with a shaded lower band. Returns the
    /// face's rect, where the content goes.
    /// </summary>
    public static RectTransform Card(RectTransform rect, ColorRgba face, float corner = 56f)
    {
        RectTransform shadow = Stretch(rect.Transform, "Shadow");
        shadow.AnchoredPosition = new Vector2(0f, -14f);
        Rounded(shadow, new ColorRgba(0f, 0f, 0.1f, 0.28f), corner);
        Rounded(rect, UiPalette.CardFrame, corner, catchesTouches: true);
        RectTransform shade = Stretch(rect.Transform, "Shade");
        shade.SizeDelta = new Vector2(-16f, -16f);
        Rounded(shade, UiPalette.CardShade, corner - 8f);
        RectTransform faceRect = Stretch(rect.Transform, "Face");
        faceRect.SizeDelta = new Vector2(-16f, -28f);
        faceRect.AnchoredPosition = new Vector2(0f, 6f);
        Rounded(faceRect, face, corner - 8f);
        return faceRect;
    }

    /// <summary>
    /// A big pill button: a darker base under a raised face, a gloss, an optional icon and a label (translated
    /// from <paramref name="key"/>, or plain when <paramref name="key"/> is null and <paramref name="text"/> given).
    /// </summary>
    public static Button PrimaryButton(RectTransform rect, string? key, ColorRgba face, ColorRgba shadow, float fontSize = 72f,
        Sprite? icon = null, string? text = null)
    {
        float height = rect.SizeDelta.Y;
        Pill(rect, shadow, height, catchesTouches: true);
        RectTransform faceRect = Stretch(rect.Transform, "Face");
        faceRect.AnchorMin = new Vector2(0f, 0f);
        faceRect.SizeDelta = new Vector2(0f, -12f);
        faceRect.AnchoredPosition = new Vector2(0f, 6f);
        Image faceImage = Pill(faceRect, face, height - 12f);
        RectTransform gloss = Node(faceRect.Transform, "Gloss");
        gloss.AnchorMin = new Vector2(0f, 1f);
        gloss.AnchorMax = new Vector2(1f, 1f);
        gloss.Pivot = new Vector2(0.5f, 1f);
        gloss.SizeDelta = new Vector2(-height * 0.6f, height * 0.16f);
        gloss.AnchoredPosition = new Vector2(0f, -height * 0.08f);
        Pill(gloss, new ColorRgba(1f, 1f, 1f, 0.3f), height * 0.16f);

        RectTransform labelRect = Stretch(faceRect.Transform, "Label");
        // Clear of the rounded ends, so that a long caption never runs into the curve.
        labelRect.SizeDelta = new Vector2(-height * 0.5f, 0f);
        if (icon != null)
        {
            float iconSize = height * 0.62f;
            RectTransform iconRect = Node(faceRect.Transform, "Icon", new Vector2(0f, 0.5f), new Vector2(height * 0.42f, 0f), new Vector2(iconSize, iconSize), Center);
            Image(iconRect, icon, ColorRgba.White);
            // Starts clear of the icon's right edge (at 0.73 of the height), so a long caption never runs into it.
            labelRect.SizeDelta = new Vector2(-height * 1.05f, 0f);
            labelRect.AnchoredPosition = new Vector2(height * 0.3f, 0f);
        }

        if (key != null)
        {
            LocalizedLabel(labelRect, key, fontSize, UiPalette.TextLight);
        }
        else
        {
            Label(labelRect, text ?? "", fontSize, UiPalette.TextLight);
        }

        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = faceImage;
        rect.SceneObject.AddComponent<PressScale>();
        return button;
    }

    /// <summary>A round button showing <paramref name="icon"/>: raised face over a darker base.</summary>
    public static Button IconButton(RectTransform rect, Sprite icon, ColorRgba face, ColorRgba shadow)
    {
        float size = rect.SizeDelta.Y;
        Image(rect, KitSprites.Circle, shadow, catchesTouches: true);
        RectTransform faceRect = Stretch(rect.Transform, "Face");
        faceRect.SizeDelta = new Vector2(0f, -10f);
        faceRect.AnchoredPosition = new Vector2(0f, 5f);
        Image faceImage = Image(faceRect, KitSprites.Circle, face);
        RectTransform iconRect = Node(faceRect.Transform, "Icon", Center, Vector2.Zero, new Vector2(size * 0.56f, size * 0.56f));
        Image(iconRect, icon, ColorRgba.White);
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = faceImage;
        rect.SceneObject.AddComponent<PressScale>();
        return button;
    }

    /// <summary>A red dot with "!" in a corner of <paramref name="parent"/>: something new waits there.</summary>
    public static SceneObject Badge(RectTransform parent, float size = 56f)
    {
        RectTransform badge = Node(parent.Transform, "Badge", TopRight, new Vector2(-size * 0.1f, -size * 0.1f), new Vector2(size, size), Center);
        Image(badge, KitSprites.Circle, UiPalette.Danger);
        Label(Stretch(badge.Transform, "Mark"), "!", size * 0.72f, ColorRgba.White, outline: false);
        return badge.SceneObject;
    }

    /// <summary>An on/off switch filling <paramref name="rect"/>: a pill track and a round knob that slides to the side it is on.</summary>
    public static Toggle Switch(RectTransform rect)
    {
        float height = rect.SizeDelta.Y;
        Image track = Pill(rect, UiPalette.Muted, height, catchesTouches: true);
        float knobSize = height - 16f;
        RectTransform knob = Node(rect.Transform, "Knob", Center, Vector2.Zero, new Vector2(knobSize, knobSize));
        Image(knob, KitSprites.Circle, ColorRgba.White);
        var toggle = rect.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = track;
        rect.SceneObject.AddComponent<PressScale>();
        var visual = rect.SceneObject.AddComponent<SwitchVisual>();
        visual.toggle = toggle;
        visual.track = track;
        visual.knob = knob;
        visual.travel = (rect.SizeDelta.X - knobSize) * 0.5f - 8f;
        visual.onColor = UiPalette.Success;
        visual.offColor = UiPalette.Muted;
        return toggle;
    }

    /// <summary>A horizontal slider filling <paramref name="rect"/>: a pill track, a coloured part up to the value and a round knob at it.</summary>
    public static Slider Slider(RectTransform rect, ColorRgba fill)
    {
        float height = rect.SizeDelta.Y;
        Image track = Pill(rect, UiPalette.CardShade, height, catchesTouches: true);
        RectTransform fillRect = Stretch(rect.Transform, "Fill");
        fillRect.AnchorMax = new Vector2(0f, 1f);
        Pill(fillRect, fill, height);
        float knobSize = height * 1.5f;
        RectTransform knob = Node(rect.Transform, "Knob", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(knobSize, knobSize));
        Image(knob, KitSprites.Circle, UiPalette.CardFrame);
        RectTransform knobFace = Node(knob.Transform, "Face", Center, Vector2.Zero, new Vector2(knobSize - 12f, knobSize - 12f));
        Image(knobFace, KitSprites.Circle, ColorRgba.White);
        var slider = rect.SceneObject.AddComponent<Slider>();
        slider.TargetGraphic = track;
        slider.FillRect = fillRect;
        slider.Handle = knob;
        return slider;
    }

    /// <summary>
    /// The common frame of a modal panel, full screen: a dimmed backdrop that keeps touches off the game,
    /// a centred card of <paramref name="windowSize"/> and, on the root, a canvas group, an animation
    /// controller with "Shown" set (so the entrance plays once it is built) and the pop-in driver. The
    /// panel's own behaviour goes on <see cref="PanelParts.Root"/>.
    /// </summary>
    public static PanelParts PanelScaffold(Transform? parent, string name, Vector2 windowSize, string? titleKey = null)
    {
        RectTransform root = Stretch(parent, name);
        var group = root.SceneObject.AddComponent<CanvasGroup>();
        var animator = root.SceneObject.AddComponent<AnimationController>();
        animator.SetBool(UiAnimation.ShownParameter, true);
        Image(Stretch(root.Transform, "Backdrop"), null, UiPalette.Backdrop, catchesTouches: true);
        RectTransform window = Node(root.Transform, "Window", Center, Vector2.Zero, windowSize);
        RectTransform content = Card(window, UiPalette.Card);
        RectTransform? title = null;
        if (titleKey != null)
        {
            RectTransform ribbon = Node(window.Transform, "Ribbon", Top, new Vector2(0f, 10f), new Vector2(MathF.Min(windowSize.X - 80f, 720f), 128f), Center);
            Pill(ribbon, UiPalette.Secondary, 128f);
            title = Stretch(ribbon.Transform, "Title");
            // Clear of the ribbon's rounded ends: a long title shrinks rather than run to its edges.
            title.SizeDelta = new Vector2(-128f * 0.6f, 0f);
            Title(title, titleKey, 76f);
        }

        var driver = root.SceneObject.AddComponent<ShownDriver>();
        driver.animator = animator;
        driver.group = group;
        driver.window = window.Transform;
        return new PanelParts(root.SceneObject, window, content, animator, title);
    }
}
