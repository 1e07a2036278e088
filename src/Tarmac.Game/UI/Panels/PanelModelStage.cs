using System.Numerics;
using Tarmac.Engine.Animation;
using Tarmac.Engine.Core;
using Tarmac.Engine.Mathematics;
using Tarmac.Engine.Rendering;

/// <summary>
/// A small photo studio far below the level for the 3D model of a panel: a turntable with the model holder,
/// its own light and a camera that draws into <see cref="Texture"/>, which the panel shows in an image.
/// Its meshes are on <see cref="RenderLayer"/>, the only layer its camera draws. Each live stage takes its
/// own spot, so two panels open at once never film each other's models. The panel that made it destroys it.
/// </summary>
public sealed class PanelModelStage : Behaviour
{
    /// <summary>Render layer of the stage's models; the gameplay camera can leave it out of its culling mask.</summary>
    public const int RenderLayer = 30;

    /// <summary>World height of the stages, far below the level.</summary>
    public const float StageHeight = -500f;

    private const float SlotSpacing = 80f;

    private readonly List<MeshRenderer> rendererScratch = new();
    private readonly List<SpriteRenderer> spriteScratch = new();

    internal Camera? stageCamera;
    internal Transform? turntable;
    internal Transform? modelHolder;
    internal AnimationController? displayAnimator;
    internal RenderTexture? texture;
    private int slot = -1;

    /// <summary>What the stage camera films.</summary>
    public RenderTexture? Texture => texture;

    /// <summary>The transform the model is placed under.</summary>
    public Transform? ModelHolder => modelHolder;

    /// <summary>Triggers "DoEntrance" and "DoExit" of the model's pop-in and pop-out.</summary>
    public AnimationController? DisplayAnimator => displayAnimator;

    public int Slot => slot;

    /// <summary>Builds a stage as a scene root (not under the panel, whose pop-in scale would squash it).</summary>
    public static PanelModelStage Create(string name, int textureSize = 640)
    {
        var root = new SceneObject(name);
        var stage = root.AddComponent<PanelModelStage>();
        stage.texture = new RenderTexture(name + "Texture", textureSize, textureSize);

        var cameraObject = new SceneObject("StageCamera", root.Transform);
        cameraObject.Transform.LocalPosition = new Vector3(0f, 2.1f, -7.6f);
        cameraObject.Transform.LocalRotation = Euler.ToQuaternion(12f, 0f, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 34f;
        camera.NearClip = 0.3f;
        camera.FarClip = SlotSpacing / 2f;
        camera.ClearWithSky = false;
        camera.BackgroundColor = ColorRgba.Clear;
        camera.CullingMask = 1 << RenderLayer;
        camera.TargetTexture = stage.texture;
        camera.AspectOverride = 1f;
        stage.stageCamera = camera;

        AddLight(root.Transform, "KeyLight", new Vector3(-4f, 6f, -6f), new ColorRgba(1f, 0.96f, 0.9f), 1.3f);
        AddLight(root.Transform, "FillLight", new Vector3(5f, 2f, -4f), new ColorRgba(0.75f, 0.85f, 1f), 0.7f);

        var turntableObject = new SceneObject("Turntable", root.Transform);
        var spin = turntableObject.AddComponent<AutoRotation>();
        spin.speed = new Vector3(0f, 45f, 0f);
        stage.turntable = turntableObject.Transform;

        var holderObject = new SceneObject("ModelHolder", turntableObject.Transform);
        stage.modelHolder = holderObject.Transform;

        stage.displayAnimator = root.AddComponent<AnimationController>();
        var pop = root.AddComponent<EntranceExitDriver>();
        pop.animator = stage.displayAnimator;
        pop.target = turntableObject.Transform;
        return stage;
    }

    /// <summary>Puts every renderer of <paramref name="model"/> on the stage's render layer.</summary>
    public void Adopt(SceneObject model)
    {
        rendererScratch.Clear();
        model.GetComponentsInChildren(rendererScratch, includeInactive: true);
        foreach (var renderer in rendererScratch) renderer.RenderLayer = RenderLayer;
        rendererScratch.Clear();

        spriteScratch.Clear();
        model.GetComponentsInChildren(spriteScratch, includeInactive: true);
        foreach (var sprite in spriteScratch) sprite.RenderLayer = RenderLayer;
        spriteScratch.Clear();
    }

    // The panel's render target is its biggest cost in video memory: freed while the stage is put away with its
    // panel, not kept for the run.
    protected override void OnDisable() => texture?.Release();

    protected override void OnDestroy() => texture?.Release();

    // At each showing: a stage put away with its panel gave up its spot, and another may have taken it since.
    protected override void OnEnable()
    {
        // The model turns in from the front at every showing, as on a new stage.
        if (turntable != null) turntable.LocalRotation = System.Numerics.Quaternion.Identity;
        texture?.Reuse();
        slot = FreeSlot(Runtime, this);
        Transform.Position = new Vector3(slot * SlotSpacing, StageHeight, 0f);
    }

    private static int FreeSlot(GameRuntime runtime, PanelModelStage self)
    {
        var stages = runtime.FindObjectsOfType<PanelModelStage>();
        for (int candidate = 0; ; candidate++)
        {
            bool taken = false;
            foreach (var other in stages)
            {
                if (other != self && other.slot == candidate) taken = true;
            }

            if (!taken) return candidate;
        }
    }

    private static void AddLight(Transform parent, string name, Vector3 position, ColorRgba color, float intensity)
    {
        var lightObject = new SceneObject(name, parent);
        lightObject.Transform.LocalPosition = position;
        var light = lightObject.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = color;
        light.Intensity = intensity;
        light.Range = 25f;
    }
}
