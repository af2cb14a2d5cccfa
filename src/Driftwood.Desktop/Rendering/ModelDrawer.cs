using System.Numerics;
using Driftwood.Engine.Terrain;
using Raylib_cs;
using EngineModelRenderer = Driftwood.Engine.Rendering.ModelRenderer;

namespace Driftwood.Desktop.Rendering;

/// <summary>
/// What a quality level spends on models: past <see cref="StandInDistance"/> palms and bushes are
/// drawn as stand-ins of a few triangles, and small things (a bush, a stone, a dropped item) keep
/// only <see cref="SmallRangeFactor"/> of their view distance.
/// </summary>
internal readonly record struct ModelDetail(float StandInDistance, float SmallRangeFactor)
{
    /// <summary>How big (the radius that holds it, in metres) a thing may be and still count as small.</summary>
    public const float SmallSize = 1.6f;

    public static ModelDetail For(int qualityLevel) => qualityLevel switch
    {
        <= 0 => new(55f, 0.5f),
        1 => new(80f, 0.65f),
        2 => new(120f, 0.8f),
        _ => new(170f, 1f),
    };
}

/// <summary>
/// Draws every model renderer of the scene: those marked instanced in one call per model, the
/// others one by one with their tint. Whatever is too far or off screen is skipped;
/// details (grass) go beyond the terrain's detail distance.
/// </summary>
internal sealed class ModelDrawer
{
    private readonly ModelLibrary _library;
    private readonly Dictionary<string, Batch> _batches = new(StringComparer.Ordinal);
    private Matrix4x4[] _scratch = new Matrix4x4[256];

    public ModelDrawer(ModelLibrary library) => _library = library;

    public int InstancesDrawn { get; private set; }

    public void Draw(IReadOnlyList<EngineModelRenderer> renderers, in ViewFrustum view, float farClip, float detailDistance, ModelDetail detail, LitShader single, LitShader instanced)
    {
        foreach (var batch in _batches.Values)
        {
            batch.Items.Clear();
        }

        InstancesDrawn = 0;
        single.Set("foliage", 0f);
        foreach (var renderer in renderers)
        {
            if (!renderer.IsActiveAndEnabled || string.IsNullOrEmpty(renderer.ModelKey))
            {
                continue;
            }

            var key = renderer.ModelKey;
            var transform = renderer.Transform;
            var position = transform.Position;
            var scale = transform.LossyScale;
            var radius = ModelLibrary.Radius(key);
            var size = radius * MathF.Max(scale.X, scale.Y);
            var range = renderer.IsDetail ? detailDistance : ModelLibrary.ViewDistance(key) * MathF.Max(1f, scale.Y) * (size <= ModelDetail.SmallSize ? detail.SmallRangeFactor : 1f);
            if (!view.Sees(position + new Vector3(0, radius * 0.5f * scale.Y, 0), size, MathF.Min(farClip, range)))
            {
                continue;
            }

            var matrix = Matrix4x4.Transpose(transform.WorldMatrix);
            InstancesDrawn++;
            if (renderer.Instanced)
            {
                var distance = Vector3.Distance(view.Eye, position);
                var meshKey = distance > detail.StandInDistance && ModelLibrary.StandIn(key) is { } standIn ? standIn : _library.ForDistance(key, distance);
                if (!_batches.TryGetValue(meshKey, out var batch))
                {
                    // A far version or stand-in bends in the wind like the model it stands for.
                    batch = new Batch(ModelLibrary.Sway(key), _library.IsTwoSided(meshKey));
                    _batches[meshKey] = batch;
                }

                batch.Items.Add((distance, matrix));
            }
            else
            {
                var tint = renderer.Tint;
                single.SetTint(tint.ToVector4());
                var twoSided = _library.IsTwoSided(key);
                if (twoSided)
                {
                    Rlgl.DisableBackfaceCulling();
                }

                Raylib.DrawMesh(_library.Get(key), single.Material, matrix);
                if (twoSided)
                {
                    Rlgl.EnableBackfaceCulling();
                }
            }
        }

        single.SetTint(Vector4.One);

        foreach (var (key, batch) in _batches)
        {
            var list = batch.Items;
            if (list.Count == 0)
            {
                continue;
            }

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
            Raylib.DrawMeshInstanced(_library.Get(key), instanced.Material, _scratch, list.Count);
        }

        Rlgl.EnableBackfaceCulling();
    }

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

    /// <summary>The copies of one mesh to draw this frame, how much that mesh bends in the wind and whether it has sheets seen from both sides.</summary>
    private sealed record Batch(float Sway, bool TwoSided)
    {
        public List<(float Distance, Matrix4x4 Matrix)> Items { get; } = [];
    }
}
