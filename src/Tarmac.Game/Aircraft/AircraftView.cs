using System.Collections;
using System.Numerics;
using Tarmac.Engine.Audio;
using Tarmac.Engine.Core;
using Tarmac.Engine.Mathematics;
using Tarmac.Engine.Physics;
using Tarmac.Engine.Rendering;

/// <summary>
/// The visual and audible model of one aircraft type: colliders whose ground and obstacle contacts it
/// forwards, the motor sound, the spinning propellers, the overlay tint and the crash smoke.
/// </summary>
public sealed class AircraftView : Behaviour, IContactReceiver
{
    // Looked up once: the overlay property is written every frame of a fade.
    private readonly int overlayMultiplierId = Material.OverlayMultiplierId;

    /// <summary>Shared per aircraft type, so a view shown on a panel fades with the flying one.</summary>
    internal Material? overlayMaterial;
    internal Template<ParticleSystem>? smokeFocusTemplate;
    internal Vector3[] smokeFocusPositions = Array.Empty<Vector3>();
    internal AudioSource? audioSource;
    internal float propellerSpeedMultiplier = 1f;
    internal AutoRotation[] autoRotations = Array.Empty<AutoRotation>();

    // Obstacles already reported in this flight: the fuselage and the wings touching the same one is one crash.
    private readonly List<SceneObject> reportedObstacles = new();

    public event Action OnGroundCollision = () => { };
    public event Action<Vector3> OnObstacleCollision = _ => { };

    public Material? OverlayMaterial => overlayMaterial;

    public float AudioPitch
    {
        get => audioSource?.Pitch ?? 0f;
        set
        {
            if (audioSource != null) audioSource.Pitch = MathEx.Clamp01(value);
        }
    }

    public float AudioVolume
    {
        get => audioSource?.Volume ?? 0f;
        set
        {
            if (audioSource != null) audioSource.Volume = MathEx.Clamp01(value);
        }
    }

    public float PropellerSpeedMultiplier
    {
        get => propellerSpeedMultiplier;
        set
        {
            propellerSpeedMultiplier = MathEx.Clamp01(value);
            foreach (var rotation in autoRotations) rotation.SpeedMultiplier = propellerSpeedMultiplier;
        }
    }

    protected override void Awake()
    {
        audioSource = GetComponent<AudioSource>();
        autoRotations = GetComponentsInChildren<AutoRotation>(includeInactive: true);
    }

    void IContactReceiver.OnContact(Contact contact)
    {
        var other = contact.OtherObject;
        if (other.HasComponent<Ground>()) OnGroundCollision();
        if (other.HasComponent<Obstacle>() && !reportedObstacles.Contains(other))
        {
            reportedObstacles.Add(other);
            OnObstacleCollision(contact.Point);
        }
    }

    /// <summary>A new flight: every obstacle can be reported again.</summary>
    public void ForgetObstacles() => reportedObstacles.Clear();

    /// <summary>Instantiates one smoke source at each smoke position.</summary>
    public void CreateSmoke()
    {
        if (smokeFocusTemplate == null) return;
        foreach (var position in smokeFocusPositions)
        {
            var smoke = smokeFocusTemplate.Instantiate(Transform);
            smoke.Transform.LocalPosition = position;
        }
    }

    /// <summary>Fades the overlay from its current value to <paramref name="overlayMultiplier"/> over <paramref name="time"/> seconds.</summary>
    public void SetMaterialOverlay(float overlayMultiplier, float time)
    {
        StopAllSequences();
        StartSequence(OverlaySequence(overlayMultiplier, time));
    }

    /// <summary>Sets the overlay at once; a running fade goes on.</summary>
    public void SetMaterialOverlay(float overlayMultiplier) => overlayMaterial?.SetFloat(overlayMultiplierId, overlayMultiplier);

    public void StopSound() => audioSource?.Stop();

    private IEnumerator OverlaySequence(float targetMultiplier, float totalTime)
    {
        var material = overlayMaterial;
        if (material == null) yield break;
        float startingMultiplier = material.GetFloat(overlayMultiplierId);
        float time = 0f;
        float inverseTotalTime = 1f / totalTime;
        do
        {
            material.SetFloat(overlayMultiplierId, MathEx.Lerp(startingMultiplier, targetMultiplier, time));
            time += Time.DeltaTime * inverseTotalTime;
            yield return null;
        }
        while (time < 1f);
        material.SetFloat(overlayMultiplierId, targetMultiplier);
    }
}
