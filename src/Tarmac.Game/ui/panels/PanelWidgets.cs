using System.Numerics;
using KorvelLanguage;
using Tarmac.Engine.Core;
using Tarmac.Engine.Mathematics;
using Tarmac.Engine.Rendering;
using Tarmac.Engine.UI;

/// <summary>Small factories for the panels' interface objects, in canvas units of the 1080×1920 reference.</summary>
internal static class PanelWidgets
{
    public static readonly ColorRgba Ink = ColorRgba.FromHex("#23324A");
    public static readonly ColorRgba WindowColor = ColorRgba.FromHex("#F4F7FB");
    public static readonly ColorRgba Header = ColorRgba.FromHex("#2F80ED");
    public static readonly ColorRgba Green = ColorRgba.FromHex("#27AE60");
    public static readonly ColorRgba Orange = ColorRgba.FromHex("#F2994A");
    public static readonly ColorRgba Blue = ColorRgba.FromHex("#2D9CDB");
    public static readonly ColorRgba Grey = ColorRgba.FromHex("#8C9AAD");

    /// <summary>A new object with a rect transform placed at <paramref name="anchor"/> of its parent.</summary>
    public static RectTransform Node(string name, Transform? parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var rect = new SceneObject(name, parent).AddComponent<RectTransform>();
        rect.Place(anchor, position, size, pivot ?? new Vector2(0.5f, 0.5f));
        return rect;
    }

    /// <summary>A new object stretched over its parent.</summary>
    public static RectTransform Fill(string name, Transform? parent)
    {
        var rect = new SceneObject(name, parent).AddComponent<RectTransform>();
        rect.Fill();
        return rect;
    }

    /// <summary>Stretches <paramref name="rect"/> over its parent less <paramref name="inset"/> on every side.</summary>
    public static RectTransform Inset(RectTransform rect, float inset)
    {
        rect.Fill();
        rect.SizeDelta = new Vector2(-2f * inset, -2f * inset);
        return rect;
    }

    public static Image AddImage(RectTransform rect, ColorRgba color, Sprite? sprite = null, bool catchesTouches = false)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        image.Type = sprite != null && sprite.Border != Vector4.Zero ? ImageType.Sliced : ImageType.Simple;
        image.RaycastTarget = catchesTouches;
        return image;
    }

    /// <summary>A text label; with a key it is localized and follows language changes.</summary>
    public static Text AddLabel(RectTransform rect, string? key, float fontSize, ColorRgba color, bool bold = false,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = rect.SceneObject.AddComponent<Text>();
        text.FontSize = fontSize;
        text.Color = color;
        text.Bold = bold;
        text.Alignment = alignment;
        if (key != null)
        {
            rect.SceneObject.AddComponent<TextLabelTarget>();
            rect.SceneObject.AddComponent<LocalizedText>().Key = key;
        }

        return text;
    }

    public static Text Label(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string? key,
        float fontSize, ColorRgba color, bool bold = false)
    {
        return AddLabel(Node(name, parent, anchor, position, size), key, fontSize, color, bold);
    }

    /// <summary>A full-screen dim layer that also keeps touches from reaching what lies below the panel.</summary>
    public static Image Backdrop(Transform parent, float alpha = 0.6f) =>
        AddImage(Fill("Backdrop", parent), new ColorRgba(0.04f, 0.07f, 0.13f, alpha), catchesTouches: true);

    /// <summary>A rounded window with a coloured header carrying the title.</summary>
    public static RectTransform Window(Transform parent, PanelArt art, Vector2 size, string titleKey, ColorRgba header, float y = 0f)
    {
        var shadow = Node("WindowShadow", parent, new Vector2(0.5f, 0.5f), new Vector2(0f, y - 14f), size);
        AddImage(shadow, new ColorRgba(0f, 0f, 0f, 0.35f), art.Rounded);
        var window = Node("Window", parent, new Vector2(0.5f, 0.5f), new Vector2(0f, y), size);
        AddImage(window, WindowColor, art.Rounded, catchesTouches: true);
        var band = Node("Header", window.Transform, new Vector2(0.5f, 1f), new Vector2(0f, 0f), new Vector2(size.X, 170f), new Vector2(0.5f, 1f));
        AddImage(band, header, art.Rounded);
        var title = AddLabel(Node("Title", band.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 4f), new Vector2(size.X - 80f, 150f)),
            titleKey, 76f, ColorRgba.White, bold: true);
        title.Effect = TextEffect.Shadow;
        title.EffectDistance = new Vector2(0f, -5f);
        title.EffectColor = new ColorRgba(0f, 0f, 0f, 0.3f);
        return window;
    }

    /// <summary>
    /// A raised, rounded button with a caption (and an optional icon before it). The button sits on the face;
    /// face and shadow share a holder object (the face's parent), which is what to hide and show.
    /// </summary>
    public static Button ActionButton(string name, Transform parent, PanelArt art, Vector2 anchor, Vector2 position, Vector2 size,
        string captionKey, ColorRgba color, Sprite? icon = null)
    {
        var holder = Node(name, parent, anchor, position, size);
        AddImage(Node("Shadow", holder.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, -12f), size),
            ColorRgba.Lerp(color, ColorRgba.Black, 0.35f), art.Rounded);
        var rect = Node("Face", holder.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var face = AddImage(rect, color, art.Rounded, catchesTouches: true);
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = face;
        AddImage(Node("Gloss", rect.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -8f), new Vector2(size.X - 24f, size.Y * 0.42f), new Vector2(0.5f, 1f)),
            new ColorRgba(1f, 1f, 1f, 0.16f), art.Rounded);

        float iconWidth = icon != null ? size.Y * 0.42f : 0f;
        var caption = AddLabel(Node("Caption", rect.Transform, new Vector2(0.5f, 0.5f), new Vector2(iconWidth * 0.6f, 2f), new Vector2(size.X - 40f - iconWidth, size.Y - 20f)),
            captionKey, MathF.Min(60f, size.Y * 0.42f), ColorRgba.White, bold: true);
        caption.Effect = TextEffect.Shadow;
        caption.EffectDistance = new Vector2(0f, -4f);
        caption.EffectColor = new ColorRgba(0f, 0f, 0f, 0.28f);
        if (icon != null)
        {
            var iconRect = Node("Icon", rect.Transform, new Vector2(0f, 0.5f), new Vector2(40f + iconWidth / 2f, 0f), new Vector2(iconWidth, iconWidth));
            AddImage(iconRect, ColorRgba.White, icon);
        }

        return button;
    }
}
