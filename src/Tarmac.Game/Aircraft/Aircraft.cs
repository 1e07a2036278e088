using System.Collections;
using System.Numerics;
using Tarmac.Engine.Audio;
using Tarmac.Engine.Core;
using Tarmac.Engine.Mathematics;
using Tarmac.Engine.Physics;
using Tarmac.Engine.Rendering;

/// <summary>
/// The player's aircraft. Flying, it only changes height (the level streams past); its first ground
/// contact hands it to physics, rolling at the type's flying speed, and the parking sequence steers it
/// into the goal lane. Obstacle contacts crash it. The parking lives in Aircraft.Parking.cs, the landing
/// forecast in Aircraft.Forecast.cs.
/// </summary>
public sealed partial class Aircraft : Behaviour, IContactReceiver
{
    public const string FlyingLayerName = "FlyingAircraft";
    public const string ParkingLayerName = "ParkingAircraft";

    private const RigidbodyConstraints GroundConstraints =
        RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;

    /// <summary>Where every flight starts, in the aircraft parent's space.</summary>
    public static readonly Vector3 StartPosition = new(0f, 15f, -50f);

    internal Transform? aircraftViewHolder;
    internal Rigidbody? body;
    internal float verticalSpeedSmoothTime = 0.5f;
    internal AudioSource? breakAudioSource;
    internal ParticleSystem? breakParticleSystem;
    internal AudioSource? successAudioSource;
    internal ParticleSystem? successParticleSystem;
    internal AircraftDefinition? definition;
    internal bool isGrounded;
    internal bool isParking;
    internal Transform? t;
    internal AircraftView? view;
    internal float currentVerticalSpeed = 0.2f;
    internal float currentVerticalSpeedChange;
    internal bool isHovering;
    internal bool isDescending;
    internal float landTargetDistance;
    internal bool isObstacleCollisionSignalled;
    internal bool isTutorialLandingEnabled;
    internal bool isCrashed;

    // Handlers kept as fields so subscribing and unsubscribing the view's events allocates once.
    private readonly Action groundHandler;
    private readonly Action<Vector3> obstacleHandler;

    public Aircraft()
    {
        groundHandler = EnterGroundState;
        obstacleHandler = OnObstacleContact;
    }

    public event Action OnGoalCollision = () => { };
    public event Action OnObstacleCollision = () => { };
    public event Action OnLand = () => { };
    public event Action OnSuccessfulPark = () => { };

    /// <summary>A crashed aircraft has come down onto the ground (once a flight).</summary>
    public event Action OnWreckDown = () => { };

    public float Altitude => (t ?? Transform).Position.Y;
    public AircraftDefinition? Definition => definition;
    public AircraftView? View => view;
    public Rigidbody? Body => body;

    public bool IsHovering
    {
        get => isHovering;
        set => isHovering = value;
    }

    public bool IsGrounded => isGrounded;
    public bool IsParking => isParking;

    /// <summary>An obstacle was hit in this flight: it will not land, park or be paid until <see cref="Reset"/>.</summary>
    public bool IsCrashed => isCrashed;
    public bool IsDescending => isDescending;
    public float VerticalSpeed => currentVerticalSpeed;

    public float LandTargetDistance
    {
        get => landTargetDistance;
        set => landTargetDistance = value;
    }

    public bool IsTutorialLandingEnabled
    {
        get => isTutorialLandingEnabled;
        set => isTutorialLandingEnabled = value;
    }

    public void EnableLand() => isDescending = true;
    public void DisableLand() => isDescending = false;

    protected override void Awake()
    {
        body ??= GetComponent<Rigidbody>();
        t = Transform;
    }

    /// <summary>The vertical speed (positive = down) the aircraft is heading for.</summary>
    public float CalculateTargetVerticalSpeed()
    {
        var d = definition;
        if (d == null) return 0f;
        return GuidedDescent.TargetSpeed(d, Altitude, landTargetDistance, isHovering, isDescending, isTutorialLandingEnabled);
    }

    // On the physics step, not per drawn frame: the same flight whatever the frame times, so the landing
    // forecast (which flies the same steps ahead) is what happens.
    protected override void FixedUpdate()
    {
        float target = CalculateTargetVerticalSpeed();
        float smoothTime = GuidedDescent.SmoothTime(verticalSpeedSmoothTime, isTutorialLandingEnabled);
        float dt = Time.DeltaTime;
        currentVerticalSpeed = MathEx.SmoothDamp(currentVerticalSpeed, target, ref currentVerticalSpeedChange, smoothTime, dt);
        if (isGrounded || isHovering) return;
        (t ?? Transform).Translate(new Vector3(0f, -currentVerticalSpeed * dt, 0f));
    }

    // How far the model's solid colliders reach forward and back from the aircraft's origin.
    private float bodyFront = 1.5f;
    private float bodyBack = 1.5f;

    /// <summary>How far the model's solid colliders reach forward of the aircraft's origin.</summary>
    public float BodyFront => bodyFront;

    /// <summary>How far the model's solid colliders reach behind the aircraft's origin.</summary>
    public float BodyBack => bodyBack;

    private void MeasureBody(AircraftView model)
    {
        float front = 0f, back = 0f;
        foreach (var box in model.GetComponentsInChildren<BoxCollider>())
        {
            if (box.IsTrigger) continue;
            front = MathF.Max(front, box.Center.Z + box.Size.Z / 2f);
            back = MathF.Max(back, -(box.Center.Z - box.Size.Z / 2f));
        }
        bodyFront = front;
        bodyBack = back;
    }

    void IContactReceiver.OnContact(Contact contact)
    {
        var other = contact.OtherObject;
        // The root's trigger is the goal sensor; the view's colliders already report ground and obstacles,
        // and one touch must not crash or land the aircraft twice.
        if (contact.Collider.IsTrigger && !other.HasComponent<Goal>()) return;
        if (other.HasComponent<Ground>()) EnterGroundState();
        else if (other.HasComponent<Obstacle>()) OnObstacleContact(contact.Point);
        else if (other.HasComponent<Goal>())
        {
            OnGoalCollision();
            Tarmac.Engine.Diagnostics.Log.Info("Collided with goal...");
        }
    }

    private void OnObstacleContact(Vector3 point)
    {
        // One crash a flight: later contacts of the wreck (obstacles the level still carries past) add no
        // sound, smoke or flash.
        if (isCrashed) return;
        isCrashed = true;
        Break(point);
        if (isObstacleCollisionSignalled) return;
        OnObstacleCollision();
        isObstacleCollisionSignalled = true;
    }

    private void EnterGroundState()
    {
        if (isCrashed)
        {
            // A wreck comes to rest where it falls: no landing, so no park and no pay.
            if (isGrounded) return;
            isGrounded = true;
            OnWreckDown();
            return;
        }
        if (body != null)
        {
            body.Constraints |= GroundConstraints;
            SceneObject.SetLayerRecursively(Runtime.Physics.Layers.Define(ParkingLayerName));
            body.IsKinematic = false;
            body.Velocity = new Vector3(0f, 0f, definition?.FlyingSpeed ?? 0f);
        }
        isGrounded = true;
        OnLand();
    }

    private void LeaveGroundState()
    {
        if (body == null) return;
        body.Constraints &= ~GroundConstraints;
        SceneObject.SetLayerRecursively(Runtime.Physics.Layers.Define(FlyingLayerName));
        body.IsKinematic = true;
    }

    /// <summary>The crash effects at <paramref name="contactPoint"/>; a running park ends without success.</summary>
    public void Break(Vector3 contactPoint)
    {
        if (view.Exists())
        {
            view!.CreateSmoke();
            view.SetMaterialOverlay(1f, 1f);
        }
        breakAudioSource?.Play();
        if (breakParticleSystem != null)
        {
            breakParticleSystem.Transform.Position = contactPoint;
            breakParticleSystem.Play();
        }
        StopAllSequences();
    }

    /// <summary>Prepares the aircraft for a new flight from the start position.</summary>
    public void Reset()
    {
        // A park still running from the last flight must not finish (and pay) during this one.
        StopAllSequences();
        isParking = false;
        isCrashed = false;
        isObstacleCollisionSignalled = false;
        var transform = t ?? Transform;
        transform.LocalPosition = StartPosition;
        transform.LocalRotation = Quaternion.Identity;
        isGrounded = false;
        LeaveGroundState();
        if (view.Exists())
        {
            view!.SetMaterialOverlay(0f);
            view.ForgetObstacles();
        }
    }

    /// <summary>Switches the aircraft type: a fresh view model and the type's mass.</summary>
    public void SetDefinition(AircraftDefinition aircraftDefinition)
    {
        ArgumentNullException.ThrowIfNull(aircraftDefinition);
        definition = aircraftDefinition;
        if (view.Exists())
        {
            view!.OnGroundCollision -= groundHandler;
            view.OnObstacleCollision -= obstacleHandler;
        }

        var holder = aircraftViewHolder ?? Transform;
        for (int i = holder.ChildCount - 1; i >= 0; i--) SceneObject.Destroy(holder.GetChild(i).SceneObject);
        view = null;
        var template = aircraftDefinition.ViewTemplate;
        if (template != null)
        {
            view = template.Instantiate(holder);
            view.Transform.LocalPosition = Vector3.Zero;
            // The model joins the aircraft's current physics layer, whatever the template was authored with.
            view.SceneObject.SetLayerRecursively(SceneObject.Layer);
            view.OnGroundCollision += groundHandler;
            view.OnObstacleCollision += obstacleHandler;
            view.SetMaterialOverlay(0f);
            MeasureBody(view);
        }

        if (body != null) body.Mass = aircraftDefinition.Mass;
    }
}
