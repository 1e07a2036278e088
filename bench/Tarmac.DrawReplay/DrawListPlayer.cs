/*
 * Replays a recorded stream of drawing commands through raylib and times it. Open validates the
 * header, then Load walks the file twice: once to find the first frame's size for the window, once
 * to upload resources, resolve uniform locations and count frames. Play then rereads the stream
 * from the first frame and issues the calls. Both passes share Read, whose draw flag chooses
 * between defining resources and drawing, so each record's operands must be consumed in full
 * either way. The file position is the shared cursor, and the records index the mesh, texture,
 * target and uniform tables filled during loading.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Tarmac.Host;

namespace Tarmac.DrawReplay;

/// <summary>Plays a draw-list file back: every mesh and texture uploaded once before the first frame, then each
/// recorded frame's calls made again as they were recorded: one DrawMesh per recorded draw with the game's own
/// shaders and uniform values, the shadow pass into a depth framebuffer of the same size, particles as billboards
/// and the interface as textured quads. No engine, no scene, no batching of its own.</summary>
internal sealed unsafe class DrawListPlayer : IDisposable
{
    private readonly FileStream file;
    /// <summary>
    /// Shares the cursor with file: BinaryReader takes no bytes beyond the value asked for, so
    /// setting file.Position and reading through either object can be mixed freely.
    /// </summary>
    private readonly BinaryReader reader;
    private readonly Shader[] shaders = new Shader[DrawListFormat.ShaderCount];
    /// <summary>
    /// Filled during the loading pass and then flattened into locationTable, so that drawing a
    /// uniform costs two array lookups instead of a dictionary lookup.
    /// </summary>
    private readonly Dictionary<(byte Shader, ushort Index), int> locations = new();
    private int[][] locationTable = [[], [], []];
    private Mesh[] meshes = [];
    /// <summary>
    /// A render target's colour texture is stored here as well as in targets, under the same id, so
    /// a record can draw into it through one table and sample it through the other.
    /// </summary>
    private Texture2D[] textures = [];
    private RenderTexture2D[] targets = [];
    private readonly int shadowSlot;
    private readonly int shadowSize;
    private uint shadowFramebuffer;
    private uint shadowDepth;
    private Material litMaterial;
    private Material depthMaterial;
    /// <summary>
    /// Offset of the first FrameBegin's opcode byte, where playback starts and wraps round to; -1
    /// until the loading pass meets one.
    /// </summary>
    private long firstFrameOffset = -1;
    private bool windowOpen;
    private bool disposed;

    /// <summary>
    /// Reads the fixed header and leaves the cursor at the shader sources, where Load goes on. It
    /// touches no window or GPU state.
    /// </summary>
    private DrawListPlayer(string path)
    {
        file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
        reader = new BinaryReader(file);
        // Sixteen bytes is the size of the four 4-byte header fields: magic, version, shadow slot
        // and shadow size. Checking the length first makes a tiny file fail with this message
        // rather than with an end-of-stream error.
        if (file.Length < 16 || reader.ReadUInt32() != DrawListFormat.Magic)
            throw new InvalidDataException("not a draw-list file");
        int version = reader.ReadInt32();
        if (version != DrawListFormat.Version)
            throw new InvalidDataException($"draw-list version {version}, this replay reads {DrawListFormat.Version}");
        shadowSlot = reader.ReadInt32();
        shadowSize = reader.ReadInt32();
    }

    /// <summary>
    /// Counts FrameEnd records met while loading; playing the recording round again does not change
    /// it.
    /// </summary>
    public int RecordedFrames { get; private set; }

    /// <summary>
    /// Returns a player that is ready for Play. Load can fail after the file and window are open,
    /// so the half-built player is disposed before the exception goes on to the caller.
    /// </summary>
    public static DrawListPlayer Open(string path)
    {
        var player = new DrawListPlayer(path);
        try
        {
            player.Load();
            return player;
        }
        catch
        {
            player.Dispose();
            throw;
        }
    }

    /// <summary>Opens the window at the first frame's size, compiles the shaders and uploads every mesh and texture.</summary>
    private void Load()
    {
        // Two strings per shader, vertex source then fragment source: shader 1 has its pair at
        // indices 2 and 3.
        var sources = new string[DrawListFormat.ShaderCount * 2];
        for (int i = 0; i < sources.Length; i++)
            sources[i] = reader.ReadString();
        // The size scan runs past the resource records that precede the first frame, so the cursor
        // has to come back here or the uploading pass would miss them.
        long afterHeader = file.Position;
        (int width, int height) = FirstFrameSize();
        file.Position = afterHeader;

        // Without a display the library's window call ends the process instead of failing.
        if (Environment.GetEnvironmentVariable("DISPLAY") is null or "")
            throw new IOException("no display: run under xvfb-run");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Configuration flags must be set before InitWindow, which reads them when it creates the
        // window.
        Raylib.SetConfigFlags(ConfigFlags.VSyncHint);
        Raylib.InitWindow(width, height, "draw-list replay");
        // Set before the readiness check, so that Dispose also calls CloseWindow when that check
        // throws.
        windowOpen = true;
        if (!Raylib.IsWindowReady())
            throw new IOException("the window could not be opened");

        // Compiling needs the OpenGL context that InitWindow creates, so the sources had to be
        // held in memory until now.
        for (int s = 0; s < DrawListFormat.ShaderCount; s++)
        {
            shaders[s] = Raylib.LoadShaderFromMemory(sources[s * 2], sources[s * 2 + 1]);
            if (!Raylib.IsShaderValid(shaders[s]))
                throw new InvalidDataException($"shader {s} of the file does not compile");
        }
        int shadowMapLocation = Raylib.GetShaderLocation(shaders[DrawListFormat.LitShader], "shadowMap");
        // A sampler uniform holds a texture slot number, not a texture. It is set once here;
        // ShadowBind later puts the depth texture into that same slot.
        Raylib.SetShaderValue(shaders[DrawListFormat.LitShader], shadowMapLocation, shadowSlot, ShaderUniformDataType.Int);
        litMaterial = Raylib.LoadMaterialDefault();
        litMaterial.Shader = shaders[DrawListFormat.LitShader];
        depthMaterial = Raylib.LoadMaterialDefault();
        depthMaterial.Shader = shaders[DrawListFormat.DepthShader];
        CreateShadowMap();

        // One pass over the file: resources uploaded, frames counted and skipped.
        while (file.Position < file.Length)
        {
            // Taken before the opcode is read, because PlayFrame expects the cursor to stand on an
            // opcode byte.
            long at = file.Position;
            var op = (DrawListOp)reader.ReadByte();
            if (op == DrawListOp.FrameBegin)
            {
                if (firstFrameOffset < 0)
                    firstFrameOffset = at;
            }
            else if (op == DrawListOp.FrameEnd)
            {
                RecordedFrames++;
            }
            // Resources are uploaded wherever they stand in the file, including between or inside
            // later frames, so playback finds them ready and steps over their records.
            Read(op, draw: false);
        }
        // Frames count by their end record, so a file with a FrameBegin but no FrameEnd is refused
        // here. Play's loop relies on at least one frame being present.
        if (RecordedFrames == 0)
            throw new InvalidDataException("the file holds no whole frame");
        locationTable = new int[DrawListFormat.ShaderCount][];
        for (int s = 0; s < DrawListFormat.ShaderCount; s++)
        {
            // The length is the highest index plus one, since indices may have gaps: a shader
            // whose largest index is 4 gets an array of 5, and a shader with no named uniforms
            // gets an empty one.
            int count = 0;
            foreach (var key in locations.Keys)
                if (key.Shader == s) count = Math.Max(count, key.Index + 1);
            locationTable[s] = new int[count];
            foreach (var (key, location) in locations)
                if (key.Shader == s) locationTable[s][key.Index] = location;
        }
    }

    /// <summary>
    /// Walks from the current position to the first FrameBegin and returns its two integers. The
    /// cursor ends up after them, so the caller must restore it.
    /// </summary>
    private (int Width, int Height) FirstFrameSize()
    {
        // Resource records carry their lengths in their headers, so the scan only has to step over them.
        while (file.Position < file.Length)
        {
            var op = (DrawListOp)reader.ReadByte();
            if (op == DrawListOp.FrameBegin)
                return (reader.ReadInt32(), reader.ReadInt32());
            Skip(op);
        }
        throw new InvalidDataException("the file holds no frame");
    }

    /// <summary>
    /// Builds a framebuffer with a depth attachment and no colour. The last argument of
    /// LoadTextureDepth asks for a texture rather than a renderbuffer, because the lit shader
    /// samples the result.
    /// </summary>
    private void CreateShadowMap()
    {
        shadowFramebuffer = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(shadowFramebuffer);
        shadowDepth = Rlgl.LoadTextureDepth(shadowSize, shadowSize, false);
        Rlgl.FramebufferAttach(shadowFramebuffer, shadowDepth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(shadowFramebuffer);
        // Unbound before the result is checked, so the window's framebuffer is current again
        // whichever way the method ends.
        Rlgl.DisableFramebuffer();
        if (!complete)
            throw new IOException("the shadow framebuffer is incomplete");
    }

    /// <summary>A PNG of the last frame played is written here, when set.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>Draws <paramref name="warmup"/> frames unmeasured, then <paramref name="measured"/> frames, going round
    /// the recording as often as needed.</summary>
    public ReplayFigures Play(int warmup, int measured)
    {
        // With warmup 60 and measured 300, the loop plays frames 0 to 359 and the figures cover 60
        // to 359. A recording of 100 frames is then gone through three times and 60 frames into a
        // fourth.
        file.Position = firstFrameOffset;
        var watch = new Stopwatch();
        double total = 0, worst = 0;
        long meshDraws = 0, shadowDraws = 0, quads = 0;
        for (int frame = 0; frame < warmup + measured; frame++)
        {
            if (file.Position >= file.Length)
                file.Position = firstFrameOffset;
            bool measure = frame >= warmup;
            // Draw counts also grow during warm-up; clearing them at the start of each measured
            // frame keeps those out and makes counts hold one frame's numbers.
            if (measure)
                counts = default;
            // The measured span covers decoding the records as well as the raylib calls, up to and
            // including EndDrawing, which swaps the buffers.
            watch.Restart();
            PlayFrame(screenshot: frame == warmup + measured - 1 ? ScreenshotPath : null);
            watch.Stop();
            if (!measure)
                continue;
            double ms = watch.Elapsed.TotalMilliseconds;
            total += ms;
            worst = Math.Max(worst, ms);
            meshDraws += counts.Mesh;
            shadowDraws += counts.Shadow;
            quads += counts.Quads;
        }
        // With no measured frames the sums are all zero, and dividing by 1 yields zeros instead of
        // NaN.
        double n = Math.Max(1, measured);
        return new ReplayFigures(warmup + measured, total / n, worst, meshDraws / n, shadowDraws / n, quads / n,
            GC.GetTotalMemory(false));
    }

    private (long Mesh, long Shadow, long Quads) counts;
    /// <summary>
    /// Lets the DrawMesh record tell depth draws made for the shadow map from depth draws made
    /// elsewhere.
    /// </summary>
    private bool inShadowPass;

    private void PlayFrame(string? screenshot)
    {
        while (true)
        {
            var op = (DrawListOp)reader.ReadByte();
            if (op == DrawListOp.FrameEnd && screenshot != null)
            {
                // The picture must be taken before the FrameEnd record is executed, since
                // EndDrawing swaps the buffers. Flushing first gets quads still queued in raylib's
                // batch into the image.
                Rlgl.DrawRenderBatchActive();
                Image image = Raylib.LoadImageFromScreen();
                Raylib.ExportImage(image, screenshot);
                Raylib.UnloadImage(image);
            }
            Read(op, draw: true);
            if (op == DrawListOp.FrameEnd)
                return;
        }
    }

    /// <summary>Reads one record's operands; with <paramref name="draw"/> makes its call, else uploads what it defines.</summary>
    private void Read(DrawListOp op, bool draw)
    {
        switch (op)
        {
            case DrawListOp.Mesh:
                // Mesh and texture records are defined in the loading pass and jumped over in
                // playback, so going round the recording does not upload them again.
                if (draw) Skip(op); else LoadMesh();
                break;
            case DrawListOp.Texture:
                if (draw) Skip(op); else LoadTexture();
                break;
            case DrawListOp.UniformName:
            {
                byte shader = reader.ReadByte();
                ushort index = reader.ReadUInt16();
                string name = reader.ReadString();
                if (!draw)
                    locations[(shader, index)] = Raylib.GetShaderLocation(shaders[shader], name);
                break;
            }
            case DrawListOp.Uniform:
            {
                byte shader = reader.ReadByte();
                ushort index = reader.ReadUInt16();
                var type = (ShaderUniformDataType)reader.ReadInt32();
                int count = reader.ReadInt32();
                // For example, four Vec3 values take 4 * 12 = 48 bytes. They are read even when
                // nothing is drawn, to bring the cursor to the next record.
                int bytes = count * UniformSize(type);
                Span<byte> data = stackalloc byte[bytes];
                reader.BaseStream.ReadExactly(data);
                if (draw)
                {
                    fixed (byte* p = data)
                        Raylib.SetShaderValueV(shaders[shader], locationTable[shader][index], p, type, count);
                }
                break;
            }
            case DrawListOp.UniformMatrix:
            {
                byte shader = reader.ReadByte();
                ushort index = reader.ReadUInt16();
                Matrix4x4 m = ReadMatrix();
                if (draw)
                    Raylib.SetShaderValueMatrix(shaders[shader], locationTable[shader][index], m);
                break;
            }
            case DrawListOp.FrameBegin:
                // Width and height are dropped here: the window keeps the size taken from the
                // first frame.
                reader.ReadInt32();
                reader.ReadInt32();
                if (draw) Raylib.BeginDrawing();
                break;
            case DrawListOp.FrameEnd:
                if (draw) Raylib.EndDrawing();
                break;
            case DrawListOp.ShadowBegin:
            {
                // The shadow record stores view before projection, while Camera3DBegin stores
                // projection before view. Both are 64 raw bytes, so swapping them would raise no
                // error and only draw wrongly.
                Matrix4x4 view = ReadMatrix();
                Matrix4x4 projection = ReadMatrix();
                if (!draw) break;
                inShadowPass = true;
                // Quads still in the batch belong to the previous framebuffer and matrices;
                // without this flush they would be drawn into the shadow map.
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableFramebuffer(shadowFramebuffer);
                Rlgl.Viewport(0, 0, shadowSize, shadowSize);
                Rlgl.ClearScreenBuffers();
                BeginMatrices(projection, view);
                break;
            }
            case DrawListOp.ShadowEnd:
            {
                // The size of the surface to go back to, needed because the viewport was set to
                // the shadow map's square.
                int w = reader.ReadInt32(), h = reader.ReadInt32();
                if (!draw) break;
                inShadowPass = false;
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableFramebuffer();
                // Restores matrices only. Depth testing and culling stay as the pass left them,
                // unlike at Camera3DEnd, which resets both.
                EndMatrices();
                Rlgl.Viewport(0, 0, w, h);
                break;
            }
            case DrawListOp.ShadowBind:
                if (!draw) break;
                Rlgl.ActiveTextureSlot(shadowSlot);
                Rlgl.EnableTexture(shadowDepth);
                // Slot 0 is made active again so that later texture binds do not replace the
                // shadow map in its slot.
                Rlgl.ActiveTextureSlot(0);
                break;
            case DrawListOp.Camera3DBegin:
            {
                Matrix4x4 projection = ReadMatrix();
                Matrix4x4 view = ReadMatrix();
                if (!draw) break;
                Rlgl.DrawRenderBatchActive();
                BeginMatrices(projection, view);
                break;
            }
            case DrawListOp.Camera3DEnd:
                if (!draw) break;
                // The batch is drawn with the matrices current at the flush, so it has to go out
                // before EndMatrices replaces them.
                Rlgl.DrawRenderBatchActive();
                EndMatrices();
                Rlgl.DisableDepthTest();
                Rlgl.EnableBackfaceCulling();
                break;
            case DrawListOp.TargetBegin:
            {
                uint id = reader.ReadUInt32();
                if (draw) Raylib.BeginTextureMode(targets[id]);
                break;
            }
            case DrawListOp.TargetEnd:
                if (draw) Raylib.EndTextureMode();
                break;
            case DrawListOp.Clear:
            {
                Color c = ReadColor();
                if (draw) Raylib.ClearBackground(c);
                break;
            }
            case DrawListOp.GradientV:
            {
                int x = reader.ReadInt32(), y = reader.ReadInt32(), w = reader.ReadInt32(), h = reader.ReadInt32();
                Color top = ReadColor(), bottom = ReadColor();
                if (draw) Raylib.DrawRectangleGradientV(x, y, w, h, top, bottom);
                break;
            }
            case DrawListOp.DrawMesh:
            {
                uint meshId = reader.ReadUInt32();
                byte material = reader.ReadByte();
                Color color = ReadColor();
                uint textureId = reader.ReadUInt32();
                Matrix4x4 model = ReadMatrix();
                if (!draw) break;
                if (material == DrawListFormat.LitMaterial)
                {
                    // One material is reused for all lit draws, so colour and texture are
                    // overwritten before each call. Map 0 is the albedo map, the one raylib's
                    // default shading reads.
                    litMaterial.Maps[0].Color = color;
                    litMaterial.Maps[0].Texture = textures[textureId];
                    Raylib.DrawMesh(meshes[meshId], litMaterial, model);
                    counts.Mesh++;
                }
                else
                {
                    // The record's colour and texture id have been read to keep the cursor right,
                    // but a depth draw does not use them.
                    Raylib.DrawMesh(meshes[meshId], depthMaterial, model);
                    if (inShadowPass) counts.Shadow++;
                }
                break;
            }
            case DrawListOp.Flush:
                if (draw) Rlgl.DrawRenderBatchActive();
                break;
            case DrawListOp.DepthMask:
            {
                bool on = reader.ReadBoolean();
                if (!draw) break;
                if (on) Rlgl.EnableDepthMask(); else Rlgl.DisableDepthMask();
                break;
            }
            case DrawListOp.DepthTest:
            {
                bool on = reader.ReadBoolean();
                if (!draw) break;
                if (on) Rlgl.EnableDepthTest(); else Rlgl.DisableDepthTest();
                break;
            }
            case DrawListOp.BlendBegin:
            {
                var mode = (BlendMode)reader.ReadInt32();
                if (draw) Raylib.BeginBlendMode(mode);
                break;
            }
            case DrawListOp.BlendEnd:
                if (draw) Raylib.EndBlendMode();
                break;
            case DrawListOp.Billboard:
            {
                uint id = reader.ReadUInt32();
                Vector3 eye = ReadVector3(), target = ReadVector3(), up = ReadVector3();
                float fovy = reader.ReadSingle();
                Rectangle source = ReadRectangle();
                Vector3 position = ReadVector3(), billboardUp = ReadVector3();
                var size = new Vector2(reader.ReadSingle(), reader.ReadSingle());
                var origin = new Vector2(reader.ReadSingle(), reader.ReadSingle());
                float rotation = reader.ReadSingle();
                Color tint = ReadColor();
                if (!draw) break;
                var camera = new Camera3D(eye, target, up, fovy, CameraProjection.Perspective);
                Raylib.DrawBillboardPro(camera, textures[id], source, position, billboardUp, size, origin, rotation, tint);
                counts.Quads++;
                break;
            }
            case DrawListOp.TexturePro:
            {
                uint id = reader.ReadUInt32();
                Rectangle source = ReadRectangle(), dest = ReadRectangle();
                Color tint = ReadColor();
                if (!draw) break;
                Raylib.DrawTexturePro(textures[id], source, dest, Vector2.Zero, 0f, tint);
                counts.Quads++;
                break;
            }
            case DrawListOp.Quads:
            {
                uint id = reader.ReadUInt32();
                Color tint = ReadColor();
                int count = reader.ReadInt32();
                if (draw)
                {
                    Rlgl.SetTexture(textures[id].Id);
                    Rlgl.Begin(DrawMode.Quads);
                    Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
                }
                // Runs in the loading pass too, as the vertices must be consumed. Each is stored
                // as u, v, x, y, and the texture coordinate goes first because rlgl attaches the
                // current one when the vertex is issued.
                for (int i = 0; i < count; i++)
                {
                    float u = reader.ReadSingle(), v = reader.ReadSingle(), x = reader.ReadSingle(), y = reader.ReadSingle();
                    if (!draw) continue;
                    Rlgl.TexCoord2f(u, v);
                    Rlgl.Vertex2f(x, y);
                }
                if (draw)
                {
                    Rlgl.End();
                    Rlgl.SetTexture(0);
                    // The record counts vertices, four to a quad: 24 vertices add 6 quads.
                    counts.Quads += count / 4;
                }
                break;
            }
            case DrawListOp.ScissorBegin:
            {
                int x = reader.ReadInt32(), y = reader.ReadInt32(), w = reader.ReadInt32(), h = reader.ReadInt32();
                if (draw) Raylib.BeginScissorMode(x, y, w, h);
                break;
            }
            case DrawListOp.ScissorEnd:
                if (draw) Raylib.EndScissorMode();
                break;
            case DrawListOp.ShaderBegin:
            {
                byte shader = reader.ReadByte();
                if (draw) Raylib.BeginShaderMode(shaders[shader]);
                break;
            }
            case DrawListOp.ShaderEnd:
                if (draw) Raylib.EndShaderMode();
                break;
            case DrawListOp.RoundedLines:
            {
                Rectangle rect = ReadRectangle();
                float roundness = reader.ReadSingle();
                int segments = reader.ReadInt32();
                float thickness = reader.ReadSingle();
                Color color = ReadColor();
                if (draw) Raylib.DrawRectangleRoundedLinesEx(rect, roundness, segments, thickness, color);
                break;
            }
            default:
                // No operand has been read yet, so the opcode is the byte just before the cursor.
                throw new InvalidDataException($"unknown record {(byte)op} at byte {file.Position - 1}");
        }
    }

    /// <summary>Steps over a record (used before the window opens and for resources already uploaded).</summary>
    private void Skip(DrawListOp op)
    {
        switch (op)
        {
            case DrawListOp.Mesh:
            {
                reader.ReadUInt32();
                int vertices = reader.ReadInt32(), triangles = reader.ReadInt32(), flags = reader.ReadInt32();
                file.Position += MeshBytes(vertices, triangles, flags);
                break;
            }
            case DrawListOp.Texture:
            {
                reader.ReadUInt32();
                // Width, height, format, mipmaps, filter and wrap, in the order LoadTexture reads
                // them; a field added there has to be added here too.
                for (int i = 0; i < 6; i++) reader.ReadInt32();
                reader.ReadBoolean();
                int bytes = reader.ReadInt32();
                file.Position += bytes;
                break;
            }
            default:
                // Other records have no stored length, so decoding them is the way past them. This
                // cannot recurse endlessly, because Read calls Skip just for the two cases handled
                // above.
                Read(op, draw: false);
                break;
        }
    }

    /// <summary>
    /// Size of the arrays after a mesh header, which must match what LoadMesh reads. Position and
    /// texture coordinates take 20 bytes a vertex; flag 1 adds 12 for normals, flag 2 adds 4 for
    /// colours, flag 4 adds 6 a triangle for indices. With 24 vertices, 12 triangles and flags 5:
    /// 480 + 288 + 72 = 840.
    /// </summary>
    private static long MeshBytes(int vertices, int triangles, int flags) =>
        vertices * 5L * sizeof(float)
        + ((flags & 1) != 0 ? vertices * 3L * sizeof(float) : 0)
        + ((flags & 2) != 0 ? vertices * 4L : 0)
        + ((flags & 4) != 0 ? triangles * 3L * sizeof(ushort) : 0);

    private void LoadMesh()
    {
        uint id = reader.ReadUInt32();
        int vertices = reader.ReadInt32(), triangles = reader.ReadInt32(), flags = reader.ReadInt32();
        var mesh = new Mesh { VertexCount = vertices, TriangleCount = triangles };
        // The arrays lie in the file in exactly this order, so the reads cannot be rearranged.
        // Those whose flag is clear stay null, which raylib takes as absent.
        mesh.Vertices = (float*)ReadNative(vertices * 3 * sizeof(float));
        mesh.TexCoords = (float*)ReadNative(vertices * 2 * sizeof(float));
        if ((flags & 1) != 0) mesh.Normals = (float*)ReadNative(vertices * 3 * sizeof(float));
        if ((flags & 2) != 0) mesh.Colors = (byte*)ReadNative(vertices * 4);
        if ((flags & 4) != 0) mesh.Indices = (ushort*)ReadNative(triangles * 3 * sizeof(ushort));
        Raylib.UploadMesh(ref mesh, false);
        Grow(ref meshes, id);
        meshes[id] = mesh;
    }

    private void* ReadNative(int bytes)
    {
        // Uses raylib's allocator because the mesh holding the pointer belongs to raylib's side. A
        // file that ends early makes ReadExactly throw instead of leaving part of the array
        // unfilled.
        void* p = Raylib.MemAlloc((uint)bytes);
        reader.BaseStream.ReadExactly(new Span<byte>(p, bytes));
        return p;
    }

    private void LoadTexture()
    {
        uint id = reader.ReadUInt32();
        int width = reader.ReadInt32(), height = reader.ReadInt32();
        var format = (PixelFormat)reader.ReadInt32();
        int mipmaps = reader.ReadInt32();
        var filter = (TextureFilter)reader.ReadInt32();
        var wrap = (TextureWrap)reader.ReadInt32();
        bool target = reader.ReadBoolean();
        int bytes = reader.ReadInt32();
        // A record may carry no pixels, as for an empty render target; asking for at least one
        // byte keeps the allocation from being of size zero.
        void* pixels = Raylib.MemAlloc((uint)Math.Max(1, bytes));
        try
        {
            reader.BaseStream.ReadExactly(new Span<byte>(pixels, bytes));
            Texture2D texture;
            if (target)
            {
                RenderTexture2D rt = Raylib.LoadRenderTexture(width, height);
                if (bytes > 0) Raylib.UpdateTexture(rt.Texture, pixels);
                Grow(ref targets, id);
                targets[id] = rt;
                texture = rt.Texture;
            }
            else
            {
                // The file supplies the base level, so the image is declared with one mipmap and
                // the others are generated after the upload.
                var image = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = format };
                texture = Raylib.LoadTextureFromImage(image);
                if (mipmaps > 1) Raylib.GenTextureMipmaps(ref texture);
            }
            // Comes after mipmap generation, since raylib picks the minification filter by the
            // texture's mipmap count.
            Raylib.SetTextureFilter(texture, filter);
            Raylib.SetTextureWrap(texture, wrap);
            Grow(ref textures, id);
            textures[id] = texture;
        }
        finally
        {
            // The upload has copied the pixels to the GPU by now, so the buffer is released on
            // success and failure alike.
            Raylib.MemFree(pixels);
        }
    }

    private static void Grow<T>(ref T[] array, uint id)
    {
        // Doubles, or jumps straight to the id when that is further: length 4 becomes 8 for id 4
        // and 21 for id 20. Slots whose id was not defined hold default values.
        if (id >= array.Length)
            Array.Resize(ref array, (int)Math.Max(id + 1, array.Length * 2));
    }

    private static int UniformSize(ShaderUniformDataType type) => type switch
    {
        ShaderUniformDataType.Float or ShaderUniformDataType.Int or ShaderUniformDataType.Sampler2D => 4,
        ShaderUniformDataType.Vec2 or ShaderUniformDataType.IVec2 => 8,
        ShaderUniformDataType.Vec3 or ShaderUniformDataType.IVec3 => 12,
        ShaderUniformDataType.Vec4 or ShaderUniformDataType.IVec4 => 16,
        _ => throw new InvalidDataException($"uniform type {type}"),
    };

    // The camera's and the shadow pass's matrices, set as the game's renderer sets them.
    private static void BeginMatrices(Matrix4x4 projection, Matrix4x4 view)
    {
        Rlgl.MatrixMode(MatrixMode.Projection);
        // The projection is saved for EndMatrices to pop, so the two calls must pair up. The
        // model-view matrix is not saved; it is simply reset to identity at the end.
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(view);
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
    }

    private static void EndMatrices()
    {
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    private Matrix4x4 ReadMatrix()
    {
        Matrix4x4 m;
        // Copies 64 bytes straight into the struct, so the file has to hold the elements in
        // Matrix4x4's own memory order; nothing is transposed.
        reader.BaseStream.ReadExactly(new Span<byte>(&m, sizeof(Matrix4x4)));
        return m;
    }

    /// <summary>
    /// C# evaluates arguments from left to right, so the bytes are taken in the order red, green,
    /// blue, alpha. The two readers below depend on the same rule.
    /// </summary>
    private Color ReadColor() => new(reader.ReadByte(), reader.ReadByte(), reader.ReadByte(), reader.ReadByte());

    private Vector3 ReadVector3() => new(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());

    private Rectangle ReadRectangle() => new(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        reader.Dispose();
        // Closing the window destroys the OpenGL context, and the GPU objects created in it go
        // too. It is skipped when loading failed before InitWindow.
        if (windowOpen)
            Raylib.CloseWindow();
    }
}
