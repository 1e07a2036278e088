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
/// into the goal lane. Obstacle contacts crash it.
/// </summary>
public sealed partial class Aircraft : Behaviour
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

    /// <summary>
    /// Flies the rest of the approach ahead, physics step by physics step as the aircraft flies it, as if the
    /// landing control were held from the next step on (or, with <paramref name="held"/> false, let go from then
    /// on), with the level closing at <paramref name="levelSpeed"/>: over <paramref name="obstacles"/> (bands in
    /// the aircraft's lane) and aimed each step, as the flight controller aims, at the nearest of
    /// <paramref name="goalRows"/> (world z of the goal rows now). Nothing when it cannot tell: grounded,
    /// hovering, no type, no goal to aim at, or no touchdown within <paramref name="maxFrames"/> steps.
    /// </summary>
    public LandingForecast ForecastLanding(float levelSpeed, ReadOnlySpan<ObstacleBand> obstacles,
        ReadOnlySpan<float> goalRows, bool held = true, int maxFrames = ForecastMaxFrames)
    {
        const float frameTime = Clock.FixedStep;
        var d = definition;
        if (d == null || isGrounded || isHovering || goalRows.Length == 0) return LandingForecast.None;
        float smoothTime = GuidedDescent.SmoothTime(verticalSpeedSmoothTime, isTutorialLandingEnabled);
        float y = Altitude;
        float z = (t ?? Transform).Position.Z;
        float speed = currentVerticalSpeed;
        float change = currentVerticalSpeedChange;
        // The next step flies with the distance the controller wrote in the last one.
        float distance = landTargetDistance;
        bool strikes = false;
        int row = LandingAim.ClosestRow(goalRows, z, d.TotalAdvance, 0f);
        // A press is read in the frame after the steps that moved this aircraft, so the next step still flies as now.
        bool descending = isDescending;
        // Obstacles not yet carried past the tail: while the level moves forward, one carried past is never struck.
        bool tracked = obstacles.Length <= MaxTrackedObstacles;
        Span<int> ahead = tracked ? stackalloc int[obstacles.Length] : default;
        for (int k = 0; k < ahead.Length; k++) ahead[k] = k;
        int aheadCount = ahead.Length;
        float perStep = levelSpeed * frameTime;
        bool forward = perStep >= 0f;
        for (int i = 0; i < maxFrames; i++)
        {
            float target = GuidedDescent.TargetSpeed(d, y, distance, false, descending, isTutorialLandingEnabled);
            speed = MathEx.SmoothDamp(speed, target, ref change, smoothTime, frameTime);
            y -= speed * frameTime;
            float travelled = perStep * (i + 1);
            row = LandingAim.ClosestRow(goalRows, z, d.TotalAdvance, travelled);
            distance = LandingAim.Distance(goalRows[row] - travelled, z, d.TotalAdvance);
            if (y <= 0f) return new LandingForecast(distance, strikes, travelled, row);
            if (!strikes)
            {
                strikes = tracked
                    ? StrikesAhead(obstacles, ahead, ref aheadCount, z, travelled, y, forward)
                    : Strikes(obstacles, z, travelled, y);
            }
            descending = held;
        }
        return LandingForecast.None;
    }

    // Beyond this many obstacle bands in the lane the forecast checks every band each step (no room kept on the stack).
    private const int MaxTrackedObstacles = 64;

    /// <summary>How far ahead the forecast flies (physics steps); a guided descent from the start height takes far fewer.</summary>
    public const int ForecastMaxFrames = 1000;

    // How far the model's solid colliders reach forward and back from the aircraft's origin.
    private float bodyFront = 1.5f;
    private float bodyBack = 1.5f;

    /// <summary>How far the model's solid colliders reach forward of the aircraft's origin.</summary>
    public float BodyFront => bodyFront;

    /// <summary>How far the model's solid colliders reach behind the aircraft's origin.</summary>
    public float BodyBack => bodyBack;

    /// <summary>
    /// Room the forecast keeps over and beside an obstacle: the physics reports a contact a little before the
    /// shapes meet, so a descent that only grazes a roof still crashes.
    /// </summary>
    public const float StrikeClearance = 0.08f;

    private bool Strikes(ReadOnlySpan<ObstacleBand> obstacles, float z, float travelled, float y)
    {
        for (int k = 0; k < obstacles.Length; k++)
        {
            if (StrikesBand(obstacles[k], z, travelled, y)) return true;
        }
        return false;
    }

    private bool StrikesBand(in ObstacleBand band, float z, float travelled, float y) =>
        y < band.Top + StrikeClearance && z + bodyFront + StrikeClearance > band.NearZ - travelled
        && z - bodyBack - StrikeClearance < band.FarZ - travelled;

    /// <summary>
    /// <see cref="Strikes"/> over the first <paramref name="count"/> bands listed in <paramref name="ahead"/>,
    /// dropping from the list the bands whose far end has passed the tail when the level only moves forward
    /// (<paramref name="forward"/>): the travel only grows, so such a band stays behind.
    /// </summary>
    private bool StrikesAhead(ReadOnlySpan<ObstacleBand> obstacles, Span<int> ahead, ref int count, float z, float travelled,
        float y, bool forward)
    {
        bool struck = false;
        int kept = 0;
        for (int j = 0; j < count; j++)
        {
            int k = ahead[j];
            ref readonly var band = ref obstacles[k];
            if (forward && !(z - bodyBack - StrikeClearance < band.FarZ - travelled)) continue;
            ahead[kept++] = k;
            if (!struck && StrikesBand(band, z, travelled, y)) struck = true;
        }
        count = kept;
        return struck;
    }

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

    protected override void OnContact(Contact contact)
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
