/*
 * Turns the runtime's registered cameras, lights, meshes, sprites and particles into raylib draw
 * calls, one frame per call to Draw. Draw sorts the cameras and collects the lights, fills one
 * shadow map shared by the frame's cameras, then runs DrawCamera for each view. DrawCamera culls
 * into reusable lists and draws in a fixed order: background, opaque batches, sprites, transparent
 * meshes, particles, on-top sprites. The draws share one lit material and its shader uniforms, so
 * surface state has to be set right before the draw that uses it. Positions are in engine space
 * until ToGl or ModelMatrix converts them, and draws are mirrored to the draw-list recorder when
 * one is active.
 */
using System.Numerics;
using Raylib_cs;
using Tarmac.Engine.Core;
using Tarmac.Engine.Mathematics;
using Tarmac.Engine.Rendering;
using static Tarmac.Host.RaylibConvert;
using BoundingBox = Tarmac.Engine.Rendering.BoundingBox;
using EngineMaterial = Tarmac.Engine.Rendering.Material;
using RlMaterial = Raylib_cs.Material;
using RlTexture2D = Raylib_cs.Texture2D;
using Texture = Tarmac.Engine.Rendering.Texture;
using Transform = Tarmac.Engine.Core.Transform;

namespace Tarmac.Host;

/// <summary>Draws every enabled camera's view: render-texture cameras first, then the screen
/// cameras in depth order. Meshes with the lit shader (sun with a hard shadow map when the
/// shadow setting is on, point lights, ambient, fog), sprites as flat quads, particles as
/// camera-facing billboards, and a sky gradient behind.</summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>
    /// Texels per side. With a half width of 16 the map spans 32 world units, so one texel covers
    /// 32 / 1024 = 0.03125 units.
    /// </summary>
    public const int ShadowMapSize = 1024;
    /// <summary>The shadowed area is centred this far in front of the camera, with this half width.</summary>
    private const float ShadowFocusDistance = 14f;
    /// <summary>
    /// Also sets the depth range through ShadowMap: 16 gives 47.9 units towards the sun and 48 past
    /// the focus. Raising it widens coverage but makes shadow edges coarser at the same map size.
    /// </summary>
    private const float ShadowRadius = 16f;

    /// <summary>
    /// Handed in by the caller and left alone by Dispose; it supplies the GPU meshes, textures and
    /// render targets looked up while drawing.
    /// </summary>
    private readonly GpuResources gpu;
    private readonly LitShader lit = new();
    private readonly Shader depthShader;
    private readonly ShadowMap shadowMap = new(ShadowMapSize);
    private readonly GpuMesh quad;
    private readonly RlTexture2D particleTexture;
    /// <summary>
    /// The one material behind lit meshes and sprites. Its Maps pointer leads to native memory that
    /// ApplyMaterial and DrawSprite overwrite before each use.
    /// </summary>
    private RlMaterial litMaterial;
    private RlMaterial depthMaterial;

    /// <summary>The vertex attribute of the per-instance model matrix in both shaders (see lit.vs.glsl).</summary>
    private const int InstanceTransformAttribute = 12;

    /// <summary>
    /// Refilled for each camera, whereas the casters below are filled once a frame by the shadow
    /// pass.
    /// </summary>
    private readonly MeshBatches opaque = new();
    private readonly MeshBatches casters = new();
    private readonly int depthViewProjectionLocation;
    private readonly int depthInstancedLocation;
    /// <summary>
    /// This frame's enabled cameras in ascending depth, rebuilt by Gather.
    /// </summary>
    private readonly List<Camera> cameras = new();
    private readonly List<MeshRenderer> transparent = new();
    /// <summary>
    /// An empty placeholder until the first Gather swaps in the runtime's own registry.
    /// </summary>
    private RenderRegistry registry = new();
    /// <summary>
    /// Three parallel arrays reused between frames; only the first pointCount entries belong to the
    /// current frame, so they are passed on as slices.
    /// </summary>
    private readonly Vector3[] pointPositions = new Vector3[LitShader.MaxPointLights];
    private readonly Vector3[] pointColors = new Vector3[LitShader.MaxPointLights];
    private readonly float[] pointRanges = new float[LitShader.MaxPointLights];
    private bool disposed;

    /// <summary>
    /// Needs an open raylib window, since it and the field initialisers create GPU objects. Those
    /// initialisers run before this body, which is why lit.Shader is ready to use here.
    /// </summary>
    public SceneRenderer(GpuResources gpu)
    {
        this.gpu = gpu;
        depthShader = Raylib.LoadShaderFromMemory(ShaderSource.Load("depth.vs.glsl"), ShaderSource.Load("depth.fs.glsl"));
        depthViewProjectionLocation = Raylib.GetShaderLocation(depthShader, "viewProjection");
        depthInstancedLocation = Raylib.GetShaderLocation(depthShader, "instanced");
        litMaterial = Raylib.LoadMaterialDefault();
        litMaterial.Shader = lit.Shader;
        depthMaterial = Raylib.LoadMaterialDefault();
        depthMaterial.Shader = depthShader;
        quad = CreateQuad();
        particleTexture = CreateSoftDisc(64);
    }

    /// <summary>Triangles drawn in the last frame (all passes), for the frame figures.</summary>
    public int TrianglesDrawn { get; private set; }

    /// <summary>Meshes drawn in the last frame, main and shadow passes, and the draw calls they took.</summary>
    public (int Meshes, int Calls, int ShadowMeshes, int ShadowCalls) LastFrameDraws { get; private set; }
    /// <summary>
    /// Running counts for the current frame, zeroed at the start of Draw and published through
    /// LastFrameDraws at its end.
    /// </summary>
    private int meshCalls, shadowCalls;

    public void Draw(GameRuntime runtime, int screenWidth, int screenHeight)
    {
        TrianglesDrawn = 0;
        meshCalls = shadowCalls = 0;
        int meshes = 0;
        // Cleared here and not in the shadow pass, so that a frame without shadows reports zero
        // casters instead of the previous frame's.
        casters.Clear();
        Gather(runtime);

        Light? sun = null;
        int pointCount = 0;
        var lights = registry.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            Light light = lights[i];
            if (light.Type == LightType.Directional)
            {
                // The first directional light in registry order becomes the sun; later ones are
                // ignored and don't take up point-light slots.
                sun ??= light;
            }
            else if (pointCount < LitShader.MaxPointLights)
            {
                // Lights other than directional ones land here as point lights. Once the shader's
                // slots are full, the rest in registry order are dropped.
                pointPositions[pointCount] = ToGl(light.Transform.Position);
                pointColors[pointCount] = ToVector3(light.Color) * light.Intensity;
                pointRanges[pointCount] = light.Range;
                pointCount++;
            }
        }
        // Without a sun the direction still gets a usable unit vector, straight down, and the zero
        // colour below takes away its light.
        Vector3 sunDirection = sun != null ? ToGl(sun.Transform.Forward) : -Vector3.UnitY;
        Vector3 sunColor = sun != null ? ToVector3(sun.Color) * sun.Intensity : Vector3.Zero;
        lit.SetPointLights(pointPositions.AsSpan(0, pointCount), pointColors.AsSpan(0, pointCount), pointRanges.AsSpan(0, pointCount));

        Camera? main = null;
        foreach (Camera camera in cameras)
        {
            if (camera.TargetTexture == null)
            {
                // The list is sorted, so this is the screen camera with the lowest depth; the
                // shadowed area is placed in front of it.
                main = camera;
                break;
            }
        }

        // Checking for a camera here is what lets the next call index cameras[0] when only
        // render-texture cameras exist.
        bool shadows = sun != null && runtime.Quality.Shadows == ShadowQuality.Hard && (main ?? FirstOrNull(cameras)) != null;
        if (shadows)
            RenderShadowMap(main ?? cameras[0], sunDirection, screenWidth, screenHeight);

        RenderSettings settings = runtime.RenderSettings;
        foreach (Camera camera in cameras)
        {
            // Texture cameras run before the screen cameras so that a target shown on screen holds
            // this frame's picture.
            if (camera.TargetTexture is not { } texture)
                continue;
            RenderTarget target = gpu.Target(texture);
            Raylib.BeginTextureMode(target.Texture);
            DrawListRecorder.Current?.TargetBegin(target.Texture);
            DrawCamera(camera, settings, target.Width, target.Height, sunDirection, sunColor, shadows);
            Raylib.EndTextureMode();
            DrawListRecorder.Current?.TargetEnd();
        }

        bool drewScreen = false;
        foreach (Camera camera in cameras)
        {
            if (camera.TargetTexture != null)
                continue;
            meshes += DrawCamera(camera, settings, screenWidth, screenHeight, sunDirection, sunColor, shadows);
            drewScreen = true;
        }
        LastFrameDraws = (meshes, meshCalls, casters.Draws, shadowCalls);
        if (!drewScreen)
        {
            // With no screen camera the back buffer would otherwise stay undrawn, so the sky
            // gradient fills the full height.
            Clear(ToColor(settings.SkyHorizonColor));
            GradientV(0, 0, screenWidth, screenHeight, ToColor(settings.SkyTopColor), ToColor(settings.SkyHorizonColor));
        }
    }

    private static Camera? FirstOrNull(List<Camera> list) => list.Count > 0 ? list[0] : null;

    /// <summary>
    /// Copies the enabled cameras before sorting, which leaves the registry's own order untouched.
    /// </summary>
    private void Gather(GameRuntime runtime)
    {
        registry = runtime.Renderers;
        cameras.Clear();
        var enabled = registry.Cameras;
        for (int i = 0; i < enabled.Count; i++)
            cameras.Add(enabled[i]);
        // Stable insertion sort by depth: cameras of equal depth keep their creation order.
        for (int i = 1; i < cameras.Count; i++)
        {
            Camera c = cameras[i];
            int j = i - 1;
            // The strict comparison keeps ties in place, which List.Sort does not promise. Depths
            // 1a, 0, 1b become 0, 1a, 1b: the 0 moves past 1a, but 1b stops behind it.
            while (j >= 0 && cameras[j].Depth > c.Depth)
            {
                cameras[j + 1] = cameras[j];
                j--;
            }
            cameras[j + 1] = c;
        }
    }

    /// <summary>The renderer's mesh bounds in world space.</summary>
    private static BoundingBox WorldBounds(MeshRenderer r) => r.Mesh!.Bounds.Transformed(r.Transform.LocalToWorld);

    /// <summary>
    /// Fills the shadow map from the sun around a point ahead of the camera. Must run before any
    /// DrawCamera, which reads the resulting matrix and depth texture.
    /// </summary>
    private void RenderShadowMap(Camera camera, Vector3 sunDirection, int screenWidth, int screenHeight)
    {
        Transform t = camera.Transform;
        Vector3 focus = t.Position + t.Forward * ShadowFocusDistance;
        shadowMap.Begin(ToGl(focus), sunDirection, ShadowRadius);
        // The culling box is compared with engine-space bounds, so the direction, already in GL
        // space, goes through ToGl a second time to come back. That relies on ToGl being its own
        // inverse.
        var box = new ShadowBox(focus, ToGl(sunDirection), ShadowRadius, ShadowMap.DepthBehind(ShadowRadius), ShadowMap.DepthAhead(ShadowRadius));
        var renderers = registry.MeshRenderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            // The camera's culling mask is not consulted: a mesh on a layer the camera skips can
            // still cast a shadow. Transparent materials cast none.
            if (!r.CastShadows || r.Mesh == null || r.Material is not { } m || m.Transparent || !box.Intersects(WorldBounds(r)))
                continue;
            GpuMesh mesh = gpu.Mesh(r.Mesh);
            // Depth drawing uses neither material nor receive flag, so the same values are passed
            // for all casters and the mesh is what tells batches apart.
            casters.Add(mesh, null, false, ModelMatrix(r.Transform.LocalToWorld));
            TrianglesDrawn += mesh.TriangleCount;
        }
        // Has to follow shadowMap.Begin, which computes this matrix, and precede the batches that
        // draw with it.
        Raylib.SetShaderValueMatrix(depthShader, depthViewProjectionLocation, shadowMap.LightViewProjection);
        DrawListRecorder.Current?.UniformMatrix(DrawListFormat.DepthShader, "viewProjection", shadowMap.LightViewProjection);
        for (int i = 0; i < casters.Count; i++)
            shadowCalls += DrawBatch(casters[i], depthMaterial, DrawListFormat.DepthMaterial, depthInstancedLocation);
        shadowMap.End(screenWidth, screenHeight);
    }

    /// <summary>Draws one camera's view; returns the meshes it drew.</summary>
    private int DrawCamera(Camera camera, RenderSettings settings, int width, int height,
        Vector3 sunDirection, Vector3 sunColor, bool shadows)
    {
        Transform t = camera.Transform;
        Vector3 eye = ToGl(t.Position);
        Vector3 forward = ToGl(t.Forward);
        Vector3 up = ToGl(t.Up);

        // The background is 2D drawing, so it is done before the perspective matrices are loaded.
        if (camera.ClearWithSky)
            DrawSky(camera, settings, width, height);
        else
            Clear(ToColor(camera.BackgroundColor));

        // The queued sky gradient is transformed by whatever matrices are current when the batch
        // is flushed, so it must go out before they change.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // The floor of 1 avoids dividing by zero when the view has no height. A 1920×1080 view
        // gives about 1.78.
        float aspect = camera.AspectOverride ?? width / (float)Math.Max(1, height);
        // Built by hand because raylib's Camera3D carries no aspect or clip planes. This function
        // takes radians, while the Camera3D made for the particles below takes degrees.
        Matrix4x4 projection = Raymath.MatrixPerspective(camera.FieldOfView * MathEx.Deg2Rad, aspect, camera.NearClip, camera.FarClip);
        Matrix4x4 view = Raymath.MatrixLookAt(eye, eye + forward, up);
        Rlgl.MultMatrixf(projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(view);
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
        DrawListRecorder.Current?.Camera3DBegin(projection, view);

        // Fog is switched off by moving its range far beyond the scene, so the shader is fed the
        // same way in both cases.
        float fogStart = settings.FogEnabled ? settings.FogStart : 1e9f;
        float fogEnd = settings.FogEnabled ? settings.FogEnd : 2e9f;
        lit.SetScene(sunDirection, sunColor, ToVector3(settings.AmbientColor), eye, ToVector3(settings.FogColor), fogStart, fogEnd);
        lit.SetShadows(shadows, shadowMap.LightViewProjection, shadowMap.Texel);
        lit.SetViewProjection(Raymath.MatrixMultiply(view, projection));
        shadowMap.Bind();

        int mask = camera.CullingMask;
        var frustum = Frustum.Of(camera, aspect);
        transparent.Clear();
        opaque.Clear();
        var renderers = registry.MeshRenderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            // Each layer is one bit of the mask: layer 3 tests 1 << 3 = 8. The cheap tests come
            // first, and the null check on the mesh must precede WorldBounds, which dereferences
            // it.
            if (r.Mesh == null || r.Material is not { } material || (mask & (1 << r.RenderLayer)) == 0
                || !frustum.Intersects(WorldBounds(r)))
                continue;
            if (material.Transparent)
            {
                // Set aside until the opaque meshes and ordinary sprites are in the depth buffer.
                // They are later drawn one by one in registry order, without sorting by distance.
                transparent.Add(r);
                continue;
            }
            GpuMesh mesh = gpu.Mesh(r.Mesh);
            opaque.Add(mesh, material, r.ReceiveShadows, ModelMatrix(r.Transform.LocalToWorld));
            TrianglesDrawn += mesh.TriangleCount;
        }
        for (int i = 0; i < opaque.Count; i++)
        {
            MeshBatches.Batch batch = opaque[i];
            // Writes the shared lit material, so it must come directly before the batch it belongs
            // to.
            ApplyMaterial(batch.Material!, batch.ReceiveShadows);
            meshCalls += DrawBatch(batch, litMaterial, DrawListFormat.LitMaterial, lit.InstancedLocation);
        }
        int meshesDrawn = opaque.Draws + transparent.Count;

        var sprites = registry.Sprites;
        for (int i = 0; i < sprites.Count; i++)
        {
            SpriteRenderer s = sprites[i];
            if (!s.DrawOnTop && s.Sprite != null && (mask & (1 << s.RenderLayer)) != 0)
                DrawSprite(s);
        }

        if (transparent.Count > 0)
        {
            // Transparent surfaces are still hidden by nearer opaque ones, but they write no depth
            // and so cannot cut out what is drawn behind them later.
            DepthMask(false);
            foreach (MeshRenderer r in transparent)
                DrawMeshRenderer(r, r.Material!);
            Flush();
            DepthMask(true);
        }

        DrawParticles(new Camera3D(eye, eye + forward, up, camera.FieldOfView, CameraProjection.Perspective), up);

        Flush();
        // On-top sprites come last and ignore depth, so they cover the scene, and a later one in
        // the registry covers an earlier one.
        DepthTest(false);
        // Overrides the fog given to SetScene, so on-top sprites keep their colour at any
        // distance. The next camera's SetScene sets the range again.
        lit.SetFog(1e9f, 2e9f);
        for (int i = 0; i < sprites.Count; i++)
        {
            SpriteRenderer s = sprites[i];
            if (s.DrawOnTop && s.Sprite != null && (mask & (1 << s.RenderLayer)) != 0)
                DrawSprite(s);
        }
        Flush();
        DepthTest(true);

        // Flushes while the 3D matrices are still loaded; the lines after it bring back the
        // projection and the depth and culling state that raylib's 2D drawing expects.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        DrawListRecorder.Current?.Camera3DEnd();
        return meshesDrawn;
    }

    /// <summary>
    /// Like the small helpers after it, pairs a raylib call with its record so that the draw list
    /// keeps the same order as the screen.
    /// </summary>
    private static void Clear(Color color)
    {
        Raylib.ClearBackground(color);
        DrawListRecorder.Current?.Clear(color);
    }

    private static void GradientV(int x, int y, int width, int height, Color top, Color bottom)
    {
        Raylib.DrawRectangleGradientV(x, y, width, height, top, bottom);
        DrawListRecorder.Current?.GradientV(x, y, width, height, top, bottom);
    }

    /// <summary>
    /// Depth and blend state take effect when queued vertices are drawn, not when they are queued,
    /// so call this before changing such state.
    /// </summary>
    private static void Flush()
    {
        Rlgl.DrawRenderBatchActive();
        DrawListRecorder.Current?.Flush();
    }

    private static void DepthMask(bool on)
    {
        if (on)
            Rlgl.EnableDepthMask();
        else
            Rlgl.DisableDepthMask();
        DrawListRecorder.Current?.DepthMask(on);
    }

    private static void DepthTest(bool on)
    {
        if (on)
            Rlgl.EnableDepthTest();
        else
            Rlgl.DisableDepthTest();
        DrawListRecorder.Current?.DepthTest(on);
    }

    /// <summary>
    /// Draws one mesh at once with the uniforms as they stand; kind tells the recorder which of the
    /// two materials was used.
    /// </summary>
    private static void Submit(GpuMesh mesh, RlMaterial material, byte kind, Matrix4x4 model)
    {
        Raylib.DrawMesh(mesh.Mesh, material, model);
        DrawListRecorder.Current?.DrawMesh(mesh.Mesh, kind, material, model);
    }

    /// <summary>One draw for a single mesh, one instanced draw for a repeated one; returns the calls made (1).
    /// The draw list records one draw per mesh either way: its replay is the plain one-draw-a-mesh program.</summary>
    private static int DrawBatch(MeshBatches.Batch batch, RlMaterial material, byte kind, int instancedLocation)
    {
        if (batch.Count == 1)
        {
            Submit(batch.Mesh, material, kind, batch.Transforms[0]);
            return 1;
        }
        if (DrawListRecorder.Current is { } recorder)
        {
            for (int i = 0; i < batch.Count; i++)
                recorder.DrawMesh(batch.Mesh.Mesh, kind, material, batch.Transforms[i]);
        }
        // The library sends the instances' matrices to the attribute at the model-matrix slot of the shader's
        // locations, and the model uniform through the same slot for single draws: swapped for this call.
        int* locations = material.Shader.Locs;
        // Locs points to native memory shared by all copies of this shader, so the swap is visible
        // to other draws until the saved value is put back below.
        int modelUniform = locations[(int)ShaderLocationIndex.MatrixModel];
        locations[(int)ShaderLocationIndex.MatrixModel] = InstanceTransformAttribute;
        Raylib.SetShaderValue(material.Shader, instancedLocation, 1, ShaderUniformDataType.Int);
        Raylib.DrawMeshInstanced(batch.Mesh.Mesh, material, batch.Transforms, batch.Count);
        // Back to 0 because Submit never sets this flag: a single draw that follows relies on
        // finding it off.
        Raylib.SetShaderValue(material.Shader, instancedLocation, 0, ShaderUniformDataType.Int);
        locations[(int)ShaderLocationIndex.MatrixModel] = modelUniform;
        return 1;
    }

    /// <summary>Top colour at the top of the view fading to the horizon colour at the horizon line.</summary>
    private static void DrawSky(Camera camera, RenderSettings settings, int width, int height)
    {
        Color top = ToColor(settings.SkyTopColor);
        Color horizon = ToColor(settings.SkyHorizonColor);
        Clear(horizon);
        Transform t = camera.Transform;
        Vector3 flat = t.Forward with { Y = 0f };
        float horizonY = 0.5f;
        // Looking straight up or down leaves no heading to normalise, so the horizon stays at
        // mid-height.
        if (flat.LengthSquared() > 1e-6f)
        {
            // A distant point at eye height projects onto the horizon line, whatever the camera's
            // pitch.
            Vector3 v = camera.WorldToViewport(t.Position + Vector3.Normalize(flat) * 1000f);
            horizonY = v.Y;
        }
        // Viewport y runs up; screen y down.
        int horizonPixel = (int)MathF.Round((1f - horizonY) * height);
        // A viewport y of 0.75 in a 720-pixel view gives (1 - 0.75) × 720 = 180 rows of gradient.
        // At zero or less the horizon is above the view and the clear colour alone remains; beyond
        // the bottom edge the fade is squeezed into the view.
        if (horizonPixel > 0)
            GradientV(0, 0, width, Math.Min(horizonPixel, height), top, horizon);
    }

    /// <summary>
    /// The unbatched path, used for transparent meshes. The caller must have checked that the
    /// renderer has a mesh.
    /// </summary>
    private void DrawMeshRenderer(MeshRenderer r, EngineMaterial material)
    {
        GpuMesh mesh = gpu.Mesh(r.Mesh!);
        ApplyMaterial(material, r.ReceiveShadows);
        Submit(mesh, litMaterial, DrawListFormat.LitMaterial, ModelMatrix(r.Transform.LocalToWorld));
        TrianglesDrawn += mesh.TriangleCount;
    }

    private void ApplyMaterial(EngineMaterial material, bool receiveShadows)
    {
        litMaterial.Maps[0].Color = ToColor(material.Color);
        litMaterial.Maps[0].Texture = gpu.Texture(material.MainTexture);
        float overlay = material.GetFloat(EngineMaterial.OverlayMultiplierId);
        ColorRgba overlayColor = material.GetColor(EngineMaterial.OverlayColorId, ColorRgba.White);
        // One value covers both cases: an unlit material counts as 1, and a lit one passes its
        // emission, so 0.3 stays 0.3.
        float unlit = material.Shading == ShadingMode.Unlit ? 1f : material.Emission;
        lit.SetSurface(material.MainTextureOffset, material.MainTextureScale, ToVector3(overlayColor), overlay, unlit);
        lit.SetReceiveShadows(receiveShadows);
    }

    /// <summary>
    /// Draws the shared unit quad with the sprite's part of the texture. The caller must have
    /// checked that Sprite is not null.
    /// </summary>
    private void DrawSprite(SpriteRenderer s)
    {
        Sprite sprite = s.Sprite!;
        Texture texture = sprite.Texture;
        float tw = Math.Max(1, texture.Width), th = Math.Max(1, texture.Height);
        // Turns the pixel rectangle into texture fractions: a 16×16 rectangle at (32, 0) in a
        // 64×32 texture gives tiling (0.25, 0.5) and offset (0.5, 0).
        var tiling = new Vector2(sprite.Rect.Width / tw, sprite.Rect.Height / th);
        var offset = new Vector2(sprite.Rect.X / tw, sprite.Rect.Y / th);
        if (s.FlipX)
        {
            // Mirrors by starting at the far edge and stepping backwards: offset 0.5 with tiling
            // 0.25 becomes 0.75 with -0.25, which covers the same texels. The offset must be moved
            // before the tiling changes sign.
            offset.X += tiling.X;
            tiling.X = -tiling.X;
        }
        if (s.FlipY)
        {
            offset.Y += tiling.Y;
            tiling.Y = -tiling.Y;
        }

        litMaterial.Maps[0].Color = ToColor(s.Color);
        litMaterial.Maps[0].Texture = gpu.Texture(texture);
        lit.SetSurface(offset, tiling, Vector3.One, 0f, 1f);
        lit.SetReceiveShadows(false);
        Vector2 size = s.Size;
        // Scales first, then shifts so that the pivot sits on the transform's origin. Size (2, 4)
        // with pivot (0.5, 0) shifts by (0, 2), so the sprite spans y from 0 to 4.
        Matrix4x4 local = Matrix4x4.CreateScale(size.X, size.Y, 1f)
            * Matrix4x4.CreateTranslation((0.5f - s.Pivot.X) * size.X, (0.5f - s.Pivot.Y) * size.Y, 0f);
        Submit(quad, litMaterial, DrawListFormat.LitMaterial, ModelMatrix(local * s.Transform.LocalToWorld));
        TrianglesDrawn += 2;
    }

    private void DrawParticles(Camera3D camera, Vector3 up)
    {
        var particles = registry.Particles;
        for (int i = 0; i < particles.Count; i++)
        {
            ParticleSystem system = particles[i];
            if (system.ParticleCount == 0)
                continue;
            RlTexture2D texture = system.Texture != null ? gpu.Texture(system.Texture) : particleTexture;
            var source = new Rectangle(0, 0, texture.Width, texture.Height);
            BlendMode blend = system.Additive ? BlendMode.Additive : BlendMode.Alpha;
            Raylib.BeginBlendMode(blend);
            DrawListRecorder? recorder = DrawListRecorder.Current;
            recorder?.BlendBegin(blend);
            // Particles write no depth, so overlapping ones blend instead of blocking one another;
            // they are drawn in stored order.
            DepthMask(false);
            foreach (ref readonly Particle p in system.Particles)
            {
                var size = new Vector2(p.Size, p.Size);
                Color color = ToColor(system.ColorAt(p));
                // Half the size as origin makes the billboard centre on the particle and rotate
                // about its middle.
                Raylib.DrawBillboardPro(camera, texture, source, ToGl(p.Position), up, size, size * 0.5f, p.Rotation, color);
                recorder?.Billboard(camera, texture, source, ToGl(p.Position), up, size, size * 0.5f, p.Rotation, color);
            }
            // Billboards are only queued until now; they must be drawn before depth writes and the
            // normal blend mode return.
            Flush();
            DepthMask(true);
            Raylib.EndBlendMode();
            recorder?.BlendEnd();
            TrianglesDrawn += system.ParticleCount * 2;
        }
    }

    /// <summary>A unit quad in the x–y plane, centred, texture rows from the top.</summary>
    private static GpuMesh CreateQuad()
    {
        Vector3[] positions = [new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(0.5f, 0.5f, 0), new(-0.5f, 0.5f, 0)];
        Vector3 n = -Vector3.UnitZ;
        Vector3[] normals = [n, n, n, n];
        // V runs down the texture while y runs up, so the bottom corners take v = 1 and the top
        // ones v = 0.
        Vector2[] uvs = [new(0, 1), new(1, 1), new(1, 0), new(0, 0)];
        ushort[] indices = [0, 1, 2, 0, 2, 3];
        return new GpuMesh(positions, normals, uvs, default, indices);
    }

    /// <summary>A white disc fading out towards its edge, the default particle.</summary>
    private static RlTexture2D CreateSoftDisc(int size)
    {
        var pixels = new byte[size * size * 4];
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Samples at pixel centres, scaled so the disc's edge is at distance 1. For size
                // 64, column 0 gives (0.5 - 32) / 32 ≈ -0.98.
                float dx = (x + 0.5f - r) / r, dy = (y + 0.5f - r) / r;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a = Math.Clamp(1f - d, 0f, 1f);
                // Smooths the linear fade at both ends: 0.25 becomes about 0.16 and 0.5 stays 0.5.
                // Corners beyond the edge were already clamped to 0.
                a = a * a * (3f - 2f * a);
                int i = (y * size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(a * 255f);
            }
        }
        // The array is pinned only while raylib uploads it. The image wraps managed memory, so it
        // must not be passed to UnloadImage.
        fixed (byte* data = pixels)
        {
            var image = new Image { Data = data, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            RlTexture2D texture = Raylib.LoadTextureFromImage(image);
            TextureSampling.Apply(texture, TextureFilter.Bilinear);
            return texture;
        }
    }

    /// <summary>
    /// Releases what this class created and can be called repeatedly. Needs the raylib window still
    /// open, as the GPU objects go with its context.
    /// </summary>
    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        quad.Dispose();
        Raylib.UnloadTexture(particleTexture);
        shadowMap.Dispose();
        lit.Dispose();
        Raylib.UnloadShader(depthShader);
        // UnloadMaterial would unload the shader and textures it points at, which others own.
        Raylib.MemFree(litMaterial.Maps);
        Raylib.MemFree(depthMaterial.Maps);
    }
}
