using System.Numerics;
using Driftwood.Engine.Maths;

namespace Driftwood.Engine.Scenes;

/// <summary>Told when a transform's world pose changes, so that a holder of a copy need not look at it every frame.</summary>
public interface ITransformListener
{
    void PoseChanged(Transform transform);
}

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent (local) and to the
/// world. Forward is −Z, right is +X and up is +Y.
/// </summary>
public sealed class Transform
{
    // Made when the first child comes: the island's thousands of objects have none.
    private List<Transform>? _children;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private AffineMatrix _world;
    private bool _worldDirty = true;

    internal Transform(GameObject gameObject) => GameObject = gameObject;

    public GameObject GameObject { get; }

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => (IReadOnlyList<Transform>?)_children ?? [];

    public int ChildCount => _children?.Count ?? 0;

    /// <summary>
    /// Changes whenever the world pose may have changed (this transform or a parent moved, turned,
    /// scaled or was re-parented), so a holder of a copy (the renderer) knows when to read it again.
    /// </summary>
    public int Version { get; private set; }

    /// <summary>
    /// The one holder of a copy of the world pose (a drawer), told the next time it changes and then forgotten, so it is told
    /// once however often the object moves meanwhile: it listens again by setting itself anew, after reading the pose.
    /// </summary>
    public ITransformListener? Listener { get; set; }

    /// <summary>Tells the listener that what it copied of this object changed besides the pose (the model it shows).</summary>
    internal void Touch()
    {
        if (Listener is { } listener)
        {
            Listener = null;
            listener.PoseChanged(this);
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => Euler.FromQuaternion(_localRotation);
        set => LocalRotation = Euler.ToQuaternion(value);
    }

    public Vector3 Position
    {
        get => Parent == null ? _localPosition : Vector3.Transform(_localPosition, Parent.WorldMatrix);
        set => LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => Parent == null ? _localRotation : Parent.Rotation * _localRotation;
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Euler.FromQuaternion(Rotation);
        set => Rotation = Euler.ToQuaternion(value);
    }

    /// <summary>Scale along the object's own axes combined with its parents' (exact only without skew).</summary>
    public Vector3 LossyScale => Parent == null ? _localScale : _localScale * Parent.LossyScale;

    public Vector3 Forward => Vector3.Transform(-Vector3.UnitZ, Rotation);

    /// <summary>The way the object faces, level with the ground; −Z when it looks straight up or down and has no level way.</summary>
    public Vector3 LevelForward
    {
        get
        {
            var forward = Forward with { Y = 0 };
            return forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : -Vector3.UnitZ;
        }
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Matrix4x4 LocalMatrix => Pose(_localPosition, _localRotation, _localScale);

    /// <summary>Scale, then turn, then move: how a position, rotation and scale make a matrix, for a transform and anything posed like one.</summary>
    internal static Matrix4x4 Pose(Vector3 position, Quaternion rotation, Vector3 scale) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);

    /// <summary>Local to world, for row vectors (System.Numerics convention).</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (_worldDirty)
            {
                _world = new AffineMatrix(Parent == null ? LocalMatrix : LocalMatrix * Parent.WorldMatrix);
                _worldDirty = false;
            }

            return _world.ToMatrix();
        }
    }

    /// <summary>Goes up whenever the world pose changed (its own or a parent's), so derived values know they are stale.</summary>
    /// <remarks>
    /// Read after the world pose, so the pose is clean: every change that makes it dirty moves <see cref="Version"/> on
    /// once and is followed by one working out, so the count of workings out is always one more than the version.
    /// </remarks>
    internal int WorldVersion
    {
        get
        {
            _ = WorldMatrix;
            return Version + 1;
        }
    }

    public Transform Root => Parent?.Root ?? this;

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(WorldMatrix, out var inverse);
        return Vector3.Transform(world, inverse);
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Moves under a new parent (null: the scene root), keeping the world pose when asked.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }

        for (var p = parent; p != null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"Cannot put '{GameObject.Name}' under its own child '{parent!.GameObject.Name}'.");
            }
        }

        var position = Position;
        var rotation = Rotation;
        var wasActive = GameObject.ActiveInHierarchy;
        Parent?._children!.Remove(this);
        Parent = parent;
        if (parent != null)
        {
            (parent._children ??= []).Add(this);
        }
        if (worldPositionStays)
        {
            Position = position;
            Rotation = rotation;
        }

        MarkDirty();
        GameObject.OnParentChanged(wasActive);
    }

    public Transform? Find(string childName)
    {
        foreach (var child in Children)
        {
            if (child.GameObject.Name == childName)
            {
                return child;
            }
        }

        return null;
    }

    public Transform GetChild(int index) => Children[index];

    public IEnumerable<Transform> SelfAndDescendants()
    {
        yield return this;
        if (_children == null)
        {
            yield break;
        }

        foreach (var child in _children)
        {
            foreach (var t in child.SelfAndDescendants())
            {
                yield return t;
            }
        }
    }

    internal void DetachFromParentSilently()
    {
        Parent?._children!.Remove(this);
        Parent = null;
        MarkDirty();
    }

    private void MarkDirty()
    {
        // Told even when already dirty: it may have listened again since the last change without reading the pose.
        Touch();

        // Already dirty: the pose has not been read since the last change, so the version has
        // moved on already, and the children are dirty too (reading a child's pose reads this one).
        if (_worldDirty)
        {
            return;
        }

        _worldDirty = true;
        Version++;
        if (_children == null)
        {
            return;
        }

        foreach (var child in _children)
        {
            child.MarkDirty();
        }
    }

    /// <summary>
    /// A world matrix without its last column, which a pose made of scale, rotation and translation always has as
    /// (0, 0, 0, 1): 16 bytes fewer in each of the island's thousands of transforms, and nothing lost.
    /// </summary>
    private readonly struct AffineMatrix(Matrix4x4 m)
    {
        private readonly Vector3 _x = new(m.M11, m.M12, m.M13);
        private readonly Vector3 _y = new(m.M21, m.M22, m.M23);
        private readonly Vector3 _z = new(m.M31, m.M32, m.M33);
        private readonly Vector3 _translation = m.Translation;

        public Matrix4x4 ToMatrix() => new(
            _x.X, _x.Y, _x.Z, 0,
            _y.X, _y.Y, _y.Z, 0,
            _z.X, _z.Y, _z.Z, 0,
            _translation.X, _translation.Y, _translation.Z, 1);
    }
}
