using Raylib_cs;
using Tarmac.Engine.Rendering;
using EngineMesh = Tarmac.Engine.Rendering.Mesh;
using EngineTexture = Tarmac.Engine.Rendering.Texture;
using EngineTexture2D = Tarmac.Engine.Rendering.Texture2D;
using RlTexture2D = Raylib_cs.Texture2D;

namespace Tarmac.Host;

/// <summary>The GPU side of engine meshes and textures, created on first use, keyed by the
/// engine object (so a shared mesh or texture is uploaded once) and uploaded again when its
/// version changes. The owner of every handle it made. Meshes and pixel textures unused for a
/// while are freed (they can be uploaded again from their data); a render target is kept until its
/// texture is released by its owner, since what was drawn into it once (an icon) cannot be recreated here.</summary>
internal sealed unsafe class GpuResources : IDisposable
{
    private const int UnusedFramesBeforeRelease = 600;
    private const int ReleasedTargetCheckFrames = 60;

    private sealed class MeshEntry
    {
        public required GpuMesh Gpu;
        public int Version;
        public long LastUsed;
    }

    private sealed class TextureEntry
    {
        public RlTexture2D Texture;
        public RenderTarget? Target;
        public int Version;
        public long LastUsed;

        /// <summary>Its pixels were let go after upload: this is the only copy, kept until the host closes.</summary>
        public bool Resident;
    }

    private readonly Dictionary<EngineMesh, MeshEntry> meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<EngineTexture, TextureEntry> textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> releaseScratch = new();
    private long frame;

    public GpuResources()
    {
        White = new RlTexture2D
        {
            Id = Rlgl.GetTextureIdDefault(),
            Width = 1,
            Height = 1,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
    }

    /// <summary>raylib's 1×1 white texture, for untextured surfaces.</summary>
    public RlTexture2D White { get; }

    public GpuMesh Mesh(EngineMesh mesh)
    {
        if (meshes.TryGetValue(mesh, out MeshEntry? entry))
        {
            if (entry.Version != mesh.Version)
            {
                entry.Gpu.Dispose();
                entry.Gpu = Upload(mesh);
                entry.Version = mesh.Version;
            }
        }
        else
        {
            entry = new MeshEntry { Gpu = Upload(mesh), Version = mesh.Version };
            meshes.Add(mesh, entry);
        }
        entry.LastUsed = frame;
        return entry.Gpu;
    }

    private static GpuMesh Upload(EngineMesh mesh)
    {
        var colors = new byte[mesh.VertexCount * 4];
        for (int i = 0; i < mesh.Colors.Length; i++)
        {
            (byte r, byte g, byte b, byte a) = mesh.Colors[i].ToBytes();
            colors[i * 4] = r;
            colors[i * 4 + 1] = g;
            colors[i * 4 + 2] = b;
            colors[i * 4 + 3] = a;
        }
        return new GpuMesh(mesh.Positions, mesh.Normals, mesh.Uvs, colors, mesh.Indices);
    }

    /// <summary>The texture to sample for <paramref name="texture"/>; white for none.</summary>
    public RlTexture2D Texture(EngineTexture? texture)
    {
        if (texture == null)
            return White;
        if (texture is RenderTexture renderTexture)
            return Target(renderTexture).Texture.Texture;

        if (!textures.TryGetValue(texture, out TextureEntry? entry))
        {
            entry = new TextureEntry { Version = int.MinValue };
            textures.Add(texture, entry);
        }
        if (entry.Version != texture.Version && texture is EngineTexture2D pixels && !pixels.PixelsReleased)
        {
            UploadPixels(entry, pixels);
            entry.Version = texture.Version;
            if (pixels.ReleasePixelsAfterUpload && entry.Texture.Id != 0)
            {
                pixels.ReleasePixels();
                entry.Resident = true;
            }
        }
        entry.LastUsed = frame;
        return entry.Texture.Id != 0 ? entry.Texture : White;
    }

    /// <summary>The render target of a camera's target texture, sized to it.</summary>
    public RenderTarget Target(RenderTexture texture)
    {
        if (!textures.TryGetValue(texture, out TextureEntry? entry))
        {
            entry = new TextureEntry();
            textures.Add(texture, entry);
        }
        entry.Target ??= new RenderTarget(texture.Width, texture.Height);
        entry.Target.Resize(texture.Width, texture.Height);
        entry.Texture = entry.Target.Texture.Texture;
        DrawListRecorder.Instance?.NoteTarget(entry.Texture.Id);
        entry.LastUsed = frame;
        return entry.Target;
    }

    private static void UploadPixels(TextureEntry entry, EngineTexture2D texture)
    {
        if (entry.Texture.Id != 0 && entry.Texture.Width == texture.Width && entry.Texture.Height == texture.Height)
        {
            DrawListRecorder.Instance?.ForgetTexture(entry.Texture.Id);
            Raylib.UpdateTexture(entry.Texture, texture.Pixels);
            if (entry.Texture.Mipmaps > 1)
            {
                RlTexture2D updated = entry.Texture;
                Raylib.GenTextureMipmaps(ref updated);
                entry.Texture = updated;
            }
            return;
        }
        if (entry.Texture.Id != 0)
        {
            DrawListRecorder.Instance?.ForgetTexture(entry.Texture.Id);
            Raylib.UnloadTexture(entry.Texture);
        }

        fixed (byte* data = texture.Pixels)
        {
            var image = new Image
            {
                Data = data,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            entry.Texture = Raylib.LoadTextureFromImage(image);
        }
        RlTexture2D t = entry.Texture;
        if (texture.Smooth && IsPowerOfTwo(t.Width) && IsPowerOfTwo(t.Height))
        {
            // Mipmaps keep tiled ground smooth towards the horizon; bilinear within the nearest
            // level costs half the texel reads of trilinear under software rendering.
            Raylib.GenTextureMipmaps(ref t);
            TextureSampling.Apply(t, TextureFilter.Bilinear, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        }
        else
        {
            TextureSampling.Apply(t, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        }
        entry.Texture = t;
    }

    private static bool IsPowerOfTwo(int v) => v > 0 && (v & (v - 1)) == 0;

    /// <summary>Call once per drawn frame: frees what has not been drawn for a while.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % ReleasedTargetCheckFrames == 0)
            ReleaseReleasedTargets();
        if (frame % UnusedFramesBeforeRelease != 0)
            return;
        releaseScratch.Clear();
        foreach (KeyValuePair<EngineMesh, MeshEntry> pair in meshes)
        {
            if (frame - pair.Value.LastUsed > UnusedFramesBeforeRelease)
                releaseScratch.Add(pair.Key);
        }
        foreach (KeyValuePair<EngineTexture, TextureEntry> pair in textures)
        {
            if (pair.Value.Target == null && !pair.Value.Resident && frame - pair.Value.LastUsed > UnusedFramesBeforeRelease)
                releaseScratch.Add(pair.Key);
        }
        foreach (object key in releaseScratch)
        {
            if (key is EngineMesh mesh && meshes.Remove(mesh, out MeshEntry? m))
                m.Gpu.Dispose();
            else if (key is EngineTexture texture && textures.Remove(texture, out TextureEntry? t))
                Release(t);
        }
        releaseScratch.Clear();
    }

    private void ReleaseReleasedTargets()
    {
        releaseScratch.Clear();
        foreach (KeyValuePair<EngineTexture, TextureEntry> pair in textures)
        {
            if (pair.Key is RenderTexture { IsReleased: true })
                releaseScratch.Add(pair.Key);
        }
        foreach (object key in releaseScratch)
        {
            if (textures.Remove((EngineTexture)key, out TextureEntry? t))
                Release(t);
        }
        releaseScratch.Clear();
    }

    private static void Release(TextureEntry entry)
    {
        if (entry.Target != null)
            entry.Target.Dispose();
        else if (entry.Texture.Id != 0)
        {
            DrawListRecorder.Instance?.ForgetTexture(entry.Texture.Id);
            Raylib.UnloadTexture(entry.Texture);
        }
        entry.Texture = default;
        entry.Target = null;
    }

    public void Dispose()
    {
        foreach (MeshEntry entry in meshes.Values)
            entry.Gpu.Dispose();
        meshes.Clear();
        foreach (TextureEntry entry in textures.Values)
            Release(entry);
        textures.Clear();
    }
}
