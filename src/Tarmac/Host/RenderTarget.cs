using Raylib_cs;

namespace Tarmac.Host;

/// <summary>An off-screen colour + depth target a camera draws into; the owner of its
/// render texture. Resizing recreates it.</summary>
internal sealed class RenderTarget : IDisposable
{
    private RenderTexture2D texture;

    public RenderTarget(int width, int height)
    {
        Resize(width, height);
    }

    public int Width { get; private set; }
    public int Height { get; private set; }
    public RenderTexture2D Texture => texture;

    /// <summary>Makes the target <paramref name="width"/>×<paramref name="height"/>; no-op when it already is.</summary>
    public void Resize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height && texture.Id != 0)
            return;
        Release();
        texture = Raylib.LoadRenderTexture(width, height);
        if (!Raylib.IsRenderTextureValid(texture))
            throw new InvalidOperationException($"render texture {width}x{height} could not be created");
        TextureSampling.Apply(texture.Texture, TextureFilter.Bilinear);
        Width = width;
        Height = height;
    }

    private void Release()
    {
        if (texture.Id != 0)
        {
            DrawListRecorder.Instance?.ForgetTexture(texture.Texture.Id);
            Raylib.UnloadRenderTexture(texture);
        }
        texture = default;
        Width = 0;
        Height = 0;
    }

    public void Dispose() => Release();
}
