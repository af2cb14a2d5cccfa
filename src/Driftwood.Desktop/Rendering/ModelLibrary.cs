using System.Numerics;
using Driftwood.Engine.Logging;
using Driftwood.Engine.Rendering;
using Raylib_cs;

namespace Driftwood.Desktop.Rendering;

/// <summary>
/// The world's models, built from code when first drawn and found by the key a scene object's
/// renderer names. How far each is seen, its far version, its stand-in and its sway are the
/// template's (the renderer carries them). An unknown key gets a magenta box, so the gap shows,
/// and one log line.
/// </summary>
internal sealed class ModelLibrary : IDisposable
{
    private static readonly Dictionary<string, Func<MeshBuilder>> Recipes = new Dictionary<string, Func<MeshBuilder>>(StringComparer.Ordinal)
    {
        ["palm_tree"] = () => LowPolyModels.PalmTree(far: false),
        ["palm_tree@far"] = () => LowPolyModels.PalmTree(far: true),
        ["palm_tree@standin"] = LowPolyModels.PalmStandIn,
        ["bush"] = () => LowPolyModels.Bush(far: false),
        ["bush@far"] = () => LowPolyModels.Bush(far: true),
        ["bush@standin"] = LowPolyModels.BushStandIn,
        ["rock_big"] = () => LowPolyModels.Rock(seed: 11, size: new Vector3(2.2f, 1.5f, 1.8f), detail: 1, lichen: true),
        // The same stone's twenty coarsest faces: its corners are the near one's, so its outline barely moves where it takes over.
        ["rock_big@far"] = () => LowPolyModels.Rock(seed: 11, size: new Vector3(2.2f, 1.5f, 1.8f), detail: 0, lichen: true),
        ["rock_small"] = () => LowPolyModels.Rock(seed: 5, size: new Vector3(0.5f, 0.32f, 0.42f), detail: 0, lichen: false),
        ["grass"] = LowPolyModels.GrassTuft,
        ["stand_in"] = LowPolyModels.StandIn,
        [ModelRenderer.PlaceholderKey] = LowPolyModels.Placeholder,
    }.Concat(LowPolyModels.Held.Select(h => KeyValuePair.Create(h.Key, h.Value.Build)))
        .Concat(LowPolyModels.Ground)
        .Concat(LowPolyModels.Building)
        .Concat(LowPolyModels.Furnishing)
        .Concat(LowPolyModels.Stations)
        .ToDictionary(StringComparer.Ordinal);

    private readonly Dictionary<string, Mesh> _meshes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, MeshData> _data = new(StringComparer.Ordinal);
    private readonly HashSet<string> _twoSided = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);

    /// <summary>Every model key there is a recipe for; the content check proves the templates name only these.</summary>
    public static IReadOnlyCollection<string> Keys => Recipes.Keys;

    public Mesh Get(string key)
    {
        if (_meshes.TryGetValue(key, out var mesh))
        {
            return mesh;
        }

        if (!Recipes.ContainsKey(key))
        {
            if (_reportedMissing.Add(key))
            {
                Log.Warning($"[Models] No model for key \"{key}\"; drawing a placeholder.");
            }

            return Get(ModelRenderer.PlaceholderKey);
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

    /// <summary>A model's corners and triangles on this side, for merging many copies into one mesh; a placeholder's for an unknown key.</summary>
    public MeshData Data(string key)
    {
        if (_data.TryGetValue(key, out var data))
        {
            return data;
        }

        data = (Recipes.TryGetValue(key, out var recipe) ? recipe : Recipes[ModelRenderer.PlaceholderKey])().Data();
        _data[key] = data;
        return data;
    }

    /// <summary>Whether the model has single sheets (leaves, blades) and is drawn with its back faces.</summary>
    public bool IsTwoSided(string key)
    {
        Get(key);
        return _twoSided.Contains(Recipes.ContainsKey(key) ? key : ModelRenderer.PlaceholderKey);
    }

    /// <summary>The model's triangles before they go to the GPU.</summary>
    public static MeshBuilder Builder(string key) => Recipes[key]();

    public void Dispose()
    {
        foreach (var mesh in _meshes.Values)
        {
            Raylib.UnloadMesh(mesh);
        }

        _meshes.Clear();
    }
}
