using System.Numerics;
using Driftwood.Engine.Logging;
using Raylib_cs;

namespace Driftwood.Desktop.Rendering;

/// <summary>
/// The world's models, built from code at start-up and found by the key a scene object's renderer
/// names. An unknown key gets a magenta box, so the gap shows, and one log line.
/// </summary>
internal sealed class ModelLibrary : IDisposable
{
    public const string PlaceholderKey = "<placeholder>";

    /// <summary>Appended to a key for the model's cheap distant version.</summary>
    public const string FarSuffix = "@far";
    private const string PalmFar = "palm_tree" + FarSuffix;
    private const string BushFar = "bush" + FarSuffix;

    /// <summary>Appended to a key for the model's stand-in: a few triangles that keep its shape and colour from afar.</summary>
    public const string StandInSuffix = "@standin";
    private const string PalmStandIn = "palm_tree" + StandInSuffix;
    private const string BushStandIn = "bush" + StandInSuffix;

    private readonly Dictionary<string, Func<MeshBuilder>> _recipes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Mesh> _meshes = new(StringComparer.Ordinal);
    private readonly HashSet<string> _twoSided = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);

    public ModelLibrary()
    {
        _recipes["palm_tree"] = () => LowPolyModels.PalmTree(far: false);
        _recipes[PalmFar] = () => LowPolyModels.PalmTree(far: true);
        _recipes[BushFar] = () => LowPolyModels.Bush(far: true);
        _recipes[PalmStandIn] = LowPolyModels.PalmStandIn;
        _recipes[BushStandIn] = LowPolyModels.BushStandIn;
        _recipes["rock_big"] = () => LowPolyModels.Rock(seed: 11, size: new Vector3(2.2f, 1.5f, 1.8f), detail: 1);
        _recipes["rock_small"] = () => LowPolyModels.Rock(seed: 5, size: new Vector3(0.5f, 0.32f, 0.42f), detail: 0);
        _recipes["bush"] = () => LowPolyModels.Bush(far: false);
        _recipes["grass"] = LowPolyModels.GrassTuft;
        _recipes[PlaceholderKey] = LowPolyModels.Placeholder;
    }

    public IEnumerable<string> Keys => _recipes.Keys;

    /// <summary>How far a model stays in view before it is dropped (small things go first).</summary>
    public static float ViewDistance(string key) => key switch
    {
        "palm_tree" => 360f,
        "rock_big" => 260f,
        "bush" => 140f,
        "rock_small" => 110f,
        _ => 250f,
    };

    /// <summary>The mesh key to draw at a distance: the far version past its switch distance, where there is one.</summary>
    /// <remarks>Fixed strings: this runs for every palm and bush every frame.</remarks>
    public string ForDistance(string key, float distance) => key switch
    {
        "palm_tree" when distance > 40f => PalmFar,
        "bush" when distance > 35f => BushFar,
        _ => key,
    };

    /// <summary>The mesh key of a model's stand-in for great distances, where it has one.</summary>
    public static string? StandIn(string key) => key switch
    {
        "palm_tree" => PalmStandIn,
        "bush" => BushStandIn,
        _ => null,
    };

    /// <summary>How much a model bends in the wind (0 for stone); far versions bend like the near ones.</summary>
    public static float Sway(string key) => key switch
    {
        "palm_tree" or PalmFar => 1f,
        "bush" or BushFar => 0.6f,
        "grass" => 2.5f,
        _ => 0f,
    };

    /// <summary>Radius of a sphere around the model's origin that holds it, for culling.</summary>
    public static float Radius(string key) => key switch
    {
        "palm_tree" => 7f,
        "rock_big" => 2.5f,
        _ => 1.5f,
    };

    public Mesh Get(string key)
    {
        if (_meshes.TryGetValue(key, out var mesh))
        {
            return mesh;
        }

        if (!_recipes.ContainsKey(key))
        {
            if (_reportedMissing.Add(key))
            {
                Log.Warning($"[Models] No model for key \"{key}\"; drawing a placeholder.");
            }

            return Get(PlaceholderKey);
        }

        var builder = Builder(key);
        mesh = builder.Build();
        _meshes[key] = mesh;
        if (builder.IsTwoSided)
        {
            _twoSided.Add(key);
        }

        return mesh;
    }

    /// <summary>Whether the model has single sheets (leaves, blades) and is drawn with its back faces.</summary>
    public bool IsTwoSided(string key)
    {
        Get(key);
        return _twoSided.Contains(_recipes.ContainsKey(key) ? key : PlaceholderKey);
    }

    /// <summary>The model's triangles before they go to the GPU.</summary>
    public MeshBuilder Builder(string key) => _recipes[key]();

    public void Dispose()
    {
        foreach (var mesh in _meshes.Values)
        {
            Raylib.UnloadMesh(mesh);
        }

        _meshes.Clear();
    }
}
