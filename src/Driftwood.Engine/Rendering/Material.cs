namespace Driftwood.Engine.Rendering;

/// <summary>
/// Colours shared by every model that names this material, set by the game and read by the renderer
/// each frame: tinting one material tints thousands of palms at once. Unset colours are white, so a
/// material nobody tints changes nothing.
/// </summary>
public sealed class Material(string name)
{
    /// <summary>The main tint of a model.</summary>
    public const string ColorProperty = "_Color";

    /// <summary>The water's own colour, multiplied into its depth shading.</summary>
    public const string BaseColorProperty = "_BaseColor";

    /// <summary>What the water's reflection of the sky is multiplied by.</summary>
    public const string ReflectionColorProperty = "_ReflectionColor";

    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);

    public string Name { get; } = name;

    /// <summary>The main tint ("_Color").</summary>
    public Color Color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    public Color GetColor(string property) => _colors.TryGetValue(property, out var color) ? color : Color.White;

    public void SetColor(string property, Color color) => _colors[property] = color;
}

/// <summary>The runtime's shared materials by name; asking for a name the first time makes it.</summary>
public sealed class MaterialLibrary
{
    private readonly Dictionary<string, Material> _materials = new(StringComparer.Ordinal);

    public Material Get(string name)
    {
        if (!_materials.TryGetValue(name, out var material))
        {
            material = new Material(name);
            _materials[name] = material;
        }

        return material;
    }

    /// <summary>The material of that name if anything made it; the renderer asks without making one.</summary>
    public Material? Find(string? name) => name != null && _materials.TryGetValue(name, out var material) ? material : null;
}
