/*
 * Draws the event system's items in list order, so a later item covers an earlier one. For each
 * item Draw sets the clip, maps the canvas rect to screen pixels and hands the graphic to
 * DrawImage or DrawText. The scissor state lives in two fields and carries over from item to item,
 * so neighbours with the same clip share one scissor region. Text is laid out in canvas units and
 * only scaled to pixels glyph by glyph. The focus ring comes last, after the clip has been closed,
 * so that no viewport cuts it.
 */
using System.Numerics;
using Raylib_cs;
using Tarmac.Engine.Mathematics;
using Tarmac.Engine.Rendering;
using Tarmac.Engine.UI;
using static Tarmac.Host.RaylibConvert;
using EngineImage = Tarmac.Engine.UI.Image;
using RlTexture2D = Raylib_cs.Texture2D;

namespace Tarmac.Host;

/// <summary>Draws the event system's draw list over the 3D view: images (plain, sprite,
/// nine-slice, horizontal and radial fill, render textures) and texts with shadow or outline,
/// clipped to scroll viewports.</summary>
internal sealed class UiRenderer
{
    private readonly GpuResources gpu;
    private readonly FontAtlas regular;
    private readonly FontAtlas bold;
    private readonly HostTextMeasurer measurer;
    private readonly OutlineShader outline;
    /// <summary>
    /// True from ScissorBegin until ScissorEnd; scissorRect has a meaning only while this is true.
    /// </summary>
    private bool scissor;
    private UIRect scissorRect;

    public UiRenderer(GpuResources gpu, FontAtlas regular, FontAtlas bold, HostTextMeasurer measurer, OutlineShader outline)
    {
        this.outline = outline;
        this.gpu = gpu;
        this.regular = regular;
        this.bold = bold;
        this.measurer = measurer;
    }

    public void Draw(UIEventSystem events)
    {
        foreach (ref readonly UIDrawItem item in events.DrawItems)
        {
            // Runs before the graphic is looked at, since whatever is drawn next falls under the
            // current scissor.
            SetClip(item);
            UIRect screen = item.Canvas.CanvasToScreen(item.Rect);
            // Screen pixels per unscaled layout unit: an item scale of 1.5 on a canvas with factor
            // 2 gives 3.
            float pixelsPerUnit = item.Scale * item.Canvas.ScaleFactor;
            switch (item.Graphic)
            {
                case EngineImage image:
                    DrawImage(image, screen, pixelsPerUnit, item.Alpha);
                    break;
                case Text text:
                    DrawText(text, item, screen, pixelsPerUnit, events.TextScale);
                    break;
            }
        }
        // The last item may leave its clip open. Without this the ring would be cut to that
        // viewport, and the field would claim an open scissor on the next call.
        if (scissor)
        {
            Draw2D.ScissorEnd();
            scissor = false;
        }
        if (events.TryGetFocusRing(out UIRect ring))
            DrawFocusRing(ring, events.FocusRingColor);
    }

    // Drawn around the control, over everything, with a dark edge so that it reads on light and dark art alike.
    private static void DrawFocusRing(UIRect control, ColorRgba color)
    {
        // Six percent of the shorter side, at least 3 pixels: a 200 x 100 control gets 6, a 40 x
        // 40 one gets 3 instead of 2.4. The gap is as wide again, so at 6 the outer rect grows by
        // 12 on each side, to 224 x 124.
        float thickness = MathF.Max(3f, MathF.Min(control.Width, control.Height) * 0.06f);
        float gap = thickness;
        var outer = new Rectangle(control.X - gap - thickness, control.Y - gap - thickness,
            control.Width + 2 * (gap + thickness), control.Height + 2 * (gap + thickness));
        float roundness = 0.35f;
        // The dark line is 2 pixels thicker and must come first; drawn second, it would cover the
        // coloured one.
        Draw2D.RoundedLines(outer, roundness, 12, thickness + 2f, new Color(20, 24, 40, 200));
        Draw2D.RoundedLines(outer, roundness, 12, thickness, ToColor(color));
    }

    /// <summary>
    /// Brings the scissor in line with the item, touching it only on a change. A different clip is
    /// begun straight over the current one, so a single ScissorEnd closes it however many clips
    /// came before.
    /// </summary>
    private void SetClip(in UIDrawItem item)
    {
        if (!item.IsClipped)
        {
            if (scissor)
            {
                Draw2D.ScissorEnd();
                scissor = false;
            }
            return;
        }
        UIRect clip = item.Canvas.CanvasToScreen(item.Clip);
        // Both rects are in screen pixels and compared exactly, so a viewport that moved by a
        // fraction begins a new region.
        if (scissor && clip == scissorRect)
            return;
        scissor = true;
        scissorRect = clip;
        Draw2D.ScissorBegin((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y), (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
    }

    private void DrawImage(EngineImage image, UIRect screen, float pixelsPerUnit, float alpha)
    {
        Color tint = ToColor(image.DrawColor(alpha));
        // Tested on the converted colour and before any texture is fetched, so a fully faded image
        // costs no lookup.
        if (tint.A == 0)
            return;
        var dest = ToRectangle(screen);

        RlTexture2D texture;
        Rectangle source;
        Vector4 border = Vector4.Zero;
        // A sprite wins over a whole texture. Only the sprite brings a border, so for the other
        // two sources it stays zero and a Sliced image is simply stretched.
        if (image.Sprite is { } sprite)
        {
            texture = gpu.Texture(sprite.Texture);
            source = new Rectangle(sprite.Rect.X, sprite.Rect.Y, sprite.Rect.Width, sprite.Rect.Height);
            border = sprite.Border;
        }
        else if (image.Texture is { } whole)
        {
            texture = gpu.Texture(whole);
            source = new Rectangle(0, 0, texture.Width, texture.Height);
            // Render textures come out of OpenGL bottom row first.
            if (whole is RenderTexture)
                source.Height = -source.Height;
        }
        else
        {
            // With neither sprite nor texture the image is a plain rectangle in the tint colour.
            texture = gpu.White;
            source = new Rectangle(0, 0, 1, 1);
        }

        switch (image.Type)
        {
            case ImageType.Sliced when border != Vector4.Zero:
                // The last factor turns sprite pixels into screen pixels: a border of 10 at 3
                // pixels per unit and an image value of 2 becomes 15. The lower bound keeps a zero
                // or negative PixelsPerUnit from dividing by zero or flipping the sign.
                DrawSliced(texture, source, border, dest, pixelsPerUnit / MathF.Max(image.PixelsPerUnit, 1e-3f), tint);
                break;
            case ImageType.Filled when image.FillMethod == FillMethod.Radial360:
                UiPrimitives.DrawRadialFill(texture, source, dest, image.FillAmount, tint);
                break;
            // Must stay below the Radial360 case; it takes the remaining fill methods and fills
            // them from the left.
            case ImageType.Filled:
                UiPrimitives.DrawHorizontalFill(texture, source, dest, image.FillAmount, tint);
                break;
            default:
                Draw2D.TexturePro(texture, source, dest, tint);
                break;
        }
    }

    /// <summary>Nine-slice: corners at the border's size (scaled with the canvas), edges and centre stretched.
    /// <paramref name="border"/> is left, bottom, right, top in sprite pixels.</summary>
    private static void DrawSliced(RlTexture2D texture, Rectangle source, Vector4 border, Rectangle dest, float scale, Color tint)
    {
        float left = border.X * scale, bottom = border.Y * scale, right = border.Z * scale, top = border.W * scale;
        // Shrink the corners evenly when the rect is smaller than the two borders.
        float fx = left + right > dest.Width ? dest.Width / (left + right) : 1f;
        // Each axis shrinks by itself. Top and bottom of 30 each in a rect 40 high give 40 / 60,
        // so both become 20 and the middle row has no height left.
        float fy = top + bottom > dest.Height ? dest.Height / (top + bottom) : 1f;
        // Only the screen sizes shrink. The source cuts below keep the full border, so small
        // corners are squeezed, not cropped.
        left *= fx; right *= fx; top *= fy; bottom *= fy;

        // Four cut positions per axis, in texture pixels here and in screen pixels for dx and dy.
        // A source 64 wide with borders of 16 is cut at 0, 16, 48 and 64; a rect 200 wide with
        // corners of 32 at 0, 32, 168 and 200.
        float sx0 = source.X, sx1 = source.X + border.X, sx2 = source.X + source.Width - border.Z, sx3 = source.X + source.Width;
        float sy0 = source.Y, sy1 = source.Y + border.W, sy2 = source.Y + source.Height - border.Y, sy3 = source.Y + source.Height;
        float dx0 = dest.X, dx1 = dest.X + left, dx2 = dest.X + dest.Width - right, dx3 = dest.X + dest.Width;
        float dy0 = dest.Y, dy1 = dest.Y + top, dy2 = dest.Y + dest.Height - bottom, dy3 = dest.Y + dest.Height;

        Span<float> sx = [sx0, sx1, sx2, sx3];
        Span<float> sy = [sy0, sy1, sy2, sy3];
        Span<float> dx = [dx0, dx1, dx2, dx3];
        Span<float> dy = [dy0, dy1, dy2, dy3];
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                float w = dx[col + 1] - dx[col], h = dy[row + 1] - dy[row];
                // A zero border, or corners that use up the whole rect, leave slices without area.
                if (w <= 0 || h <= 0)
                    continue;
                var src = new Rectangle(sx[col], sy[row], sx[col + 1] - sx[col], sy[row + 1] - sy[row]);
                Draw2D.TexturePro(texture, src, new Rectangle(dx[col], dy[row], w, h), tint);
            }
        }
    }

    private void DrawText(Text text, in UIDrawItem item, UIRect screen, float pixelsPerUnit, float textScale)
    {
        // Undoes the item's scale, because pixelsPerUnit puts it back on every glyph position: a
        // rect 300 wide at scale 1.5 is laid out 200 wide.
        float width = item.Rect.Width / item.Scale, height = item.Rect.Height / item.Scale;
        TextLayout layout = text.GetLayout(width, height, measurer, textScale);
        ColorRgba color = text.DrawColor(item.Alpha);
        if (color.A <= 0f || layout.Glyphs.IsEmpty)
            return;

        var origin = new Vector2(screen.X, screen.Y);
        if (text.Effect != TextEffect.None)
        {
            // The effect takes the text's final alpha, so it fades together with the letters.
            Color effect = ToColor(text.EffectColor, color.A);
            if (text.Effect == TextEffect.Shadow)
            {
                // Effect distance is y up; screen y runs down.
                var shift = new Vector2(text.EffectDistance.X, -text.EffectDistance.Y) * pixelsPerUnit;
                // Drawn before the text so that it lies beneath, and without run colours so that
                // it keeps one colour throughout. A distance of (2, -2) at 1.5 pixels per unit
                // shifts it 3 right and 3 down.
                DrawGlyphs(layout, origin + shift, pixelsPerUnit, effect, useRunColors: false, color.A);
            }
            else
            {
                DrawOutlined(layout, origin, pixelsPerUnit, ToColor(color), effect, color.A,
                    MathF.Max(1f, MathF.Abs(text.EffectDistance.X) * pixelsPerUnit));
                // Letters and outline came out of the same pass; going on would draw the letters a
                // second time.
                return;
            }
        }
        DrawGlyphs(layout, origin, pixelsPerUnit, ToColor(color), useRunColors: true, color.A);
    }

    /// <summary>Each glyph once, its outline of <paramref name="reach"/> screen pixels drawn by the shader.</summary>
    private void DrawOutlined(TextLayout layout, Vector2 origin, float pixelsPerUnit, Color color, Color effect, float alpha, float reach)
    {
        // The atlas is shared by every glyph of a face: one reach in texels per face and size. The glyphs of one
        // text share a size unless rich text changes it, so the reach is taken from the first glyph's size.
        FontAtlas? face = null;
        float size = 0f;
        foreach (ref readonly LaidOutGlyph g in layout.Glyphs)
        {
            FontAtlas glyphFace = g.Bold ? bold : regular;
            float glyphSize = g.Size * pixelsPerUnit;
            // The first glyph opens a pass, because face is still null. Any later change of face
            // or size closes that pass and opens another with its own reach, so Begin and End stay
            // paired.
            if (glyphFace != face || glyphSize != size)
            {
                if (face != null)
                    OutlineShader.End();
                face = glyphFace;
                size = glyphSize;
                // Screen pixels become atlas texels, limited to the padding: a reach of 3 at 0.5
                // pixels per texel is 6 texels. Dividing by the atlas size then gives the shader a
                // fraction of the texture.
                float texels = MathF.Min(reach / face.PixelsPerTexel(size), FontAtlas.Padding);
                outline.Begin(effect, new Vector2(texels, texels) / face.AtlasSize);
            }
            // A rich text colour replaces the letter's colour only; the outline keeps the effect
            // colour.
            Color tint = g.HasColor ? ToColor(g.Color, alpha) : color;
            var position = new Vector2(MathF.Round(origin.X + g.X * pixelsPerUnit), MathF.Round(origin.Y + g.Y * pixelsPerUnit));
            face.Draw(g.Codepoint, position, glyphSize, tint);
        }
        // Closes the last pass; without a glyph none was opened.
        if (face != null)
            OutlineShader.End();
    }

    /// <summary>
    /// Serves both the shadow and the plain text; useRunColors tells them apart.
    /// </summary>
    private void DrawGlyphs(TextLayout layout, Vector2 origin, float pixelsPerUnit, Color color, bool useRunColors, float alpha)
    {
        foreach (ref readonly LaidOutGlyph g in layout.Glyphs)
        {
            Color tint = useRunColors && g.HasColor ? ToColor(g.Color, alpha) : color;
            // Rounded to whole pixels from the common origin, so rounding errors do not add up
            // along a line: 10 + 3.3 * 1.5 = 14.95 lands on 15.
            var position = new Vector2(MathF.Round(origin.X + g.X * pixelsPerUnit), MathF.Round(origin.Y + g.Y * pixelsPerUnit));
            (g.Bold ? bold : regular).Draw(g.Codepoint, position, g.Size * pixelsPerUnit, tint);
        }
    }
}
