using System.Numerics;
using Driftwood.Engine.Input;
using Driftwood.Engine.Maths;
using Driftwood.Engine.Physics;
using Driftwood.Engine.Rendering;
using Driftwood.Engine.Scenes;
using Driftwood.Engine.Terrain;

namespace Driftwood.Engine.Player;

/// <summary>
/// Walks the player over the island from the frame's input: move, look, jump, run and crouch, wading
/// in the shallows and swimming at the surface of deep water. The object's position is the feet; a
/// child "Head" carries the eye (and the main camera) and turns up and down.
/// </summary>
public sealed class FirstPersonController : Component, IPhysicsBody, ICharacterSurroundings
{
    public const string HeadName = "Head";
    private const int SurroundingsRefreshFrames = 60;

    /// <summary>A walk within about 25° of straight into a surface stops instead of sliding.</summary>
    private const float HeadOnCosine = 0.9f;

    private readonly CharacterMotor _motor = new();
    private readonly List<Collider> _nearby = [];
    private List<Terrain.Terrain> _terrains = [];
    private WaterSurface? _water;
    private int _framesSinceRefresh = SurroundingsRefreshFrames;
    private float _eyeHeight;
    private bool _crouching;
    private float _pitch;

    public float WalkSpeed { get; set; } = 4.5f;

    public float RunSpeed { get; set; } = 8f;

    public float CrouchSpeed { get; set; } = 2f;

    public float SwimSpeed { get; set; } = 2.8f;

    /// <summary>Walking speed in knee-deep water, as a share of the speed on land.</summary>
    public float WadeSpeedFactor { get; set; } = 0.55f;

    public float JumpHeight
    {
        get => _motor.JumpHeight;
        set => _motor.JumpHeight = value;
    }

    public float Gravity
    {
        get => _motor.Gravity;
        set => _motor.Gravity = value;
    }

    /// <summary>Eye above the feet when standing.</summary>
    public float StandingEyeHeight { get; set; } = 1.7f;

    public float CrouchingEyeHeight { get; set; } = 1.0f;

    /// <summary>Degrees the view may tilt up or down.</summary>
    public float PitchLimit { get; set; } = 89f;

    /// <summary>The feet stay inside this world rectangle (X and Z); null for no limit.</summary>
    public (Vector2 Min, Vector2 Max)? WorldBounds
    {
        get => _motor.Bounds;
        set => _motor.Bounds = value;
    }

    /// <summary>
    /// The game's movement actions: this body jumps, runs and crouches on theirs, and walks where
    /// <see cref="InputState.Move"/> (made from the four directions) points. Null: it only walks.
    /// </summary>
    public MovementActions? Movement { get; set; }

    /// <summary>Layers of the solid things the body cannot walk through (trunks, rocks, walls).</summary>
    public int CollisionMask { get; set; } = LayerMask.Everything;

    /// <summary>Solid things lower than this are stepped over, not walked into.</summary>
    public float StepOffset { get; set; } = 0.3f;

    /// <summary>
    /// How far above the feet the top of a solid thing may be and still be stepped onto as ground (a floor, a stair, a
    /// foundation): the body stands on it instead of walking into it.
    /// </summary>
    public float StepUp { get; set; } = 0.5f;

    /// <summary>How far below the feet a floor is still found (a jump off an upper floor lands on the one below).</summary>
    public const float FloorReach = 50f;

    /// <summary>When false the body stands still and ignores the input (a screen is open, the player sits in the car).</summary>
    public bool CanMove { get; set; } = true;

    /// <summary>The "Dead" state: the body lies still, ignores the input and takes no fall damage.</summary>
    public bool IsDead { get; set; }

    /// <summary>Eye above the feet while dead: the view sinks to the ground.</summary>
    public float DeadEyeHeight { get; set; } = 0.35f;

    /// <summary>Whether hard landings hurt.</summary>
    public bool FallDamage { get; set; } = true;

    /// <summary>
    /// Downward speed in metres per second that counts as an impact of 1. With the defaults and a gravity of 20,
    /// a jump or a drop from a low wall (under about 3 m) lands below <see cref="FallThreshold"/>; a cliff of 10 m hurts.
    /// </summary>
    public float ImpactSpeed { get; set; } = 20f;

    /// <summary>Impacts up to this do nothing; beyond it the excess times <see cref="MaxHealth"/> is dealt.</summary>
    public float FallThreshold { get; set; } = 0.55f;

    /// <summary>The receiver's own health scale: the damage of an impact is a share of it.</summary>
    public float MaxHealth { get; set; } = 1f;

    /// <summary>Any impact beyond the threshold deals <see cref="MaxHealth"/> whole.</summary>
    public bool FallKills { get; set; }

    /// <summary>Sounds of which one plays on a landing that hurts; none: silent (the game's hurt sound may follow).</summary>
    public IReadOnlyList<string> FallSounds { get; set; } = [];

    /// <summary>The damage receiver: every damage the body takes (a hard landing, <see cref="ReceiveDamage"/>), as a share of <see cref="MaxHealth"/>.</summary>
    public event Action<float>? Damaged;

    /// <summary>Where a swing's reach starts: above the feet at the eye's height.</summary>
    public Vector3 SwingOrigin => new(Transform.Position.X, Head.Position.Y, Transform.Position.Z);

    /// <summary>Where the eye looks.</summary>
    public Vector3 LookDirection => Head.Forward;

    /// <summary>How far the body reaches out from its middle: its capsule's radius.</summary>
    public float BodyRadius => GameObject.GetComponent<CapsuleCollider>()?.Radius ?? 0.35f;

    /// <summary>Turn about the vertical axis in degrees, (−180, 180]; positive turns left, as the object's own Y angle.</summary>
    public float Yaw { get; private set; }

    /// <summary>Tilt of the head in degrees; positive looks up.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = Math.Clamp(value, -PitchLimit, PitchLimit);
    }

    public Vector3 Velocity => _motor.Velocity;

    public bool IsGrounded => _motor.IsGrounded;

    /// <summary>The feet are in the water.</summary>
    public bool IsInWater => _water != null && Transform.Position.Y < _water.Level - 0.05f;

    /// <summary>The eye is below the water surface.</summary>
    public bool IsUnderWater => _water != null && Head.Position.Y < _water.Level;

    public bool IsSwimming => _motor.IsSwimming;

    public bool IsCrouching => _crouching;

    public bool IsRunning { get; private set; }

    public Transform Head { get; private set; } = null!;

    /// <summary>Raised when crouching starts (true) or ends (false).</summary>
    public event Action<bool>? CrouchChanged;

    /// <summary>Moves the body at once, standing still, facing the given yaw.</summary>
    public void Teleport(Vector3 position, float yaw)
    {
        RefreshSurroundings();
        Transform.Position = _motor.Place(position, this);
        SetYaw(yaw);
    }

    /// <summary>Hands damage to the receiver's listeners, while the body is enabled and its object active.</summary>
    public void ReceiveDamage(float amount)
    {
        if (IsActiveAndEnabled)
        {
            Damaged?.Invoke(amount);
        }
    }

    /// <summary>The yaw that looks along a horizontal direction.</summary>
    public static float YawTowards(Vector3 direction) =>
        MathF.Atan2(-direction.X, -direction.Z) * (180f / MathF.PI);

    float? ICharacterSurroundings.GroundHeight(float x, float z)
    {
        float? best = null;
        var point = new Vector3(x, 0, z);
        foreach (var terrain in _terrains)
        {
            if (terrain.IsActiveAndEnabled && terrain.Covers(point))
            {
                var h = terrain.GroundHeight(point);
                best = best is { } b ? MathF.Max(b, h) : h;
            }
        }

        return best;
    }

    /// <summary>A solid top within a step above the feet is ground too: floors and stairs carry the body.</summary>
    float? ICharacterSurroundings.FloorHeight(Vector3 feet, Vector2 target) => Floor(new Vector3(target.X, feet.Y + StepUp, target.Y));

    /// <summary>The height of the first solid thing below a point that is not the terrain or this body; none when there is none.</summary>
    private float? Floor(Vector3 from)
    {
        if (GameObject.Scene == null || !Runtime.Physics.Raycast(from, -Vector3.UnitY, out var hit, StepUp + FloorReach, CollisionMask))
        {
            return null;
        }

        if (!IsOwn(hit.Collider))
        {
            return hit.Collider is TerrainCollider ? null : hit.Point.Y;
        }

        // The body's own shape was in the way (it stands on a layer the mask sees): look past it.
        foreach (var other in Runtime.Physics.RaycastAll(from, -Vector3.UnitY, StepUp + FloorReach, CollisionMask).OrderBy(h => h.Distance))
        {
            if (!IsOwn(other.Collider))
            {
                return other.Collider is TerrainCollider ? null : other.Point.Y;
            }
        }

        return null;
    }

    private bool IsOwn(Collider collider) => collider.GameObject.GetComponentInParent<FirstPersonController>() == this;

    float? ICharacterSurroundings.WaterLevel => _water is { IsActiveAndEnabled: true } w ? w.Level : null;

    Vector2 ICharacterSurroundings.Obstruct(Vector3 feet, Vector2 target)
    {
        if (GameObject.Scene == null)
        {
            return target;
        }

        // The body is three balls stacked from above the step offset to the top of the head; each
        // ball that dips into a solid shape is pushed out sideways, which slides it along the surface.
        var radius = BodyRadius;
        var top = MathF.Max(StepOffset + (2 * radius), _eyeHeight + 0.2f);
        Span<float> heights = [StepOffset + radius, (StepOffset + top) * 0.5f, top - radius];

        // A floor ahead within a step (a stair, a ramp, a foundation's edge) lifts the feet there: the way is
        // judged from the height they will stand at, or a steep ramp's own surface would stop the body on it.
        var standY = Floor(new Vector3(target.X, feet.Y + StepUp, target.Y)) is { } floor && floor > feet.Y ? floor : feet.Y;
        var position = new Vector3(target.X, standY, target.Y);
        _nearby.Clear();
        var reach = new Bounds(Vector3.Min(feet, position) - new Vector3(radius, 0, radius), Vector3.Max(feet, position) + new Vector3(radius, top, radius));
        Runtime.Physics.CollectOverlapping(reach, CollisionMask, _nearby);
        for (var pass = 0; pass < 3; pass++)
        {
            var pushed = false;
            foreach (var collider in _nearby)
            {
                if (collider is TerrainCollider || collider.Bounds.Max.Y <= standY + StepUp || collider.GameObject.GetComponentInParent<FirstPersonController>() == this)
                {
                    continue;
                }

                foreach (var height in heights)
                {
                    var center = position + new Vector3(0, height, 0);
                    var offset = center - collider.ClosestPoint(center);
                    var sideways = new Vector2(offset.X, offset.Z);
                    if (offset.LengthSquared() >= radius * radius)
                    {
                        continue;
                    }

                    if (offset == Vector3.Zero)
                    {
                        // Inside the shape: refuse the step, unless the body stood inside already (then it may walk out).
                        return Inside(collider, feet, heights) ? target : new Vector2(feet.X, feet.Z);
                    }

                    var length = sideways.Length();
                    if (length < 1e-4f)
                    {
                        continue; // touching from straight above or below: nothing to push sideways
                    }

                    var clearance = MathF.Sqrt((radius * radius) - (offset.Y * offset.Y));
                    var push = sideways / length * (clearance - length + 1e-3f);
                    position += new Vector3(push.X, 0, push.Y);
                    pushed = true;
                }
            }

            if (!pushed)
            {
                break;
            }
        }

        // Walking nearly straight at something stops the body, as pressing against a trunk should;
        // only a glancing walk slides along (or round) it.
        var walked = target - new Vector2(feet.X, feet.Z);
        var pushedBack = new Vector2(position.X, position.Z) - target;
        if (walked != Vector2.Zero && pushedBack != Vector2.Zero && Vector2.Dot(Vector2.Normalize(walked), -Vector2.Normalize(pushedBack)) > HeadOnCosine)
        {
            return new Vector2(feet.X, feet.Z);
        }

        return new Vector2(position.X, position.Z);
    }

    protected internal override void Awake()
    {
        var head = Transform.Find(HeadName);
        if (head == null)
        {
            var scene = GameObject.Scene!;
            head = scene.CreateObject(HeadName, Transform).Transform;
        }

        Head = head;
        _eyeHeight = StandingEyeHeight;
        Head.LocalPosition = new Vector3(0, _eyeHeight, 0);
        SetYaw(Transform.EulerAngles.Y);
    }

    protected internal override void Update()
    {
        if (++_framesSinceRefresh >= SurroundingsRefreshFrames)
        {
            RefreshSurroundings();
        }

        var input = Runtime.Input;
        var active = CanMove && !IsDead && !input.GameplayBlocked;
        var move = active ? input.Move : Vector2.Zero;
        if (move.LengthSquared() > 1)
        {
            move = Vector2.Normalize(move);
        }

        if (active)
        {
            SetYaw(Yaw - input.Look.X);
            Pitch = _pitch + input.Look.Y;
        }

        var actions = active ? Movement : null;
        var crouchHeld = actions != null && input.IsHeld(actions.Crouch);
        var crouch = crouchHeld && !_motor.IsSwimming;
        if (crouch != _crouching)
        {
            _crouching = crouch;
            CrouchChanged?.Invoke(crouch);
        }

        IsRunning = actions != null && input.IsHeld(actions.Run) && !_crouching && move.Y > 0;
        var speed = _motor.IsSwimming ? SwimSpeed : _crouching ? CrouchSpeed : IsRunning ? RunSpeed : WalkSpeed;
        if (!_motor.IsSwimming && _motor.WaterDepth > _motor.WadeDepth)
        {
            speed *= WadeSpeedFactor;
        }

        var forward = Transform.Forward with { Y = 0 };
        var right = Transform.Right with { Y = 0 };
        var horizontal = ((Vector3.Normalize(forward) * move.Y) + (Vector3.Normalize(right) * move.X)) * speed;
        // In deep water crouch dives and jump swims up.
        var dive = crouchHeld && _motor.IsSwimming;
        var rise = actions != null && _motor.IsSwimming && input.IsHeld(actions.Jump);
        var request = new MotorRequest(horizontal, actions != null && input.WasPressed(actions.Jump), dive, rise);
        Transform.Position = _motor.Step(Transform.Position, request, this, Time.DeltaTime);
        if (_motor.LandingSpeed > 0)
        {
            Landed(_motor.LandingSpeed / ImpactSpeed);
        }

        // The eye sinks smoothly into a crouch instead of jumping down.
        var targetEye = IsDead ? DeadEyeHeight : _crouching ? CrouchingEyeHeight : StandingEyeHeight;
        var blend = 1f - MathF.Exp(-12f * Time.DeltaTime);
        _eyeHeight += (targetEye - _eyeHeight) * blend;
        Head.LocalPosition = new Vector3(0, _eyeHeight, 0);
        Head.LocalRotation = Euler.ToQuaternion(_pitch, 0, 0);

        if (GameObject.GetComponent<CapsuleCollider>() is { } capsule)
        {
            capsule.Height = _eyeHeight + 0.2f;
            capsule.Center = new Vector3(0, capsule.Height * 0.5f, 0);
        }
    }

    private void Landed(float impact)
    {
        if (!FallDamage || IsDead || impact <= FallThreshold)
        {
            return;
        }

        if (FallSounds.Count > 0)
        {
            Runtime.Sound.Play(FallSounds[Runtime.Random.Next(0, FallSounds.Count)]);
        }

        ReceiveDamage(MathF.Abs(FallKills ? MaxHealth : MaxHealth * (impact - FallThreshold)));
    }

    private static bool Inside(Collider collider, Vector3 feet, ReadOnlySpan<float> heights)
    {
        foreach (var height in heights)
        {
            var center = feet + new Vector3(0, height, 0);
            if (collider.ClosestPoint(center) == center)
            {
                return true;
            }
        }

        return false;
    }

    private void SetYaw(float yaw)
    {
        Yaw = Euler.WrapSigned(yaw);
        Transform.Rotation = Euler.ToQuaternion(0, Yaw, 0);
    }

    private void RefreshSurroundings()
    {
        _framesSinceRefresh = 0;
        if (GameObject.Scene == null)
        {
            return;
        }

        var runtime = Runtime;
        _terrains = [.. runtime.FindObjectsOfType<Terrain.Terrain>()];
        _water = runtime.FindObjectOfType<WaterSurface>();
    }
}
