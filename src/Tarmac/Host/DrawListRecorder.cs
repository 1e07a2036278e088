/*
 * Turns drawing calls into a binary stream of one-byte opcodes and operands. Open writes the
 * header and publishes the recorder as Instance; FrameStarting sets Current once the warm-up is
 * over and FrameDone clears it, so callers going through Current write only inside a frame. Draw
 * methods first resolve meshes, textures and uniform names to file ids, which may itself write a
 * definition record, and only then write their own opcode. Records carry no length, so a changed
 * operand order or a definition written mid-record would make the rest of the file unreadable.
 * Calls must therefore arrive in drawing order, one at a time.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace Tarmac.Host;

/// <summary>Writes what the renderers draw, frame by frame, to a draw-list file (<see cref="DrawListOp"/>): each
/// mesh with its matrix, material colour, texture and the shader values set before it, the shadow pass, particles
/// and every 2-D quad, with the meshes and textures themselves (read back from the GPU) before their first use.
/// The bare replay program in the benchmarks draws such a file with plain Raylib-cs calls, the baseline of the
/// drawn frame. Draws are written as the scene asks for them, one per renderer, before any batching.
/// Only the frames after the warm-up are written (those the summary measures).</summary>
internal sealed unsafe class DrawListRecorder : IDisposable
{
    private readonly BinaryWriter writer;
    private readonly long firstFrame;
    /// <summary>
    /// File ids by GPU handle, for meshes here and textures below. An entry means the definition is
    /// already in the file, so later draws write only the id.
    /// </summary>
    private readonly Dictionary<GpuMeshKey, uint> meshIds = new();
    private readonly Dictionary<uint, uint> textureIds = new();
    /// <summary>
    /// Read only when a texture is defined: a handle noted as a target after that does not change
    /// the record already written.
    /// </summary>
    private readonly HashSet<uint> targets = new();
    private readonly Dictionary<(byte Shader, string Name), ushort> uniformIds = new();
    /// <summary>
    /// Shared by meshes and textures and only counted up, so a handle that is forgotten and defined
    /// again gets a fresh id. Starting at 1 leaves 0 free for the draws that carry no texture.
    /// </summary>
    private uint nextId = 1;
    private bool disposed;

    private readonly record struct GpuMeshKey(uint Vao);

    private DrawListRecorder(string path, long firstFrame, int shadowSlot, int shadowSize, IReadOnlyList<string> shaderSources)
    {
        this.firstFrame = firstFrame;
        // File.Create empties a file that already exists. The buffer holds 65536 bytes, so the
        // tail of the recording reaches the disk only when the writer is disposed.
        writer = new BinaryWriter(new BufferedStream(File.Create(path), 1 << 16));
        writer.Write(DrawListFormat.Magic);
        writer.Write(DrawListFormat.Version);
        writer.Write(shadowSlot);
        writer.Write(shadowSize);
        // Each string is written with its length in front, but the list has no count: a reader
        // depends on the exact number and order that Open passes.
        foreach (string source in shaderSources)
            writer.Write(source);
    }

    /// <summary>The recorder of this run, while one is open (texture and mesh lifetimes are followed through it).</summary>
    public static DrawListRecorder? Instance { get; private set; }

    /// <summary>The recorder while a recorded frame is being drawn; null otherwise, so drawing checks one field.</summary>
    public static DrawListRecorder? Current { get; private set; }

    public static DrawListRecorder Open(string path, long firstFrame, int shadowSlot, int shadowSize)
    {
        // Ordered by shader number, vertex before fragment, so shader s sits at 2s and 2s + 1. The
        // outline shader, number 2, is entries 4 and 5 and uses the text vertex shader.
        string[] sources =
        [
            ShaderSource.Load("lit.vs.glsl"), ShaderSource.Load("lit.fs.glsl"),
            ShaderSource.Load("depth.vs.glsl"), ShaderSource.Load("depth.fs.glsl"),
            ShaderSource.Load("text.vs.glsl"), ShaderSource.Load("outline.fs.glsl"),
        ];
        var recorder = new DrawListRecorder(path, firstFrame, shadowSlot, shadowSize, sources);
        // Set only after the constructor returns, so a shader that fails to load or a path that
        // cannot be created leaves Instance as it was.
        Instance = recorder;
        return recorder;
    }

    /// <summary>Frames written so far.</summary>
    public int FramesWritten { get; private set; }

    public void FrameStarting(long frame, int width, int height)
    {
        // With firstFrame at 60, frame 59 leaves Current null and writes nothing, while frame 60
        // opens the first record.
        if (frame < firstFrame)
            return;
        Current = this;
        Op(DrawListOp.FrameBegin);
        writer.Write(width);
        writer.Write(height);
    }

    public void FrameDone()
    {
        // A warm-up frame never set Current, so it writes no unmatched FrameEnd and is not
        // counted.
        if (Current != this)
            return;
        Op(DrawListOp.FrameEnd);
        Current = null;
        FramesWritten++;
    }

    /// <summary>The GPU let go of a texture id: a later texture under the same id is written anew.</summary>
    public void ForgetTexture(uint id)
    {
        textureIds.Remove(id);
        // The target mark goes too, or an ordinary texture given the same handle later would be
        // defined as a render target.
        targets.Remove(id);
    }

    /// <summary>
    /// Must be called when a vertex array is freed: the driver may hand the number out again, and a
    /// stale entry would make the new mesh replay as the old one.
    /// </summary>
    public void ForgetMesh(uint vao) => meshIds.Remove(new GpuMeshKey(vao));

    /// <summary>The texture is a render target's colour texture (drawn into by a camera).</summary>
    public void NoteTarget(uint id) => targets.Add(id);

    public void UniformValue<T>(byte shader, string name, T value, ShaderUniformDataType type, int count = 1) where T : unmanaged
    {
        // Comes before the opcode because the first use of a name writes its own UniformName
        // record.
        ushort index = UniformIndex(shader, name);
        Op(DrawListOp.Uniform);
        writer.Write(shader);
        writer.Write(index);
        writer.Write((int)type);
        writer.Write(count);
        // No byte count is written, so the size of T has to agree with type and count: one Vector3
        // sent as a single three-float element gives 12 bytes.
        writer.Write(new ReadOnlySpan<byte>(&value, sizeof(T)));
    }

    public void UniformArray<T>(byte shader, string name, ReadOnlySpan<T> values, ShaderUniformDataType type, int count) where T : unmanaged
    {
        ushort index = UniformIndex(shader, name);
        Op(DrawListOp.Uniform);
        writer.Write(shader);
        writer.Write(index);
        writer.Write((int)type);
        writer.Write(count);
        // Writes only the first count values, so a larger buffer may be passed; a count beyond its
        // length throws after the operands above are already written.
        writer.Write(MemoryMarshal.AsBytes(values[..count]));
    }

    public void UniformMatrix(byte shader, string name, Matrix4x4 value)
    {
        ushort index = UniformIndex(shader, name);
        Op(DrawListOp.UniformMatrix);
        writer.Write(shader);
        writer.Write(index);
        Write(value);
    }

    private ushort UniformIndex(byte shader, string name)
    {
        if (uniformIds.TryGetValue((shader, name), out ushort index))
            return index;
        // Numbering runs across the shaders together: the first name gets 0, and the same name
        // used by a second shader gets an index of its own.
        index = (ushort)uniformIds.Count;
        uniformIds.Add((shader, name), index);
        Op(DrawListOp.UniformName);
        writer.Write(shader);
        writer.Write(index);
        writer.Write(name);
        return index;
    }

    /// <summary>
    /// View comes before projection here, the reverse of Camera3DBegin; a reader has to follow each
    /// order.
    /// </summary>
    public void ShadowBegin(Matrix4x4 view, Matrix4x4 projection)
    {
        Op(DrawListOp.ShadowBegin);
        Write(view);
        Write(projection);
    }

    public void ShadowEnd(int width, int height)
    {
        Op(DrawListOp.ShadowEnd);
        writer.Write(width);
        writer.Write(height);
    }

    public void ShadowBind() => Op(DrawListOp.ShadowBind);

    public void Camera3DBegin(Matrix4x4 projection, Matrix4x4 view)
    {
        Op(DrawListOp.Camera3DBegin);
        Write(projection);
        Write(view);
    }

    public void Camera3DEnd() => Op(DrawListOp.Camera3DEnd);

    public void TargetBegin(RenderTexture2D target)
    {
        // Noted before the id is resolved, because a first use defines the texture at once and the
        // definition includes the target flag.
        NoteTarget(target.Texture.Id);
        uint id = TextureId(target.Texture);
        Op(DrawListOp.TargetBegin);
        writer.Write(id);
    }

    public void TargetEnd() => Op(DrawListOp.TargetEnd);

    public void Clear(Color color)
    {
        Op(DrawListOp.Clear);
        Write(color);
    }

    public void GradientV(int x, int y, int width, int height, Color top, Color bottom)
    {
        Op(DrawListOp.GradientV);
        writer.Write(x);
        writer.Write(y);
        writer.Write(width);
        writer.Write(height);
        Write(top);
        Write(bottom);
    }

    public void DrawMesh(in Mesh mesh, byte material, in RlMaterial rlMaterial, Matrix4x4 model)
    {
        uint meshId = MeshId(mesh);
        // The depth material is written with texture 0 and white, and its material maps are not
        // read; only the lit one needs its first map.
        uint textureId = material == DrawListFormat.LitMaterial ? TextureId(rlMaterial.Maps[0].Texture) : 0;
        Op(DrawListOp.DrawMesh);
        writer.Write(meshId);
        writer.Write(material);
        Write(material == DrawListFormat.LitMaterial ? rlMaterial.Maps[0].Color : Color.White);
        writer.Write(textureId);
        Write(model);
    }

    public void Flush() => Op(DrawListOp.Flush);

    public void DepthMask(bool on)
    {
        Op(DrawListOp.DepthMask);
        writer.Write(on);
    }

    public void DepthTest(bool on)
    {
        Op(DrawListOp.DepthTest);
        writer.Write(on);
    }

    public void BlendBegin(BlendMode mode)
    {
        Op(DrawListOp.BlendBegin);
        writer.Write((int)mode);
    }

    public void BlendEnd() => Op(DrawListOp.BlendEnd);

    public void Billboard(Camera3D camera, Texture2D texture, Rectangle source, Vector3 position, Vector3 up,
        Vector2 size, Vector2 origin, float rotation, Color tint)
    {
        uint id = TextureId(texture);
        Op(DrawListOp.Billboard);
        writer.Write(id);
        Write(camera.Position);
        Write(camera.Target);
        Write(camera.Up);
        writer.Write(camera.FovY);
        Write(source);
        Write(position);
        Write(up);
        writer.Write(size.X);
        writer.Write(size.Y);
        writer.Write(origin.X);
        writer.Write(origin.Y);
        writer.Write(rotation);
        Write(tint);
    }

    public void TexturePro(Texture2D texture, Rectangle source, Rectangle dest, Color tint)
    {
        uint id = TextureId(texture);
        Op(DrawListOp.TexturePro);
        writer.Write(id);
        Write(source);
        Write(dest);
        Write(tint);
    }

    /// <summary>Raw quads of the 2-D batch: u, v, x, y per vertex, four vertices a quad.</summary>
    public void Quads(Texture2D texture, Color tint, ReadOnlySpan<Vector4> vertices)
    {
        uint id = TextureId(texture);
        Op(DrawListOp.Quads);
        writer.Write(id);
        Write(tint);
        // Counts vertices, not quads: two quads write 8, followed by 128 bytes at 16 a vertex.
        writer.Write(vertices.Length);
        writer.Write(MemoryMarshal.AsBytes(vertices));
    }

    public void ScissorBegin(int x, int y, int width, int height)
    {
        Op(DrawListOp.ScissorBegin);
        writer.Write(x);
        writer.Write(y);
        writer.Write(width);
        writer.Write(height);
    }

    public void ScissorEnd() => Op(DrawListOp.ScissorEnd);

    public void ShaderBegin(byte shader)
    {
        Op(DrawListOp.ShaderBegin);
        writer.Write(shader);
    }

    public void ShaderEnd() => Op(DrawListOp.ShaderEnd);

    public void RoundedLines(Rectangle rect, float roundness, int segments, float thickness, Color color)
    {
        Op(DrawListOp.RoundedLines);
        Write(rect);
        writer.Write(roundness);
        writer.Write(segments);
        writer.Write(thickness);
        Write(color);
    }

    private uint MeshId(in Mesh mesh)
    {
        var key = new GpuMeshKey(mesh.VaoId);
        if (meshIds.TryGetValue(key, out uint id))
            return id;
        id = nextId++;
        meshIds.Add(key, id);
        int vertices = mesh.VertexCount;
        // A mesh with normals and indices but no colours gets 1 + 4 = 5, which tells the reader
        // which optional blocks follow.
        int flags = (mesh.Normals != null ? 1 : 0) | (mesh.Colors != null ? 2 : 0) | (mesh.Indices != null ? 4 : 0);
        Op(DrawListOp.Mesh);
        writer.Write(id);
        writer.Write(vertices);
        writer.Write(mesh.TriangleCount);
        writer.Write(flags);
        // Copied from the arrays the mesh points to, so these must still be in memory at its first
        // recorded draw. Positions and uvs have no flag and must be present. Four vertices and two
        // triangles give 48 bytes of positions, 32 of uvs and 12 of indices.
        writer.Write(new ReadOnlySpan<byte>(mesh.Vertices, vertices * 3 * sizeof(float)));
        writer.Write(new ReadOnlySpan<byte>(mesh.TexCoords, vertices * 2 * sizeof(float)));
        if (mesh.Normals != null)
            writer.Write(new ReadOnlySpan<byte>(mesh.Normals, vertices * 3 * sizeof(float)));
        if (mesh.Colors != null)
            writer.Write(new ReadOnlySpan<byte>(mesh.Colors, vertices * 4));
        if (mesh.Indices != null)
            writer.Write(new ReadOnlySpan<byte>(mesh.Indices, mesh.TriangleCount * 3 * sizeof(ushort)));
        return id;
    }

    private uint TextureId(Texture2D texture)
    {
        if (textureIds.TryGetValue(texture.Id, out uint id))
            return id;
        id = nextId++;
        textureIds.Add(texture.Id, id);
        // Reads the pixels back from the GPU, a slow step taken once per definition. The file
        // therefore holds the contents as they were at first use.
        Image image = Raylib.LoadImageFromTexture(texture);
        try
        {
            (TextureFilter filter, TextureWrap wrap) = TextureSampling.Of(texture.Id);
            // A failed readback leaves no data and is written as a size of 0 with no pixels after
            // it, which keeps the record well formed.
            int bytes = image.Data == null ? 0 : Raylib.GetPixelDataSize(image.Width, image.Height, image.Format);
            Op(DrawListOp.Texture);
            writer.Write(id);
            writer.Write(texture.Width);
            writer.Write(texture.Height);
            writer.Write((int)image.Format);
            writer.Write(texture.Mipmaps);
            writer.Write((int)filter);
            writer.Write((int)wrap);
            writer.Write(targets.Contains(texture.Id));
            writer.Write(bytes);
            if (bytes > 0)
                writer.Write(new ReadOnlySpan<byte>(image.Data, bytes));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        return id;
    }

    private void Op(DrawListOp op) => writer.Write((byte)op);

    private void Write(Color c)
    {
        writer.Write(c.R);
        writer.Write(c.G);
        writer.Write(c.B);
        writer.Write(c.A);
    }

    private void Write(Vector3 v)
    {
        writer.Write(v.X);
        writer.Write(v.Y);
        writer.Write(v.Z);
    }

    private void Write(Rectangle r)
    {
        writer.Write(r.X);
        writer.Write(r.Y);
        writer.Write(r.Width);
        writer.Write(r.Height);
    }

    /// <summary>
    /// Copies the 64 bytes as they lie in memory, without transposing.
    /// </summary>
    private void Write(Matrix4x4 m) => writer.Write(new ReadOnlySpan<byte>(&m, sizeof(Matrix4x4)));

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        // Closes a frame still being drawn, so the file ends on a FrameEnd; that partial frame
        // counts in FramesWritten. This has to happen before the writer is disposed.
        if (Current == this)
            FrameDone();
        Current = null;
        Instance = null;
        writer.Dispose();
    }
}
