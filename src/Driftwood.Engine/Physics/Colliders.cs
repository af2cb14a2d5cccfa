/*
 * Answers geometric questions about collision shapes: which world box encloses one, which of its
 * points is nearest, and where a ray enters it. Collider holds the cached box and the common
 * contract; the sphere, box and capsule supply ComputeBounds, ClosestPoint and Raycast, and
 * OverlapsSphere rests on ClosestPoint alone. Shape setters go through ChangeShape, which drops
 * the cached box, while movement is noticed through the transform's WorldVersion. The box and
 * capsule casts both begin with the slab test in Bounds.IntersectRay, the box in its own turned
 * space and the capsule in world space.
 */
using System.Numerics;
using Driftwood.Engine.Scenes;

namespace Driftwood.Engine.Physics;

/// <summary>
/// Direction must have length 1: the sphere's cast leaves the direction's length out of its
/// equation, and distances count in multiples of Direction.
/// </summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction);

public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;
}

/// <summary>An axis-aligned box in world space.</summary>
public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;

    public static Bounds FromCenter(Vector3 center, Vector3 halfExtents) => new(center - halfExtents, center + halfExtents);

    /// <summary>
    /// Boxes that only touch count as intersecting, since the comparisons include equality.
    /// </summary>
    public bool Intersects(in Bounds other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X &&
        Min.Y <= other.Max.Y && Max.Y >= other.Min.Y &&
        Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    /// <summary>
    /// Each side moves out by the amount, so a box 2 wide expanded by 0.5 becomes 3 wide.
    /// </summary>
    public Bounds Expanded(float amount) => new(Min - new Vector3(amount), Max + new Vector3(amount));

    /// <summary>Slab test; the entry distance along the ray, or null when it misses within maxDistance.</summary>
    public float? IntersectRay(in Ray ray, float maxDistance)
    {
        // Starting at 0 rather than minus infinity rejects boxes behind the origin and makes a ray
        // that starts inside report 0.
        var tMin = 0f;
        var tMax = maxDistance;
        for (var axis = 0; axis < 3; axis++)
        {
            var origin = ray.Origin[axis];
            var direction = ray.Direction[axis];
            // A ray parallel to this pair of faces never crosses them, and dividing by its
            // direction would give infinities or NaN. It misses if it starts outside the slab;
            // otherwise this axis sets no limit.
            if (MathF.Abs(direction) < 1e-9f)
            {
                if (origin < Min[axis] || origin > Max[axis])
                {
                    return null;
                }

                continue;
            }

            var inv = 1f / direction;
            var t1 = (Min[axis] - origin) * inv;
            var t2 = (Max[axis] - origin) * inv;
            // A negative direction meets the Max face first, so the two are swapped to keep t1 the
            // entry and t2 the exit.
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }

            // The ray is inside the box only while it is inside all three slabs, so the latest
            // entry and the earliest exit count. From x = -5 along +X, a box from -1 to 1 gives 4
            // and 6; if another axis is left at 3, the interval is empty and the ray misses.
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax)
            {
                return null;
            }
        }

        return tMin;
    }
}

/// <summary>
/// A shape on a physics layer (the object's layer). Triggers report objects that move into them;
/// solid colliders are found by ray casts and overlaps.
/// </summary>
public abstract class Collider : Component
{
    private Bounds _bounds;
    /// <summary>
    /// The transform the kept bounds were computed for; null marks them stale.
    /// </summary>
    private Transform? _boundsOf;
    private int _boundsVersion;
    private Vector3 _center;
    private bool _isTrigger;

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            // The physics world is told only of a real change, and only while the collider is
            // registered in one.
            if (_isTrigger != value)
            {
                _isTrigger = value;
                RegisteredIn?.MembershipChanged();
            }
        }
    }

    /// <summary>The physics world that holds the collider while it is enabled.</summary>
    internal PhysicsWorld? RegisteredIn { get; set; }

    /// <summary>Where the shape's middle sits in the object's own space (the terrain ignores it).</summary>
    public Vector3 Center
    {
        get => _center;
        set => ChangeShape(ref _center, value);
    }

    public int Layer => GameObject.Layer;

    /// <summary>World-space box around the shape.</summary>
    /// <remarks>Kept until the object moves or the shape changes: every query filters thousands of colliders by it.</remarks>
    public Bounds Bounds
    {
        get
        {
            var transform = Transform;
            var version = transform.WorldVersion;
            // The version is compared only together with its transform, because another transform
            // could carry the same number.
            if (!ReferenceEquals(_boundsOf, transform) || version != _boundsVersion)
            {
                _bounds = ComputeBounds();
                _boundsOf = transform;
                _boundsVersion = version;
            }

            return _bounds;
        }
    }

    /// <summary>The nearest point of the shape to a world point (the point itself when inside).</summary>
    public abstract Vector3 ClosestPoint(Vector3 point);

    /// <summary>
    /// A ray starting inside the shape hits at distance 0. On a miss the implementations return
    /// false and leave hit at its default.
    /// </summary>
    public abstract bool Raycast(in Ray ray, float maxDistance, out RaycastHit hit);

    /// <summary>
    /// A centre inside the shape is its own closest point, so the distance is 0 and it overlaps;
    /// exact touching counts too.
    /// </summary>
    public bool OverlapsSphere(Vector3 center, float radius) => Vector3.DistanceSquared(ClosestPoint(center), center) <= radius * radius;

    protected abstract Bounds ComputeBounds();

    /// <summary>Sets a size or centre of the shape; the kept bounds are stale then.</summary>
    protected void ChangeShape<T>(ref T field, T value)
    {
        field = value;
        // A shape change does not pass through the transform, so WorldVersion would not reveal it;
        // clearing this forces the next Bounds read to recompute.
        _boundsOf = null;
    }
}

public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set => ChangeShape(ref _radius, value);
    }

    public Vector3 WorldCenter => Transform.TransformPoint(Center);

    public float WorldRadius
    {
        get
        {
            var s = Transform.LossyScale;
            // The shape stays a sphere under uneven scale by taking the largest absolute axis:
            // radius 0.5 at scale (1, -3, 2) becomes 1.5.
            return Radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        }
    }

    protected override Bounds ComputeBounds() => Bounds.FromCenter(WorldCenter, new Vector3(WorldRadius));

    public override Vector3 ClosestPoint(Vector3 point)
    {
        var center = WorldCenter;
        var offset = point - center;
        var radius = WorldRadius;
        // Testing for inside first also keeps a zero offset away from Normalize, which would yield
        // NaN.
        return offset.LengthSquared() <= radius * radius ? point : center + (Vector3.Normalize(offset) * radius);
    }

    public override bool Raycast(in Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var center = WorldCenter;
        var radius = WorldRadius;
        var m = ray.Origin - center;
        var b = Vector3.Dot(m, ray.Direction);
        var c = Vector3.Dot(m, m) - (radius * radius);
        // Positive c means the origin is outside, positive b that the ray points away from the
        // centre, so it cannot hit.
        if (c > 0 && b > 0)
        {
            return false;
        }

        // Solves t² + 2bt + c = 0 for a unit direction. Head-on from 5 away at radius 1: b = -5, c
        // = 24, the discriminant is 1 and the entry is at 5 - 1 = 4.
        var discriminant = (b * b) - c;
        if (discriminant < 0)
        {
            return false;
        }

        // From inside, the nearer root is negative, lying behind the origin, and is clamped to 0.
        var t = MathF.Max(0, -b - MathF.Sqrt(discriminant));
        if (t > maxDistance)
        {
            return false;
        }

        var point = ray.Origin + (ray.Direction * t);
        var normal = point - center;
        // A ray starting exactly at the centre has no outward direction, so the normal faces back
        // along the ray.
        hit = new RaycastHit(this, point, normal == Vector3.Zero ? -ray.Direction : Vector3.Normalize(normal), t);
        return true;
    }
}

/// <summary>A box that turns with its object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set => ChangeShape(ref _size, value);
    }

    protected override Bounds ComputeBounds()
    {
        // Each turned half axis reaches out by its absolute components.
        var half = Vector3.Abs(Size * 0.5f * Transform.LossyScale);
        var turn = Matrix4x4.CreateFromQuaternion(Transform.Rotation);
        // The matrix rows are the box's turned axes in world space. A unit cube turned 45° about Y
        // reaches 0.5 × 0.707 twice, about 0.707, along X and Z.
        var extent = (Vector3.Abs(new Vector3(turn.M11, turn.M12, turn.M13)) * half.X)
            + (Vector3.Abs(new Vector3(turn.M21, turn.M22, turn.M23)) * half.Y)
            + (Vector3.Abs(new Vector3(turn.M31, turn.M32, turn.M33)) * half.Z);
        return Bounds.FromCenter(Transform.TransformPoint(Center), extent);
    }

    public override Vector3 ClosestPoint(Vector3 point)
    {
        var (local, half) = ToLocal(point);
        var clamped = Vector3.Clamp(local, -half, half);
        return FromLocal(clamped);
    }

    public override bool Raycast(in Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var (origin, half) = ToLocal(ray.Origin);
        // Only rotation is undone, not scale, so lengths are kept and t from the local test is
        // also the world distance.
        var rotation = Quaternion.Inverse(Transform.Rotation);
        var direction = Vector3.Transform(ray.Direction, rotation);
        var localRay = new Ray(origin, direction);
        var box = new Bounds(-half, half);
        var t = box.IntersectRay(localRay, maxDistance);
        if (t == null)
        {
            return false;
        }

        var localPoint = origin + (direction * t.Value);
        var normal = Vector3.Zero;
        var best = float.MaxValue;
        for (var axis = 0; axis < 3; axis++)
        {
            // The face hit is the one whose plane lies nearest to the point, and the sign of the
            // coordinate picks its side. On an edge or corner tie the earlier axis wins.
            var distance = half[axis] - MathF.Abs(localPoint[axis]);
            if (distance < best)
            {
                best = distance;
                normal = Vector3.Zero;
                normal[axis] = MathF.Sign(localPoint[axis]);
            }
        }

        hit = new RaycastHit(this, FromLocal(localPoint), Vector3.Transform(normal, Transform.Rotation), t.Value);
        return true;
    }

    private (Vector3 Local, Vector3 Half) ToLocal(Vector3 world)
    {
        var scale = Transform.LossyScale;
        // Scale goes into the half size instead of the point, so local space stays in world units.
        // The absolute value keeps a mirrored object's half size positive, as Clamp and the slab
        // test need.
        var half = Size * 0.5f * Vector3.Abs(scale);
        var center = Transform.TransformPoint(Center);
        var local = Vector3.Transform(world - center, Quaternion.Inverse(Transform.Rotation));
        return (local, half);
    }

    /// <summary>
    /// Exact counterpart of ToLocal: turn, then shift, with no scale because the local point is
    /// already in world units.
    /// </summary>
    private Vector3 FromLocal(Vector3 local) => Transform.TransformPoint(Center) + Vector3.Transform(local, Transform.Rotation);
}

/// <summary>An upright capsule: a vertical segment with a radius (creatures, the player).</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    public float Radius
    {
        get => _radius;
        set => ChangeShape(ref _radius, value);
    }

    /// <summary>Total height, ends included.</summary>
    public float Height
    {
        get => _height;
        set => ChangeShape(ref _height, value);
    }

    protected override Bounds ComputeBounds()
    {
        var (a, b) = Segment();
        // Radius and Height are used unscaled; the object's transform affects only where the
        // centre lies.
        return new Bounds(Vector3.Min(a, b) - new Vector3(Radius), Vector3.Max(a, b) + new Vector3(Radius));
    }

    public override Vector3 ClosestPoint(Vector3 point)
    {
        var (a, b) = Segment();
        var onAxis = ClosestOnSegment(a, b, point);
        var offset = point - onAxis;
        return offset.LengthSquared() <= Radius * Radius ? point : onAxis + (Vector3.Normalize(offset) * Radius);
    }

    public override bool Raycast(in Ray ray, float maxDistance, out RaycastHit hit)
    {
        // March along the ray: capsules are small and few, and this keeps the code obvious.
        hit = default;
        // The march starts where the ray enters the bounds, skipping the empty stretch before, or
        // at 0 from inside them.
        if (Bounds.IntersectRay(ray, maxDistance) is not { } start)
        {
            return false;
        }

        var (a, b) = Segment();
        // A radius of 0.5 gives steps of 0.05, so a ray from outside is reported up to that far
        // past the surface. The floor of 0.02 keeps the loop advancing when the radius is tiny or
        // zero.
        var step = MathF.Max(0.02f, Radius * 0.1f);
        for (var t = start; t <= maxDistance; t += step)
        {
            var p = ray.Origin + (ray.Direction * t);
            var axis = ClosestOnSegment(a, b, p);
            if (Vector3.DistanceSquared(p, axis) <= Radius * Radius)
            {
                hit = new RaycastHit(this, p, Vector3.Normalize(p - axis), t);
                return true;
            }

            // No straight path through the bounds is longer than this, so the ray has left them
            // and a long maxDistance costs no further steps. Radius 0.5 and height 2 stop it 4
            // units after entry.
            if (t > start + Height + (4 * Radius))
            {
                break;
            }
        }

        return false;
    }

    private (Vector3 A, Vector3 B) Segment()
    {
        var center = Transform.TransformPoint(Center);
        // The round ends take one radius each from the height: height 2 and radius 0.5 leave ±0.5.
        // A height of at most twice the radius leaves a single point, making the capsule a sphere.
        var half = MathF.Max(0, (Height * 0.5f) - Radius);
        return (center - new Vector3(0, half, 0), center + new Vector3(0, half, 0));
    }

    private static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        // Coinciding ends would make the division below 0 / 0.
        if (lengthSquared < 1e-12f)
        {
            return a;
        }

        // The fraction of the way from a to b, clamped so that points beyond an end measure to
        // that end, which gives the round caps.
        var t = Math.Clamp(Vector3.Dot(p - a, ab) / lengthSquared, 0f, 1f);
        return a + (ab * t);
    }
}
