using System.Numerics;
using Driftwood.Engine.Rendering;
using Driftwood.Engine.Scenes;
using Driftwood.Engine.Terrain;
using Raylib_cs;
using EngineColor = Driftwood.Engine.Rendering.Color;
using EngineModelRenderer = Driftwood.Engine.Rendering.ModelRenderer;
using Transform = Driftwood.Engine.Scenes.Transform;

namespace Driftwood.Desktop.Rendering;

/// <summary>
/// What a quality level spends on models: models switch to their far versions at
/// <see cref="FarFactor"/> of their own switch distance, past <see cref="StandInDistance"/> palms and
/// bushes are drawn as stand-ins of a few triangles, and small things (a bush, a stone, a dropped
/// item) keep only <see cref="SmallRangeFactor"/> of their view distance.
/// </summary>
internal readonly record struct ModelDetail(float FarFactor, float StandInDistance, float SmallRangeFactor)
{
    /// <summary>How big (the radius that holds it, in metres) a thing may be and still count as small.</summary>
    public const float SmallSize = 1.6f;

    /// <remarks>
    /// Low shows far versions from about ten metres and stand-ins past 30 m, and small things to under a third of
    /// their range: the software renderer's main thread pays for every corner of every copy it is handed (a near
    /// palm about three times a far one, a far one three times a stand-in), and Low is for the machines that need the frames.
    /// </remarks>
    public static ModelDetail For(int qualityLevel) => qualityLevel switch
    {
        <= 0 => new(0.25f, 30f, 0.3f),
        1 => new(0.75f, 80f, 0.65f),
        2 => new(0.9f, 120f, 0.8f),
        _ => new(1f, 170f, 1f),
    };
}

/// <summary>
/// The sphere that holds a placed model (a model stands on its origin, so the sphere's middle is half its
/// height above it) and how far it stays in view at full quality: the model drawer and the ground patches
/// cull by the same measure.
/// </summary>
internal readonly record struct ModelBounds(Vector3 Center, float Size, float Reach)
{
    public static ModelBounds Of(ModelProperties properties, Vector3 position, Vector3 scale) => new(
        position + new Vector3(0, properties.Radius * 0.5f * scale.Y, 0),
        properties.Radius * MathF.Max(scale.X, scale.Y),
        properties.ViewDistance * MathF.Max(1f, scale.Y));
}

/// <summary>
/// Draws every model renderer of the scene: in one call per model, except those with a tint (a
/// hit flash, a preview that cannot be placed), which are drawn one by one. Whatever is too far or
/// off screen is skipped; details (grass) go beyond the terrain's detail distance. What it needs
/// of each renderer (its pose, size and reach) is kept and read again only when the renderer moved
/// or changed model.
/// </summary>
internal sealed class ModelDrawer
{
    /// <summary>How far a tinted model (a placement preview) leans towards its tint: enough that green and red read on red brick.</summary>
    public const float TintedMix = 0.55f;

    private readonly ModelLibrary _library;
    private readonly DrawCount _count;
    private readonly Dictionary<string, Batch> _batches = new(StringComparer.Ordinal);

    // In step with the followed set's items, so its places serve as the index: null where the ground patches draw the renderer.
    private readonly List<Entry?> _entries = [];
    private ActiveComponents<EngineModelRenderer>? _followed;
    private readonly List<(float Cover, string Key, Batch Batch)> _order = [];
    private Matrix4x4[] _scratch = new Matrix4x4[256];

    public ModelDrawer(ModelLibrary library, DrawCount count)
    {
        _library = library;
        _count = count;
    }

    public int InstancesDrawn { get; private set; }

    public int Count { get; private set; }

    /// <summary>
    /// Whether the large batched renderers (building parts, which the ground patches merge) are drawn here as
    /// instances too; on only to weigh the two ways against each other.
    /// </summary>
    public bool DrawLargeBatched { get; set; }

    /// <summary>Batches that cover the most of the screen first (off: in the order they were first met), for measuring.</summary>
    public bool BiggestFirst { get; set; } = true;

    /// <summary>Meshes (a model's key or its far version's or stand-in's) left undrawn, for measuring what each costs; null: none.</summary>
    public IReadOnlySet<string>? Hidden { get; set; }

    /// <summary>Draws the renderers of this set from now on (null: none), keeping up as they come and go.</summary>
    public void Follow(ActiveComponents<EngineModelRenderer>? renderers)
    {
        if (_followed != null)
        {
            _followed.Added -= Add;
            _followed.Removed -= Remove;
        }

        _entries.Clear();
        Count = 0;
        _followed = renderers;
        if (renderers == null)
        {
            return;
        }

        foreach (var renderer in renderers.Items)
        {
            Add(renderer);
        }

        renderers.Added += Add;
        renderers.Removed += Remove;
    }

    /// <param name="horizon">What the ground hides from the eye (null: nothing is left out for it).</param>
    public void Draw(in ViewFrustum view, float farClip, float detailDistance, ModelDetail detail, LitShader single, LitShader instanced, MaterialLibrary materials, TerrainHorizon? horizon = null)
    {
        foreach (var batch in _batches.Values)
        {
            batch.Items.Clear();
            batch.Cover = 0;
        }

        InstancesDrawn = 0;
        single.Set("foliage", 0f);
        foreach (var entry in _entries)
        {
            if (entry == null)
            {
                continue;
            }

            var renderer = entry.Renderer;
            if (entry.Transform.Version != entry.Version || !ReferenceEquals(renderer.ModelKey, entry.Key) || !ReferenceEquals(renderer.Properties, entry.Properties))
            {
                entry.Refresh();
            }

            if (entry.Key.Length == 0 || (renderer.Batched && !DrawLargeBatched))
            {
                continue;
            }

            var range = renderer.IsDetail ? detailDistance : entry.Reach * (entry.Size <= ModelDetail.SmallSize ? detail.SmallRangeFactor : 1f);
            if (!view.Sees(entry.Center, entry.Size, MathF.Min(farClip, range)) || horizon?.Hides(entry.Center, entry.Size) == true)
            {
                continue;
            }

            InstancesDrawn++;
            if (renderer.Tint == EngineColor.White)
            {
                var distance = Vector3.Distance(view.Eye, entry.Position);
                var properties = entry.Properties;
                var meshKey = distance > detail.StandInDistance && properties.StandInKey is { } standIn ? standIn : properties.ModelKeyAt(entry.Key, distance / detail.FarFactor);
                if (!_batches.TryGetValue(meshKey, out var batch))
                {
                    // A far version or stand-in bends in the wind like the model it stands for.
                    batch = new Batch(properties.Sway, _library.IsTwoSided(meshKey), properties.Material);
                    _batches[meshKey] = batch;
                }

                batch.Items.Add((distance, entry.Matrix));
                batch.Cover = MathF.Max(batch.Cover, ScreenCover(entry.Size, distance));
            }
            else
            {
                single.SetTint((renderer.Tint * (materials.Find(entry.Properties.Material)?.Color ?? EngineColor.White)).ToVector4());
                single.SetTintMix(TintedMix);
                var twoSided = _library.IsTwoSided(entry.Key);
                if (twoSided)
                {
                    Rlgl.DisableBackfaceCulling();
                }

                var mesh = _library.Get(entry.Key);
                Raylib.DrawMesh(mesh, single.Material, entry.Matrix);
                _count.Add(mesh);
                if (twoSided)
                {
                    Rlgl.EnableBackfaceCulling();
                }
            }
        }

        single.SetTint(Vector4.One);
        single.SetTintMix(0);
        _order.Clear();
        foreach (var (key, batch) in _batches)
        {
            if (batch.Items.Count > 0 && Hidden?.Contains(key) != true)
            {
                _order.Add((BiggestFirst ? batch.Cover : 0, key, batch));
            }
        }

        // The batch whose nearest copy looks biggest first (a house wall, a rock, a palm beside the eye):
        // the software renderer tests depth before shading, so what it hides behind it is never shaded.
        if (BiggestFirst)
        {
            _order.Sort(static (a, b) => b.Cover.CompareTo(a.Cover));
        }

        foreach (var (_, key, batch) in _order)
        {
            var list = batch.Items;

            if (_scratch.Length < list.Count)
            {
                _scratch = new Matrix4x4[Math.Max(list.Count, _scratch.Length * 2)];
            }

            // Nearest first: what stands behind fails the depth test instead of being shaded and covered.
            list.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
            for (var i = 0; i < list.Count; i++)
            {
                _scratch[i] = list[i].Matrix;
            }

            // Leaves and blades are single sheets: seen from both sides, lit by the side facing the eye.
            if (batch.TwoSided)
            {
                Rlgl.DisableBackfaceCulling();
            }
            else
            {
                Rlgl.EnableBackfaceCulling();
            }

            instanced.Set("sway", batch.Sway);
            instanced.Set("foliage", batch.Sway > 0 ? 1f : 0f);
            instanced.SetTint(materials.Find(batch.Material)?.Color.ToVector4() ?? Vector4.One);
            var shared = _library.Get(key);
            Raylib.DrawMeshInstanced(shared, instanced.Material, _scratch, list.Count);
            _count.Add(shared, list.Count);
        }

        Rlgl.EnableBackfaceCulling();
        instanced.SetTint(Vector4.One);
    }

    /// <summary>How big a thing of this radius looks from this far: its radius over the distance, as much as a thing round the eye.</summary>
    public static float ScreenCover(float size, float distance) => size / MathF.Max(distance, 0.5f);

    /// <summary>The detail distance of the terrain under the eye (the quality level sets it).</summary>
    public static float DetailDistance(IReadOnlyList<Terrain> terrains, Vector3 eye)
    {
        foreach (var terrain in terrains)
        {
            if (terrain.Covers(eye))
            {
                return terrain.DetailObjectDistance;
            }
        }

        return terrains.Count > 0 ? terrains[0].DetailObjectDistance : 80f;
    }

    private void Add(EngineModelRenderer renderer)
    {
        // Batched ones lie merged into their patch of ground: the ground patches draw them. The large ones are kept
        // all the same, to be drawn here when they are weighed against the patches.
        var drawn = !(renderer.Batched && GroundPatches.IsSmall(renderer));
        _entries.Add(drawn ? new Entry(renderer) : null);
        Count += drawn ? 1 : 0;
    }

    /// <summary>The set moved its last renderer into the place the one leaving had: the entries do the same.</summary>
    private void Remove(EngineModelRenderer renderer, int index)
    {
        System.Diagnostics.Debug.Assert(_entries[index] is not { } leaving || ReferenceEquals(leaving.Renderer, renderer), "The entries fell out of step with the followed set.");
        Count -= _entries[index] != null ? 1 : 0;
        var last = _entries.Count - 1;
        _entries[index] = _entries[last];
        _entries.RemoveAt(last);
    }

    /// <summary>What the drawer keeps of one renderer between frames.</summary>
    private sealed class Entry(EngineModelRenderer renderer)
    {
        public EngineModelRenderer Renderer { get; } = renderer;

        public Transform Transform { get; } = renderer.Transform;

        /// <summary>The transform's version when this was read; -1 before the first time.</summary>
        public int Version { get; private set; } = -1;

        public string Key { get; private set; } = string.Empty;

        /// <remarks>Read from the transform, as the matrix is: the island's thousands of entries keep no copy of either.</remarks>
        public Vector3 Position => Transform.WorldMatrix.Translation;

        /// <summary>Centre and radius of a sphere that holds the model.</summary>
        public Vector3 Center { get; private set; }

        public float Size { get; private set; }

        /// <summary>How far it stays in view at full quality.</summary>
        public float Reach { get; private set; }

        /// <summary>Local to world, transposed as the library wants it.</summary>
        public Matrix4x4 Matrix => Matrix4x4.Transpose(Transform.WorldMatrix);

        /// <summary>How the model is drawn from afar, as its template gave it.</summary>
        public ModelProperties Properties { get; private set; } = ModelProperties.Default;

        public void Refresh()
        {
            // The world matrix is read first: reading it is what lets the transform's version move on the next change.
            var world = Transform.WorldMatrix;
            Version = Transform.Version;
            Key = Renderer.ModelKey ?? string.Empty;
            Properties = Renderer.Properties;
            if (Key.Length == 0)
            {
                return;
            }

            (Center, Size, Reach) = ModelBounds.Of(Properties, world.Translation, Transform.LossyScale);
        }
    }

    /// <summary>The copies of one mesh to draw this frame, how much that mesh bends in the wind, whether it has sheets seen from both sides and the material that tints it.</summary>
    private sealed record Batch(float Sway, bool TwoSided, string? Material)
    {
        public List<(float Distance, Matrix4x4 Matrix)> Items { get; } = [];

        /// <summary>How big its copy that looks biggest this frame looks (<see cref="ScreenCover"/>).</summary>
        public float Cover { get; set; }
    }
}
