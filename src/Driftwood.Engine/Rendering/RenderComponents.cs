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

    /// <summary>Key of the model in the window's model library ("palm_tree", "rock_big" …).</summary>
    public string ModelKey { get; set; } = string.Empty;

    /// <summary>View distance, far version, sway and culling radius; the template sets them.</summary>
    public ModelProperties Properties { get; set; } = ModelProperties.Default;

    /// <summary>Multiplied with the model's colours (a hit flash, a preview that cannot be placed).</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>
    /// Marks a model placed many times (vegetation). The window draws every untinted renderer that
    /// shares a model in one call whatever this says; a tinted one is drawn alone, with its tint.
    /// </summary>
    public bool Instanced { get; set; }

    /// <summary>Small things (grass, pebbles) are dropped first when the view distance is short.</summary>
    public bool IsDetail { get; set; }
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
