/*
 * Builds a fixed test scene in code and reports where on the screen its checked features appear.
 * Install registers Build under the scene name and loads it; Build sets the environment, then adds
 * the world objects, the preview camera and last the interface that shows the preview's texture.
 * Probes is called once the scene is loaded: it finds the main camera and projects the shared
 * position constants to pixels. Because Build and Probes read the same constants, moving an object
 * through its constant moves its probe as well.
 */
using System.Numerics;
using Tarmac.Engine.Audio;
using Tarmac.Engine.Core;
using Tarmac.Engine.Mathematics;
using Tarmac.Engine.Rendering;
using Tarmac.Engine.UI;

namespace Tarmac.VisualCheck;

/// <summary>A fixed scene that exercises the renderer for the screenshot test: lit boxes on a
/// scrolling ground, a box with overlay 0.5 beside an identical twin at 0, a tall pillar whose
/// hard shadow falls on open ground, a flipped arrow sprite, smoke particles, a point light, a
/// render-texture preview, and a panel with a button, a toggle, a scroll list and the
/// six-language sample text.</summary>
public static class VisualCheckScene
{
    public const string SceneName = "VisualCheck";
    public const string SampleText = "3000 € — Niveau · Höhe · Año · Ação · Français";
    /// <summary>
    /// Names the text object in BuildInterface and finds it again in Probes, so both must use this
    /// constant.
    /// </summary>
    public const string SampleTextObject = "SampleText";
    /// <summary>
    /// A bit number, not a mask: 1 &lt;&lt; 1 gives mask 2. The preview camera draws only this
    /// layer and the main camera leaves it out.
    /// </summary>
    private const int PreviewLayer = 1;

    /// <summary>
    /// The two boxes mirror each other across x = 0, at the same height and depth, so their views
    /// differ as little as possible apart from the overlay.
    /// </summary>
    public static readonly Vector3 OverlayBoxPosition = new(-1.5f, 0.6f, 3f);
    public static readonly Vector3 TwinBoxPosition = new(1.5f, 0.6f, 3f);
    public static readonly Vector3 PillarBase = new(0f, 0f, 8f);
    public const float PillarHeight = 3f;
    public static readonly Vector3 SunEuler = new(40f, 75f, 0f);
    /// <summary>
    /// A point at ground level, clear of the road strip, which covers x from -5.5 to -3.7. It must
    /// stay outside the shadows when the sun or the objects move.
    /// </summary>
    public static readonly Vector3 LitGroundPoint = new(-1.6f, 0f, 9.6f);

    /// <summary>Registers the scene and loads it.</summary>
    public static void Install(GameRuntime runtime)
    {
        // Build runs when the scene is loaded, not here, so the scene must be registered before
        // the load on the next line.
        runtime.Scenes.Register(SceneName, () => Build(runtime));
        runtime.Scenes.LoadSceneImmediate(SceneName);
    }

    /// <summary>A ground point inside the pillar's shadow.</summary>
    public static Vector3 ShadowPoint
    {
        get
        {
            Vector3 sun = Vector3.Transform(Vector3.UnitZ, Euler.ToQuaternion(SunEuler));
            Vector3 top = PillarBase + new Vector3(0f, PillarHeight, 0f);
            // Follows the sunlight from the pillar's top down to the ground. With sun.Y at -0.5 a
            // height of 3 takes 3 / 0.5 = 6 units of travel. The sun must point downwards, or the
            // division fails or the tip lands on the wrong side.
            Vector3 tip = top + sun * (PillarHeight / -sun.Y);
            // Takes 60 percent of the way from the base to the shadow's tip, which keeps the point
            // away from the tip's edge. The height is zeroed first, so the result lies on the
            // ground.
            return PillarBase + (tip - PillarBase) with { Y = 0f } * 0.6f;
        }
    }

    /// <summary>The probe points for the screen size set on <paramref name="runtime"/> (after one frame).</summary>
    public static VisualCheckProbes Probes(GameRuntime runtime)
    {
        Camera? main = null;
        foreach (Camera camera in runtime.FindObjectsOfType<Camera>())
        {
            // The preview camera has a target texture, so the camera without one is the one that
            // draws the screen. With several such cameras the last one found would be used.
            if (camera.TargetTexture == null)
                main = camera;
        }
        if (main == null)
            throw new InvalidOperationException("the visual check scene is not loaded");
        int w = runtime.Screen.Width, h = runtime.Screen.Height;
        // Viewport coordinates run from 0 to 1 with y up, so y is flipped for the screen. A
        // viewport point (0.5, 0.25) on a 1280 by 720 screen becomes (640, 540).
        Vector2 Pixel(Vector3 world)
        {
            Vector3 v = main.WorldToViewport(world);
            return new Vector2(v.X * w, (1f - v.Y) * h);
        }

        // Rectangles depend on the current screen size, so the layout is brought up to date before
        // the text's rectangle is read.
        UIEventSystem.Of(runtime).Layout();
        // Stays the default rectangle if no text with the expected name and a RectTransform is
        // found; no exception reports that case.
        UIRect text = default;
        foreach (Text t in runtime.FindObjectsOfType<Text>())
        {
            if (t.Name == SampleTextObject && t.GetComponent<RectTransform>() is { } rt)
            {
                // The sample text has to sit below a Canvas, whose mapping turns its rectangle
                // into screen pixels.
                Canvas canvas = t.SceneObject.GetComponentInParent<Canvas>()!;
                text = canvas.CanvasToScreen(rt.Rect);
            }
        }
        return new VisualCheckProbes(Pixel(OverlayBoxPosition), Pixel(TwinBoxPosition), Pixel(ShadowPoint), Pixel(LitGroundPoint), text);
    }

    private static void Build(GameRuntime runtime)
    {
        RenderSettings settings = runtime.RenderSettings;
        settings.SkyTopColor = ColorRgba.FromBytes(86, 156, 232);
        settings.SkyHorizonColor = ColorRgba.FromBytes(206, 230, 248);
        // Fog takes the colour of the horizon, so distant ground fades into the sky without a
        // visible edge.
        settings.FogColor = settings.SkyHorizonColor;
        settings.FogStart = 24f;
        settings.FogEnd = 75f;
        // ShadowPoint assumes a shadow with a definite outline, so the quality is set here and not
        // left to the runtime's current setting.
        runtime.Quality.Shadows = ShadowQuality.Hard;

        var cameraObject = new SceneObject(runtime, "Camera");
        cameraObject.Transform.LocalPosition = new Vector3(0f, 5.5f, -7f);
        cameraObject.Transform.LocalEulerAngles = new Vector3(25f, 0f, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        // Everything except the preview layer: the turning model must not show up in the main
        // view, only inside its frame.
        camera.CullingMask = ~(1 << PreviewLayer);

        var sun = new SceneObject(runtime, "Sun");
        // Uses the same angles as ShadowPoint; setting others here would move the real shadow away
        // from its probe.
        sun.Transform.LocalEulerAngles = SunEuler;
        var sunLight = sun.AddComponent<Light>();
        sunLight.Color = ColorRgba.FromBytes(255, 244, 224);
        sunLight.Intensity = 0.9f;

        var beacon = new SceneObject(runtime, "EmergencyLight");
        beacon.Transform.LocalPosition = new Vector3(3.6f, 0.9f, 10.6f);
        var point = beacon.AddComponent<Light>();
        point.Type = LightType.Point;
        point.Color = ColorRgba.FromBytes(255, 60, 40);
        point.Intensity = 2.5f;
        point.Range = 3.5f;

        // A quiet motor hum through a mixer group, so playback, pitch and group volume run too.
        runtime.Mixer.ExposeParameter("SoundVolume", -12f);
        // The group is tied to the volume parameter by name, and the motor's OutputGroup below
        // must match the group's name.
        runtime.Mixer.AddGroup("Sound", "SoundVolume");
        float[] hum = ClipSynth.Tone(Waveform.Triangle, 110f, 1f, 0.3f);
        var motor = new SceneObject(runtime, "Motor").AddComponent<AudioSource>();
        motor.Clip = new AudioClip("Hum", hum, ClipSynth.DefaultSampleRate, loopable: true);
        motor.Loop = true;
        motor.Pitch = 1.2f;
        motor.Volume = 0.5f;
        motor.OutputGroup = "Sound";
        motor.PlayOnAwake = true;

        BuildGround(runtime);
        BuildBoxes(runtime);
        BuildArrow(runtime);
        BuildSmoke(runtime);
        // The preview comes before the interface, because the interface needs its texture for the
        // framed image.
        RenderTexture preview = BuildPreview(runtime);
        BuildInterface(runtime, preview);
    }

    private static void BuildGround(GameRuntime runtime)
    {
        var texture = new Texture2D("Checker", 64, 64);
        for (int y = 0; y < 64; y++)
        {
            for (int x = 0; x < 64; x++)
            {
                // Squares of 8 texels: (0, 0) gives 0 + 0 and is dark, (8, 0) gives 1 + 0 and is
                // light. Eight squares per side is an even number, so the pattern continues
                // unbroken when the texture repeats.
                bool dark = ((x / 8) + (y / 8)) % 2 == 0;
                texture.SetPixel(x, y, dark ? ColorRgba.FromBytes(112, 178, 96) : ColorRgba.FromBytes(124, 190, 106));
            }
        }
        texture.Apply();
        var material = new Material("Ground") { MainTexture = texture, MainTextureScale = new Vector2(60f, 60f) };
        var ground = new SceneObject(runtime, "Ground");
        var renderer = ground.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshBuilder.Plane(400f, 400f);
        renderer.Material = material;
        renderer.CastShadows = false;
        // The scroller has to get the same material instance as the renderer, since it moves that
        // material's offset. It keeps its default speed here.
        ground.AddComponent<TextureScroller>().Material = material;

        // A road strip with its own scrolling texture across the ground.
        var stripes = new Texture2D("Road", 32, 32);
        for (int y = 0; y < 32; y++)
        {
            for (int x = 0; x < 32; x++)
            {
                bool line = x >= 14 && x < 18 && y < 16;
                stripes.SetPixel(x, y, line ? ColorRgba.FromBytes(245, 240, 220) : ColorRgba.FromBytes(70, 74, 84));
            }
        }
        stripes.Apply();
        var roadMaterial = new Material("Road") { MainTexture = stripes, MainTextureScale = new Vector2(1f, 66f) };
        var road = new SceneObject(runtime, "Road");
        // Lifted slightly above the ground, because two surfaces at the same height would flicker
        // through each other.
        road.Transform.LocalPosition = new Vector3(-4.6f, 0.01f, 90f);
        var roadRenderer = road.AddComponent<MeshRenderer>();
        roadRenderer.Mesh = MeshBuilder.Plane(1.8f, 200f);
        roadRenderer.Material = roadMaterial;
        roadRenderer.CastShadows = false;
        // A scroller of its own with the same default speed; the offset is in texture units, so
        // the speed seen on the road depends on its own texture scale.
        road.AddComponent<TextureScroller>().Material = roadMaterial;
    }

    private static void BuildBoxes(GameRuntime runtime)
    {
        ColorRgba orange = ColorRgba.FromBytes(232, 118, 52);
        Mesh box = MeshBuilder.Box(new Vector3(1.2f, 1.2f, 1.2f));

        var flashed = new Material("Flashed", orange);
        // Half of the white overlay is mixed into the orange. The twin below has the same mesh and
        // base colour without these two settings, so a difference between the boxes points to the
        // overlay.
        flashed.SetFloat(Material.OverlayMultiplierId, 0.5f);
        flashed.SetColor(Material.OverlayColorId, ColorRgba.White);
        AddRenderer(runtime, "OverlayBox", box, flashed, OverlayBoxPosition);
        AddRenderer(runtime, "TwinBox", box, new Material("Twin", orange), TwinBoxPosition);

        var pillarMaterial = new Material("Pillar", ColorRgba.FromBytes(70, 120, 210));
        // The box is placed by its centre, so it is raised by half its height: 1.5 for a height of
        // 3. Its top then lies at 3, the height from which ShadowPoint starts.
        AddRenderer(runtime, "Pillar", MeshBuilder.Box(new Vector3(1f, PillarHeight, 1f)), pillarMaterial,
            PillarBase + new Vector3(0f, PillarHeight / 2f, 0f));

        // Shared material: one instance on several renderers.
        var white = new Material("Hangar", ColorRgba.FromBytes(236, 236, 240));
        // Heights again are half the size of each mesh, such as 0.7 for the 1.4 high cylinder, so
        // the objects stand on the ground.
        AddRenderer(runtime, "Tank", MeshBuilder.Cylinder(0.5f, 1.4f, 24), white, new Vector3(-3.4f, 0.7f, 6f));
        AddRenderer(runtime, "Cone", MeshBuilder.Cone(0.5f, 1.2f, 24), white, new Vector3(3.4f, 0.6f, 6f));
        AddRenderer(runtime, "Crate", MeshBuilder.Box(new Vector3(0.8f, 0.8f, 0.8f)), white, new Vector3(3.2f, 0.4f, 10.8f), 30f);
    }

    /// <summary>
    /// Creates an object with a mesh renderer, turned about the vertical axis by yaw degrees. The
    /// material is assigned as passed in, which lets several objects share one instance.
    /// </summary>
    private static MeshRenderer AddRenderer(GameRuntime runtime, string name, Mesh mesh, Material material, Vector3 position, float yaw = 0f)
    {
        var obj = new SceneObject(runtime, name);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return renderer;
    }

    private static void BuildArrow(GameRuntime runtime)
    {
        const int w = 128, h = 64;
        // Without repetition, filtering at the border does not pull in texels from the opposite
        // edge, where the shaft begins.
        var texture = new Texture2D("Arrow", w, h) { Repeat = false };
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                // Distance from the middle line, measured at texel centres: rows 31 and 32 both
                // give 0.5, so the arrow is symmetric.
                float cy = MathF.Abs(y + 0.5f - h / 2f);
                bool shaft = x < 80 && cy < 12f;
                // The head narrows towards the right. At x = 72 the limit is 56 * 0.58 = 32.48,
                // the full height; at x = 120 it is 4.64. It overlaps the shaft from 72 to 79, so
                // no gap appears between them.
                bool head = x >= 72 && cy < (w - x) * 0.58f;
                texture.SetPixel(x, y, shaft || head ? ColorRgba.FromBytes(255, 214, 60) : ColorRgba.Clear);
            }
        }
        texture.Apply();
        var arrow = new SceneObject(runtime, "LandingArrow");
        arrow.Transform.LocalPosition = new Vector3(0f, 0.02f, 4.4f);
        // Pitched by 90 degrees so that the upright sprite lies flat, just above the ground to
        // avoid flicker.
        arrow.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        var sprite = arrow.AddComponent<SpriteRenderer>();
        sprite.Sprite = new Sprite("Arrow", texture);
        // Two by one keeps the proportions of the 128 by 64 texture.
        sprite.Size = new Vector2(2f, 1f);
        // The arrow is drawn pointing towards rising x in its texture. Its two ends differ, so a
        // flip that is not applied shows in the picture.
        sprite.FlipX = true;
    }

    private static void BuildSmoke(GameRuntime runtime)
    {
        var obj = new SceneObject(runtime, "Smoke");
        // The top of the tank: its centre is at 0.7 and half its height is another 0.7.
        obj.Transform.LocalPosition = new Vector3(-3.4f, 1.4f, 6f);
        var smoke = obj.AddComponent<ParticleSystem>();
        smoke.EmissionRate = 24f;
        smoke.Burst = 16;
        smoke.StartLifetime = 2f;
        smoke.StartSpeed = 1.2f;
        smoke.StartSize = 0.5f;
        smoke.EndSize = 1.4f;
        smoke.ConeAngle = 20f;
        smoke.Acceleration = new Vector3(-0.2f, 0.4f, 0f);
        smoke.StartColor = new ColorRgba(0.92f, 0.92f, 0.95f, 0.7f);
        // Both keys are white, so only the alpha changes over a particle's life, from full to
        // none, and it fades out without popping.
        smoke.ColorOverLifetime = new Gradient(
            new GradientKey(0f, ColorRgba.White),
            new GradientKey(1f, ColorRgba.White.WithAlpha(0f)));
        smoke.PlayOnAwake = true;

        var sparkle = new SceneObject(runtime, "Sparkle");
        // Just above the tip of the cone, which ends at 0.6 + 0.6 = 1.2.
        sparkle.Transform.LocalPosition = new Vector3(3.4f, 1.3f, 6f);
        var glow = sparkle.AddComponent<ParticleSystem>();
        glow.EmissionRate = 30f;
        glow.Burst = 12;
        glow.StartLifetime = 0.9f;
        glow.StartSpeed = 2f;
        glow.StartSize = 0.25f;
        glow.EndSize = 0.05f;
        glow.ConeAngle = 60f;
        glow.StartColor = ColorRgba.FromBytes(255, 220, 120);
        // Additive blending brightens what lies behind the particles, a different drawing path
        // from the smoke's.
        glow.Additive = true;
        glow.PlayOnAwake = true;
    }

    private static RenderTexture BuildPreview(GameRuntime runtime)
    {
        var texture = new RenderTexture("Preview", 256, 256);
        var model = new SceneObject(runtime, "PreviewModel");
        // Set far from the other objects. The preview camera below uses matching coordinates, so
        // the two must be moved together.
        model.Transform.LocalPosition = new Vector3(200f, 0f, 200f);
        // At the default 45 degrees per second a full turn takes 8 seconds, so the preview's
        // picture depends on game time.
        model.AddComponent<Spin>();
        // The cylinder is turned by 90 degrees about x to lie along z. The parts are merged into
        // one mesh, so the model turns as a whole with a single renderer.
        var body = new MeshBuilder()
            .AddCylinder(0.35f, 2.6f, 16, ColorRgba.White, MeshBuilder.Place(Vector3.Zero, new Vector3(90f, 0f, 0f)))
            .AddBox(new Vector3(3f, 0.1f, 0.7f), ColorRgba.White, MeshBuilder.Place(new Vector3(0f, 0f, 0.1f)))
            .AddBox(new Vector3(1.2f, 0.08f, 0.4f), ColorRgba.White, MeshBuilder.Place(new Vector3(0f, 0.05f, -1.1f)))
            .AddBox(new Vector3(0.08f, 0.6f, 0.4f), ColorRgba.White, MeshBuilder.Place(new Vector3(0f, 0.3f, -1.1f)))
            .Build("PreviewAircraft");
        var renderer = model.AddComponent<MeshRenderer>();
        renderer.Mesh = body;
        renderer.Material = new Material("PreviewPaint", ColorRgba.FromBytes(240, 200, 70));
        renderer.RenderLayer = PreviewLayer;

        var cameraObject = new SceneObject(runtime, "PreviewCamera");
        // 3.8 units from the model along z and 2.2 above it; the downward pitch of 28 degrees
        // points almost at its centre, which would need about 30.
        cameraObject.Transform.LocalPosition = new Vector3(200f, 2.2f, 196.2f);
        cameraObject.Transform.LocalEulerAngles = new Vector3(28f, 0f, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.TargetTexture = texture;
        // A plain background replaces the sky, so the framed picture is the model on one colour.
        camera.ClearWithSky = false;
        camera.BackgroundColor = ColorRgba.FromBytes(40, 58, 96);
        camera.CullingMask = 1 << PreviewLayer;
        camera.FieldOfView = 40f;
        return texture;
    }

    private static void BuildInterface(GameRuntime runtime, RenderTexture preview)
    {
        // One sprite serves the panels, buttons and rows; slicing keeps its corners in shape while
        // each image stretches to its own size.
        Sprite rounded = UISprites.RoundedRectangle(28);
        Sprite circle = UISprites.Circle(96);

        var canvasObject = new SceneObject(runtime, "Canvas");
        // RectTransform is added before the Canvas, and the objects created by AddImage and
        // AddText follow the same order.
        canvasObject.AddComponent<RectTransform>();
        Transform canvas = canvasObject.Transform;
        canvasObject.AddComponent<Canvas>();

        Text sample = AddText(runtime, SampleTextObject, canvas, SampleText, 46f, TextAnchor.MiddleCenter);
        sample.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(1040f, 96f));
        sample.Effect = TextEffect.Outline;
        sample.EffectColor = new ColorRgba(0.05f, 0.1f, 0.2f, 0.9f);
        // The outline uses only the size of the horizontal value: 3 units in each of eight
        // directions, scaled with the canvas.
        sample.EffectDistance = new Vector2(3f, -3f);

        // The turning model seen through its own camera.
        var previewFrame = AddImage(runtime, "PreviewFrame", canvas, rounded, ColorRgba.FromBytes(255, 255, 255, 230));
        previewFrame.Type = ImageType.Sliced;
        previewFrame.GetComponent<RectTransform>()!.Place(new Vector2(1f, 1f), new Vector2(-30f, -160f), new Vector2(250f, 250f));
        var previewImage = AddImage(runtime, "Preview", previewFrame.Transform, null, ColorRgba.White);
        // The sprite was left null above, because a sprite would be drawn in preference to this
        // texture.
        previewImage.Texture = preview;
        // Filling the parent and then taking 20 off each dimension leaves a 230 by 230 picture in
        // the 250 by 250 frame, whose rim stays visible.
        previewImage.GetComponent<RectTransform>()!.Fill().SizeDelta = new Vector2(-20f, -20f);

        var panel = AddImage(runtime, "Panel", canvas, rounded, new ColorRgba(0.08f, 0.13f, 0.26f, 0.88f));
        panel.Type = ImageType.Sliced;
        panel.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(1000f, 760f));
        Transform p = panel.Transform;

        // The tags switch font weight and colour within one text. The coloured run keeps its own
        // colour, but the shadow under it has the same colour as the rest.
        Text title = AddText(runtime, "Title", p, "<b>Hangar</b>  <color=#FFD54A>1 250 €</color>", 58f, TextAnchor.MiddleLeft);
        title.GetComponent<RectTransform>()!.Place(new Vector2(0f, 1f), new Vector2(40f, -30f), new Vector2(700f, 80f));
        title.Effect = TextEffect.Shadow;

        var timer = AddImage(runtime, "Timer", p, circle, ColorRgba.FromBytes(255, 196, 60));
        timer.Type = ImageType.Filled;
        timer.FillMethod = FillMethod.Radial360;
        // Shows 0.7 of a turn, 252 degrees clockwise from the top, so a wrong direction or
        // starting point is visible.
        timer.FillAmount = 0.7f;
        timer.GetComponent<RectTransform>()!.Place(new Vector2(1f, 1f), new Vector2(-40f, -24f), new Vector2(92f, 92f));

        var button = AddImage(runtime, "PlayButton", p, rounded, ColorRgba.FromBytes(76, 196, 98));
        button.Type = ImageType.Sliced;
        button.GetComponent<RectTransform>()!.Place(new Vector2(0f, 1f), new Vector2(40f, -130f), new Vector2(440f, 130f));
        // Sits on the image's own object, and its label is a child, so the label moves with the
        // button.
        button.SceneObject.AddComponent<Button>();
        Text label = AddText(runtime, "Label", button.Transform, "<b>PLAY</b>", 60f, TextAnchor.MiddleCenter);
        label.GetComponent<RectTransform>()!.Fill();
        label.Effect = TextEffect.Shadow;

        var toggleBox = AddImage(runtime, "SoundToggle", p, rounded, ColorRgba.FromBytes(235, 240, 250));
        toggleBox.Type = ImageType.Sliced;
        // Corners are drawn at half the size they have at a value of 1, and at a third for the
        // check mark, which suits these small boxes.
        toggleBox.PixelsPerUnit = 2f;
        toggleBox.GetComponent<RectTransform>()!.Place(new Vector2(0f, 1f), new Vector2(540f, -150f), new Vector2(90f, 90f));
        var check = AddImage(runtime, "Check", toggleBox.Transform, rounded, ColorRgba.FromBytes(76, 196, 98));
        check.Type = ImageType.Sliced;
        check.PixelsPerUnit = 3f;
        // The check mark is 28 units smaller than its box in both dimensions: 62 by 62 inside 90
        // by 90.
        check.GetComponent<RectTransform>()!.Fill().SizeDelta = new Vector2(-28f, -28f);
        var toggle = toggleBox.SceneObject.AddComponent<Toggle>();
        // The toggle refers to the check image directly, so that image must exist before this
        // point.
        toggle.Checkmark = check;
        toggle.IsOn = true;
        Text toggleLabel = AddText(runtime, "SoundLabel", p, "Sound", 48f, TextAnchor.MiddleLeft);
        toggleLabel.GetComponent<RectTransform>()!.Place(new Vector2(0f, 1f), new Vector2(650f, -150f), new Vector2(300f, 90f));

        var progressBack = AddImage(runtime, "ProgressBack", p, null, new ColorRgba(1f, 1f, 1f, 0.18f));
        progressBack.GetComponent<RectTransform>()!.Place(new Vector2(0f, 1f), new Vector2(40f, -290f), new Vector2(920f, 22f));
        // A child that fills the bar's background. Having no sprite, it is drawn from the white
        // texture in its own colour.
        var progress = AddImage(runtime, "Progress", progressBack.Transform, null, ColorRgba.FromBytes(255, 196, 60));
        progress.Type = ImageType.Filled;
        progress.FillAmount = 0.45f;
        progress.GetComponent<RectTransform>()!.Fill();

        BuildList(runtime, p, rounded);
    }

    private static void BuildList(GameRuntime runtime, Transform panel, Sprite rounded)
    {
        var frame = AddImage(runtime, "List", panel, rounded, new ColorRgba(1f, 1f, 1f, 0.08f));
        frame.Type = ImageType.Sliced;
        frame.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(920f, 380f));
        var scroll = frame.SceneObject.AddComponent<ScrollRect>();

        var viewport = new SceneObject(runtime, "Viewport", frame.Transform).AddComponent<RectTransform>().Fill();
        // The viewport is 20 units smaller than the 920 by 380 frame, so it shows 900 by 360 of
        // the content.
        viewport.SizeDelta = new Vector2(-20f, -20f);
        var content = new SceneObject(runtime, "Content", viewport.SceneObject.Transform).AddComponent<RectTransform>();
        // Anchored along the top edge over the full width: the width follows the viewport, while
        // the height comes from SizeDelta alone. The pivot at the top makes the content extend
        // downwards.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        const int rows = 8;
        const float rowHeight = 110f;
        // Eight rows of 110 make 880 units, more than the 360 visible, so there are 520 units to
        // scroll.
        content.SizeDelta = new Vector2(0f, rows * rowHeight);

        // Indexed by row number, so it needs at least as many entries as there are rows.
        string[] cities = ["Lisboa", "München", "Málaga", "Genève", "Torino", "São Paulo", "Québec", "Zaragoza"];
        for (int i = 0; i < rows; i++)
        {
            var row = AddImage(runtime, "Row" + i, content.SceneObject.Transform, rounded,
                i % 2 == 0 ? ColorRgba.FromBytes(54, 86, 150) : ColorRgba.FromBytes(44, 72, 130));
            row.Type = ImageType.Sliced;
            row.PixelsPerUnit = 1.5f;
            var rt = row.GetComponent<RectTransform>()!;
            rt.AnchorMin = new Vector2(0f, 1f);
            rt.AnchorMax = new Vector2(1f, 1f);
            rt.Pivot = new Vector2(0.5f, 1f);
            // Each row starts 6 units below its slot's top and is 12 shorter than the slot, which
            // leaves gaps of 12. Row 2 runs from -226 to -324 and row 3 starts at -336.
            rt.AnchoredPosition = new Vector2(0f, -i * rowHeight - 6f);
            rt.SizeDelta = new Vector2(-12f, rowHeight - 12f);
            row.SceneObject.AddComponent<Button>();
            Text name = AddText(runtime, "Name", row.Transform, $"{i + 1}. {cities[i]}", 44f, TextAnchor.MiddleLeft);
            // Sixty units less width than the row keeps the name off the left edge and, in the
            // same way, the price off the right one.
            name.GetComponent<RectTransform>()!.Fill().SizeDelta = new Vector2(-60f, 0f);
            // Prices rise with the row, from 750 to 6000, so each row can be told apart by its
            // number as well as its city.
            Text price = AddText(runtime, "Price", row.Transform, $"<color=#FFD54A>{(i + 1) * 750} €</color>", 44f, TextAnchor.MiddleRight);
            price.GetComponent<RectTransform>()!.Fill().SizeDelta = new Vector2(-60f, 0f);
        }
        scroll.Viewport = viewport;
        scroll.Content = content;
        // Set last, once the viewport, the content and its height are in place. A position between
        // the two ends leaves rows crossing the viewport's edge, which puts clipping to work.
        scroll.NormalizedPosition = 0.8f;
    }

    /// <summary>
    /// Creates a child object with an image on it. A null sprite gives a solid rectangle unless the
    /// caller sets a texture. RectTransform is always added, so callers can fetch it without a null
    /// check.
    /// </summary>
    private static Image AddImage(GameRuntime runtime, string name, Transform parent, Sprite? sprite, ColorRgba color)
    {
        var obj = new SceneObject(runtime, name, parent);
        obj.AddComponent<RectTransform>();
        var image = obj.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        return image;
    }

    /// <summary>
    /// Text counterpart of AddImage, with the same promise about RectTransform. The base colour is
    /// white; other colours come from tags in the value, and effects are left to the caller.
    /// </summary>
    private static Text AddText(GameRuntime runtime, string name, Transform parent, string value, float size, TextAnchor alignment)
    {
        var obj = new SceneObject(runtime, name, parent);
        obj.AddComponent<RectTransform>();
        var text = obj.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Alignment = alignment;
        text.Color = ColorRgba.White;
        return text;
    }
}
