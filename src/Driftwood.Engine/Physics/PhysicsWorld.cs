using System.Numerics;
using Driftwood.Engine.Scenes;

namespace Driftwood.Engine.Physics;

/// <summary>Layer masks: bit n selects layer n.</summary>
public static class LayerMask
{
    public const int Everything = ~0;

    public static int Of(params int[] layers)
    {
        var mask = 0;
        foreach (var layer in layers)
        {
            mask |= 1 << layer;
        }

        return mask;
    }

    public static int Except(params int[] layers) => ~Of(layers);

    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;
}

/// <summary>Marks an object that moves by itself (a rigid body, a walking character): only these set off triggers.</summary>
public interface IPhysicsBody
{
}

/// <summary>
/// Every enabled collider of the runtime's scenes, with ray casts, overlaps and trigger volumes.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly List<Collider> _colliders = [];
    private readonly HashSet<Collider> _registered = [];
    private readonly HashSet<(Collider Trigger, Collider Other)> _touching = [];
    private readonly HashSet<(Collider Trigger, Collider Other)> _touchingNow = [];
    private readonly List<(Collider Trigger, Collider Other)> _left = [];

    // Which colliders are triggers and which move by themselves, found again only when the set of
    // colliders changes: the island holds thousands, and the sea's volume is a trigger every frame.
    private Collider[] _triggers = [];
    private Collider[] _movers = [];
    private bool _membershipChanged;

    public IReadOnlyList<Collider> Colliders => _colliders;

    /// <summary>The nearest solid hit along a ray within the distance, on the layers of the mask.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything, bool hitTriggers = false)
    {
        hit = default;
        if (direction == Vector3.Zero)
        {
            return false;
        }

        var ray = new Ray(origin, Vector3.Normalize(direction));
        var found = false;
        var best = maxDistance;
        foreach (var collider in _colliders)
        {
            if (!Accepts(collider, layerMask, hitTriggers) || collider.Bounds.IntersectRay(ray, best) == null)
            {
                continue;
            }

            if (collider.Raycast(ray, best, out var candidate) && candidate.Distance <= best)
            {
                hit = candidate;
                best = candidate.Distance;
                found = true;
            }
        }

        return found;
    }

    /// <summary>All hits along a ray, nearest first.</summary>
    public List<RaycastHit> RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything, bool hitTriggers = false)
    {
        var hits = new List<RaycastHit>();
        if (direction == Vector3.Zero)
        {
            return hits;
        }

        var ray = new Ray(origin, Vector3.Normalize(direction));
        foreach (var collider in _colliders)
        {
            if (Accepts(collider, layerMask, hitTriggers) && collider.Raycast(ray, maxDistance, out var hit))
            {
                hits.Add(hit);
            }
        }

        hits.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        return hits;
    }

    /// <summary>A ball swept along a ray: the first collider it would touch (thick aim rays, melee reach).</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything)
    {
        hit = default;
        if (direction == Vector3.Zero)
        {
            return false;
        }

        var dir = Vector3.Normalize(direction);
        var step = MathF.Max(0.05f, radius * 0.5f);
        var limit = float.IsInfinity(maxDistance) ? 1000f : maxDistance;

        // Only what the whole sweep's box touches can be hit: the island holds thousands of colliders.
        var end = origin + (dir * limit);
        var swept = new Bounds(Vector3.Min(origin, end), Vector3.Max(origin, end)).Expanded(radius);
        var candidates = new List<Collider>();
        CollectOverlapping(swept, layerMask, candidates);
        for (var t = 0f; t <= limit; t += step)
        {
            var center = origin + (dir * t);
            Collider? nearest = null;
            var nearestDistance = float.MaxValue;
            foreach (var collider in candidates)
            {

                var closest = collider.ClosestPoint(center);
                var distance = Vector3.DistanceSquared(closest, center);
                if (distance <= radius * radius && distance < nearestDistance)
                {
                    nearest = collider;
                    nearestDistance = distance;
                }
            }

            if (nearest != null)
            {
                var point = nearest.ClosestPoint(center);
                var normal = center - point;
                hit = new RaycastHit(nearest, point, normal == Vector3.Zero ? -dir : Vector3.Normalize(normal), t);
                return true;
            }
        }

        return false;
    }

    public List<Collider> OverlapSphere(Vector3 center, float radius, int layerMask = LayerMask.Everything, bool includeTriggers = false)
    {
        var result = new List<Collider>();
        var probe = Bounds.FromCenter(center, new Vector3(radius));
        foreach (var collider in _colliders)
        {
            if (Accepts(collider, layerMask, includeTriggers) && collider.Bounds.Intersects(probe) && collider.OverlapsSphere(center, radius))
            {
                result.Add(collider);
            }
        }

        return result;
    }

    /// <summary>Adds every solid collider on the mask's layers whose bounds touch the box (no allocation: the player asks every frame).</summary>
    public void CollectOverlapping(in Bounds bounds, int layerMask, List<Collider> into)
    {
        foreach (var collider in _colliders)
        {
            if (Accepts(collider, layerMask, false) && collider.Bounds.Intersects(bounds))
            {
                into.Add(collider);
            }
        }
    }

    internal void Register(Collider collider)
    {
        if (_registered.Add(collider))
        {
            _colliders.Add(collider);
            collider.RegisteredIn = this;
            _membershipChanged = true;
        }
    }

    /// <summary>A collider came or went or became a trigger (or stopped being one).</summary>
    internal void MembershipChanged() => _membershipChanged = true;

    internal void Unregister(Collider collider)
    {
        if (_registered.Remove(collider))
        {
            _colliders.Remove(collider);
            collider.RegisteredIn = null;
            _membershipChanged = true;
        }

        // A collider that goes away leaves every trigger it was in, and the trigger's guests leave it.
        var gone = _touching.Where(p => p.Trigger == collider || p.Other == collider).ToArray();
        foreach (var pair in gone)
        {
            _touching.Remove(pair);
            if (pair.Trigger == collider)
            {
                Notify(pair.Other.GameObject, c => c.OnTriggerExit(pair.Trigger));
            }
            else
            {
                Notify(pair.Trigger.GameObject, c => c.OnTriggerExit(pair.Other));
            }
        }
    }

    /// <summary>Finds which moving bodies entered or left which triggers since the last step.</summary>
    /// <remarks>
    /// A collider counts as moving when a body (<see cref="IPhysicsBody"/>) holds it at the moment the
    /// colliders last changed; one put under a body later counts from the next change on.
    /// </remarks>
    internal void StepTriggers()
    {
        if (_membershipChanged)
        {
            _membershipChanged = false;
            _triggers = [.. _colliders.Where(static c => c.IsTrigger)];
            _movers = [.. _colliders.Where(static c => !c.IsTrigger && IsMover(c))];
        }

        // Most frames of most scenes have no trigger at all.
        if (_touching.Count == 0 && _triggers.Length == 0)
        {
            return;
        }

        var now = _touchingNow;
        now.Clear();
        foreach (var trigger in _triggers)
        {
            var bounds = trigger.Bounds;
            foreach (var other in _movers)
            {
                if (other.GameObject == trigger.GameObject || !bounds.Intersects(other.Bounds) || !Touch(trigger, other))
                {
                    continue;
                }

                now.Add((trigger, other));
            }
        }

        foreach (var pair in now)
        {
            if (_touching.Add(pair))
            {
                NotifyEnter(pair.Item1, pair.Item2);
            }
        }

        _left.Clear();
        foreach (var pair in _touching)
        {
            if (!now.Contains(pair))
            {
                _left.Add(pair);
            }
        }

        foreach (var pair in _left)
        {
            _touching.Remove(pair);
            NotifyExit(pair.Trigger, pair.Other);
        }
    }

    private static bool Accepts(Collider collider, int layerMask, bool hitTriggers) =>
        (hitTriggers || !collider.IsTrigger) && LayerMask.Contains(layerMask, collider.Layer) && collider.IsActiveAndEnabled;

    private static bool IsMover(Collider collider) => collider.GameObject.GetComponentInParent<IPhysicsBody>() != null;

    /// <summary>Alternating projections between two convex shapes meet exactly when the shapes overlap.</summary>
    private static bool Touch(Collider a, Collider b)
    {
        var p = b.Bounds.Center;
        for (var i = 0; i < 6; i++)
        {
            var q = a.ClosestPoint(p);
            p = b.ClosestPoint(q);
            if (Vector3.DistanceSquared(p, q) < 1e-6f)
            {
                return true;
            }
        }

        return false;
    }

    private static void NotifyEnter(Collider trigger, Collider other)
    {
        Notify(trigger.GameObject, c => c.OnTriggerEnter(other));
        Notify(other.GameObject, c => c.OnTriggerEnter(trigger));
    }

    private static void NotifyExit(Collider trigger, Collider other)
    {
        Notify(trigger.GameObject, c => c.OnTriggerExit(other));
        Notify(other.GameObject, c => c.OnTriggerExit(trigger));
    }

    private static void Notify(GameObject target, Action<Component> call)
    {
        if (target.Scene == null)
        {
            return;
        }

        foreach (var component in target.Components.ToArray())
        {
            if (component.IsActiveAndEnabled)
            {
                target.Scene.Runtime.Invoke(component, call);
            }
        }
    }
}
