using System.Numerics;
using Tarmac.Engine.Rendering;

namespace Tarmac.Engine.UI;

/// <summary>Sprites drawn in code for panels and buttons: white shapes, tinted by the image colour.</summary>
public static class UISprites
{
    /// <summary>A white rounded rectangle with anti-aliased corners, nine-sliced at the corner
    /// radius, so it stretches to any panel or button without blurring its corners.</summary>
    public static Sprite RoundedRectangle(int radius, string name = "RoundedRectangle")
    {
        radius = Math.Max(1, radius);
        int size = radius * 2 + 4;
        var texture = new Texture2D(name, size, size) { Repeat = false };
        float r = radius;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Distance outside the inner rect whose corners are the circle centres.
                float px = x + 0.5f, py = y + 0.5f;
                float dx = MathF.Max(MathF.Max(r - px, px - (size - r)), 0f);
                float dy = MathF.Max(MathF.Max(r - py, py - (size - r)), 0f);
                float d = MathF.Sqrt(dx * dx + dy * dy);
                WriteWhite(texture.Pixels, (y * size + x) * 4, Math.Clamp(r - d + 0.5f, 0f, 1f));
            }
        }
        texture.Apply();
        return new Sprite(name, texture, border: new Vector4(radius + 1, radius + 1, radius + 1, radius + 1));
    }

    /// <summary>A white anti-aliased disc (radial fills, toggles, dots).</summary>
    public static Sprite Circle(int diameter, string name = "Circle")
    {
        diameter = Math.Max(2, diameter);
        var texture = new Texture2D(name, diameter, diameter) { Repeat = false };
        float r = diameter * 0.5f;
        for (int y = 0; y < diameter; y++)
        {
            for (int x = 0; x < diameter; x++)
            {
                float dx = x + 0.5f - r, dy = y + 0.5f - r;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                WriteWhite(texture.Pixels, (y * diameter + x) * 4, Math.Clamp(r - d, 0f, 1f));
            }
        }
        texture.Apply();
        return new Sprite(name, texture);
    }

    private static void WriteWhite(byte[] pixels, int i, float alpha)
    {
        pixels[i] = 255;
        pixels[i + 1] = 255;
        pixels[i + 2] = 255;
        pixels[i + 3] = (byte)MathF.Round(alpha * 255f);
    }
}
