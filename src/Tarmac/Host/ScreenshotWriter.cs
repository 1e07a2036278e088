using Raylib_cs;

namespace Tarmac.Host;

/// <summary>Writes the frame being drawn to a PNG at an exact path. Call after the frame's
/// drawing and before EndDrawing: raylib's own TakeScreenshot drops the folder.</summary>
internal static class ScreenshotWriter
{
    public static bool Write(string path)
    {
        string full = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);

        // Flush the 2D batch, else the last texts and images are missing from the read-back.
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        try
        {
            return Raylib.ExportImage(image, full);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
