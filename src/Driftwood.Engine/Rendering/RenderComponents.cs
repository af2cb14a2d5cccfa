using System.Numerics;
using System.Runtime.CompilerServices;
using Driftwood.Engine.Maths;
using Driftwood.Engine.Scenes;

namespace Driftwood.Engine.Rendering;

/// <summary>The eye the world is drawn from; the window draws through the main camera.</summary>
public sealed class Camera : Component
{
    public bool IsMain { get; set; } = true;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 70f;

    public float NearClip { get; set; } = 0.1f;

    /// <summary>Nothing farther than this is drawn (the quality level sets it).</summary>
    public float FarClip { get; set; } = 600f;
}

/// <summary>
/// How a model is drawn from afar. One instance is shared by every renderer built from the same
/// template, so thousands of palms carry one reference, not five numbers each.
/// </summary>
public sealed record ModelProperties
{
    public static readonly ModelProperties Default = new();

    /// <summary>Metres the model stays in view at scale 1 (small things go first); taller copies are seen farther.</summary>
    public float ViewDistance { get; init; } = 250f;

    /// <summary>The model's cheap version, drawn beyond <see cref="FarDistance"/>; null: there is none.</summary>
    public string? FarModelKey { get; init; }

    public float FarDistance { get; init; } = 40f;

    /// <summary>A stand-in of a few triangles that keeps the model's shape and colour from afar; null: there is none.</summary>
    public string? StandInKey { get; init; }

    /// <summary>How much the model bends in the wind (0 for stone); its far version bends the same.</summary>
    public float Sway { get; init; }

    /// <summary>Radius of a sphere around the model's origin that holds it at scale 1, for culling.</summary>
    public float Radius { get; init; } = 1.5f;

    /// <summary>Name of the shared <see cref="Rendering.Material"/> whose colour tints the model ("trees"); none: untinted.</summary>
    public string? Material { get; init; }

    /// <summary>The key to draw at a distance from the eye: the far version past its switch distance, where there is one.</summary>
    public string ModelKeyAt(string modelKey, float distance) =>
        FarModelKey != null && distance > FarDistance ? FarModelKey : modelKey;
}

/// <summary>Draws a visual model, named by key, at its object's pose.</summary>
public sealed class ModelRenderer : Component
{
    /// <summary>The model drawn for an object whose template or model is missing: a box that shows the gap.</summary>
    public const string PlaceholderKey = "<placeholder>";

    private string _modelKey = string.Empty;
    private ModelProperties _properties = ModelProperties.Default;
    private bool _still = true;

    // Only a few are ever tinted (placement previews): the rest carry a null reference, not four floats.
    private StrongBox<Color>? _tint;

    /// <summary>Key of the model in the window's model library ("palm_tree", "rock_big" …).</summary>
    public string ModelKey
    {
        get => _modelKey;
        set
        {
            _modelKey = value;
            Announce();
            TellListener();
        }
    }

    /// <summary>View distance, far version, sway and culling radius; the template sets them.</summary>
    public ModelProperties Properties
    {
        get => _properties;
        set
        {
            _properties = value;
            Announce();
            TellListener();
        }
    }

    /// <summary>Multiplied with the model's colours (a hit flash, a preview that cannot be placed).</summary>
    public Color Tint
    {
        get => _tint?.Value ?? Color.White;
        set => _tint = value == Color.White ? null : new StrongBox<Color>(value);
    }

    /// <summary>
    /// Marks a model placed many times (vegetation). The window draws every untinted renderer that
    /// shares a model in one call whatever this says; a tinted one is drawn alone, with its tint.
    /// </summary>
    public bool Instanced { get; set; }

    /// <summary>Small things (grass, pebbles) are dropped first when the view distance is short.</summary>
    public bool IsDetail { get; set; }

    /// <summary>
    /// Merged with the others lying near it into one mesh per patch of ground: for the many small things that lie
    /// still (dropped stacks), which would cost a draw each. Set by the template, before the object is in a scene.
    /// </summary>
    public bool Batched { get; set; }

    /// <summary>A batched model that lies still (the default); one that moves a while (bobs) is drawn on its own meanwhile.</summary>
    public bool Still
    {
        get => _still;
        set
        {
            if (_still != value)
            {
                _still = value;
                Announce();
            }
        }
    }

    protected internal override void OnEnable() => Announce();

    protected internal override void OnDisable() => Announce();

    /// <summary>Whoever keeps a copy of what it shows (the drawer listens on the transform) reads it again.</summary>
    private void TellListener()
    {
        if (IsAwake)
        {
            Transform.Touch();
        }
    }

    /// <summary>A batched model's every change is told to whoever draws the batches, so they need not look at each every frame.</summary>
    private void Announce()
    {
        if (Batched && IsAwake && GameObject.Scene is { } scene)
        {
            BatchedModels.Of(scene.Runtime).Changed(this);
        }
    }
}

/// <summary>
/// The batched model renderers that came, went or changed (model, pose of rest, stillness) since the window last looked.
/// Nothing is kept until someone listens: a game without a window gathers no list.
/// </summary>
public sealed class BatchedModels
{
    private readonly HashSet<ModelRenderer> _changed = new(ReferenceEqualityComparer.Instance);

    /// <summary>Someone draws the batches and takes the changes every frame.</summary>
    public bool Listening { get; set; }

    public static BatchedModels Of(EngineRuntime runtime)
    {
        if (!runtime.Services.TryGet<BatchedModels>(out var models))
        {
            models = new BatchedModels();
            runtime.Services.Add(models);
        }

        return models;
    }

    /// <summary>Hands over the renderers that changed since the last call, each once.</summary>
    public void TakeChanges(List<ModelRenderer> into)
    {
        into.AddRange(_changed);
        _changed.Clear();
    }

    internal void Changed(ModelRenderer renderer)
    {
        if (Listening)
        {
            _changed.Add(renderer);
        }
    }
}

/// <summary>A flat body of water at a height, spread over a square around its object.</summary>
public sealed class WaterSurface : Component
{
    public float Level => Transform.Position.Y;

    /// <summary>Side length of the drawn water square in metres.</summary>
    public float Extent { get; set; } = 2000f;

    /// <summary>0 plain, 1 with waves, 2 with waves and glints (the water-quality setting).</summary>
    public int Quality { get; set; }

    public Color ShallowColor { get; set; } = Color.FromHex("#3fb8c4");

    public Color DeepColor { get; set; } = Color.FromHex("#155a8a");

    /// <summary>Its "_BaseColor" tints the water's body and its "_ReflectionColor" the sky it mirrors; none: untinted.</summary>
    public Material? Material { get; set; }
}

/// <summary>
/// Many still copies of one model (the island's grass) on one object, each a position, a turn about the vertical and a
/// scale in the object's space: a few bytes a copy instead of an object, a transform and a renderer each. Switching the
/// object off hides them all. Copies are added before the field joins its object (a drawer reads them when it comes); nothing moves or removes one.
/// </summary>
public sealed class ModelField : Component
{
    private Vector3[] _positions = [];
    private float[] _yaws = [];
    private float[] _scales = [];

    /// <summary>Key of the model every copy shows.</summary>
    public string ModelKey { get; set; } = string.Empty;

    /// <inheritdoc cref="ModelRenderer.Properties"/>
    public ModelProperties Properties { get; set; } = ModelProperties.Default;

    /// <inheritdoc cref="ModelRenderer.IsDetail"/>
    public bool IsDetail { get; set; }

    public int Count { get; private set; }

    public ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, Count);

    /// <summary>Each copy's turn about the vertical, in degrees.</summary>
    public ReadOnlySpan<float> Yaws => _yaws.AsSpan(0, Count);

    public ReadOnlySpan<float> Scales => _scales.AsSpan(0, Count);

    /// <summary>Makes room for this many copies at once, so that a field built from a known list grows once.</summary>
    public void Reserve(int count)
    {
        if (count > _positions.Length)
        {
            Array.Resize(ref _positions, count);
            Array.Resize(ref _yaws, count);
            Array.Resize(ref _scales, count);
        }
    }

    public void Add(Vector3 position, float yaw, float scale)
    {
        if (Count == _positions.Length)
        {
            Reserve(Math.Max(16, Count * 2));
        }

        (_positions[Count], _yaws[Count], _scales[Count]) = (position, yaw, scale);
        Count++;
    }

    /// <summary>A copy's pose in the field object's space, as a child object's transform with these values would give it.</summary>
    public Matrix4x4 LocalMatrix(int index) =>
        Transform.Pose(_positions[index], Euler.ToQuaternion(0, _yaws[index], 0), new Vector3(_scales[index]));
}
