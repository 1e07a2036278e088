using Raylib_cs;

namespace Tarmac.Host;

/// <summary>Sets a texture's filter and wrap and remembers them by texture id, since OpenGL's state cannot be read
/// back through the library: the draw-list recorder writes them beside the pixels so that its replay samples alike.</summary>
internal static class TextureSampling
{
    private static readonly Dictionary<uint, (TextureFilter Filter, TextureWrap Wrap)> Settings = new();

    public static void Apply(Texture2D texture, TextureFilter filter, TextureWrap? wrap = null)
    {
        Raylib.SetTextureFilter(texture, filter);
        TextureWrap w = wrap ?? TextureWrap.Repeat;
        if (wrap is { } given)
            Raylib.SetTextureWrap(texture, given);
        Settings[texture.Id] = (filter, w);
    }

    /// <summary>What <see cref="Apply"/> last set for the texture; the library's defaults (point, repeat) otherwise.</summary>
    public static (TextureFilter Filter, TextureWrap Wrap) Of(uint textureId) =>
        Settings.TryGetValue(textureId, out var s) ? s : (TextureFilter.Point, TextureWrap.Repeat);
}
