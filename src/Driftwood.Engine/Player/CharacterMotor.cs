using System.Numerics;

namespace Driftwood.Engine.Player;

/// <summary>What the motor knows of the world at a point: the ground height and the water level.</summary>
public interface ICharacterSurroundings
{
    /// <summary>World height of the ground under a point; null where there is no ground at all.</summary>
    float? GroundHeight(float x, float z);

    /// <summary>
    /// World height of a built floor under <paramref name="target"/> that the feet at <paramref name="feet"/> can step
    /// onto (a foundation, a stair); null where there is none. Unlike the ground it is never too steep: how high it may
    /// be is the surroundings' to judge.
    /// </summary>
    float? FloorHeight(Vector3 feet, Vector2 target) => null;

    /// <summary>World height of the water surface; null where there is no water.</summary>
    float? WaterLevel { get; }

    /// <summary>
    /// Where the feet end up when they move from <paramref name="feet"/> towards <paramref name="target"/>
    /// (X and Z): solid things in the way stop the body or let it slide along them.
    /// </summary>
    Vector2 Obstruct(Vector3 feet, Vector2 target) => target;
}

/// <summary>What a character asks of its motor in one frame.</summary>
/// <param name="Rise">Swim up (the jump key held in deep water): faster than the water lifts a body by itself.</param>
public readonly record struct MotorRequest(Vector3 HorizontalVelocity, bool Jump, bool Dive, bool Rise = false);

/// <summary>
/// Moves a character's feet over heightfield ground: gravity, jumping, wading, swimming at the
/// surface, too-steep ground that blocks the way, and a rectangle the feet never leave.
/// </summary>
public sealed class CharacterMotor
{
    public float Gravity { get; set; } = 20f;

    /// <summary>Metres the feet reach when a jump starts from flat ground.</summary>
    public float JumpHeight { get; set; } = 1.1f;

    /// <summary>Steepest ground the character walks up, as rise over run (about 50°).</summary>
    public float MaxSlope { get; set; } = 1.2f;

    /// <summary>While grounded, ground this much lower is followed instead of falling off it.</summary>
    public float StepDown { get; set; } = 0.6f;

    /// <summary>Water deeper than this carries the character: the feet float this far below the surface.</summary>
    public float FloatDepth { get; set; } = 1.35f;

    /// <summary>Water deeper than this at the feet counts as wading.</summary>
    public float WadeDepth { get; set; } = 0.3f;

    public float DiveSpeed { get; set; } = 1.5f;

    /// <summary>Metres per second a body left alone under water comes back up.</summary>
    public float SurfaceSpeed { get; set; } = 2f;

    /// <summary>Metres per second a swimmer rises while swimming up.</summary>
    public float RiseSpeed { get; set; } = 3.5f;

    /// <summary>The feet stay inside this rectangle (min X, min Z, max X, max Z); null for no limit.</summary>
    public (Vector2 Min, Vector2 Max)? Bounds { get; set; }

    public Vector3 Velocity { get; private set; }

    public bool IsGrounded { get; private set; }

    /// <summary>Carried by deep water, at the surface or diving below it.</summary>
    public bool IsSwimming { get; private set; }

    /// <summary>Depth of water over the ground at the feet' point, 0 on dry land.</summary>
    public float WaterDepth { get; private set; }

    /// <summary>Downward speed with which the feet came down on the ground in the last step; 0 when they did not land.</summary>
    public float LandingSpeed { get; private set; }

    public Vector3 Step(Vector3 feet, MotorRequest request, ICharacterSurroundings world, float deltaTime)
    {
        LandingSpeed = 0;
        if (deltaTime <= 0)
        {
            return feet;
        }

        var water = world.WaterLevel;
        var horizontal = request.HorizontalVelocity with { Y = 0 };
        var target = ClampToBounds(new Vector2(feet.X + (horizontal.X * deltaTime), feet.Z + (horizontal.Z * deltaTime)));
        target = ClampToBounds(world.Obstruct(feet, target));
        var groundHere = world.GroundHeight(feet.X, feet.Z);
        var groundThere = world.GroundHeight(target.X, target.Y);

        // Ground that rises too steeply is a wall for walking; swimming over it is fine until the shore.
        if (groundHere is { } gh && groundThere is { } gt && !IsSwimming)
        {
            var run = Vector2.Distance(new Vector2(feet.X, feet.Z), target);
            if (run > 1e-5f && gt - gh > MaxSlope * run && gt > feet.Y + 0.05f)
            {
                target = new Vector2(feet.X, feet.Z);
                groundThere = groundHere;
            }
        }

        var moved = new Vector3(target.X - feet.X, 0, target.Y - feet.Z);
        var ground = MathF.Max(groundThere ?? float.NegativeInfinity, world.FloorHeight(feet, target) ?? float.NegativeInfinity);
        var depth = water is { } level ? MathF.Max(0, level - ground) : 0f;
        WaterDepth = depth;
        var vy = Velocity.Y;
        var y = feet.Y;

        var deep = water.HasValue && depth > FloatDepth;
        var floatY = (water ?? 0f) - FloatDepth;
        if (deep && (IsSwimming || y <= floatY + 0.05f))
        {
            // Deep water carries the body: it floats with the head out, or dives while asked to.
            IsSwimming = true;
            IsGrounded = false;
            if (request.Dive)
            {
                y -= DiveSpeed * deltaTime;
            }
            else if (y < floatY)
            {
                y = MathF.Min(floatY, y + ((request.Rise ? RiseSpeed : SurfaceSpeed) * deltaTime));
            }
            else
            {
                y = MathF.Max(floatY, y + (vy * deltaTime));
            }

            vy = 0;
            y = MathF.Max(y, ground);
        }
        else
        {
            IsSwimming = false;
            if (IsGrounded && request.Jump)
            {
                vy = MathF.Sqrt(2f * Gravity * JumpHeight);
                IsGrounded = false;
            }

            vy -= Gravity * deltaTime;
            y += vy * deltaTime;

            // Falling into deep water ends the fall at the floating height.
            if (deep && y < floatY)
            {
                y = floatY;
                vy = 0;
                IsSwimming = true;
                IsGrounded = false;
            }
            else if (y <= ground || (IsGrounded && vy <= 0 && y - ground <= StepDown))
            {
                if (!IsGrounded && vy < 0)
                {
                    LandingSpeed = -vy;
                }

                y = ground;
                vy = 0;
                IsGrounded = true;
            }
            else
            {
                IsGrounded = false;
            }
        }

        Velocity = new Vector3(moved.X / deltaTime, vy, moved.Z / deltaTime);
        return new Vector3(target.X, y, target.Y);
    }

    /// <summary>Puts the character somewhere new, at rest.</summary>
    public Vector3 Place(Vector3 feet, ICharacterSurroundings world)
    {
        var clamped = ClampToBounds(new Vector2(feet.X, feet.Z));
        var ground = world.GroundHeight(clamped.X, clamped.Y);
        var y = ground is { } g ? MathF.Max(feet.Y, g) : feet.Y;
        Velocity = Vector3.Zero;
        IsGrounded = ground is { } h && y - h < 0.01f;
        IsSwimming = false;
        return new Vector3(clamped.X, y, clamped.Y);
    }

    private Vector2 ClampToBounds(Vector2 point)
    {
        if (Bounds is not { } b)
        {
            return point;
        }

        return Vector2.Clamp(point, b.Min, b.Max);
    }
}
