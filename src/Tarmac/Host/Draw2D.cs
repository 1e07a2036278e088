/*
 * Sends each interface drawing call to Raylib first and then, when a recorded frame is open, hands
 * the same arguments to the draw-list recorder, so interface code must draw through here to show
 * up in a recording.
 */
using System.Numerics;
using Raylib_cs;

namespace Tarmac.Host;

/// <summary>The 2-D calls the interface is drawn with, each passed to the draw-list recorder while it records.</summary>
internal static class Draw2D
{
    /// <summary>
    /// Origin and rotation are fixed at zero, so the record leaves them out and a replay has to
    /// assume the same.
    /// </summary>
    public static void TexturePro(Texture2D texture, Rectangle source, Rectangle dest, Color tint)
    {
        Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, tint);
        DrawListRecorder.Current?.TexturePro(texture, source, dest, tint);
    }

    public static void RoundedLines(Rectangle rect, float roundness, int segments, float thickness, Color color)
    {
        Raylib.DrawRectangleRoundedLinesEx(rect, roundness, segments, thickness, color);
        DrawListRecorder.Current?.RoundedLines(rect, roundness, segments, thickness, color);
    }

    public static void ScissorBegin(int x, int y, int width, int height)
    {
        Raylib.BeginScissorMode(x, y, width, height);
        DrawListRecorder.Current?.ScissorBegin(x, y, width, height);
    }

    public static void ScissorEnd()
    {
        Raylib.EndScissorMode();
        DrawListRecorder.Current?.ScissorEnd();
    }
}
