using System.Numerics;
using Driftwood.Engine.Terrain;
using Raylib_cs;
using EngineModelRenderer = Driftwood.Engine.Rendering.ModelRenderer;

namespace Driftwood.Desktop.Rendering;

/// <summary>
/// Draws every model renderer of the scene: those marked instanced in one call per model, the
/// others one by one with their tint. Whatever is too far or off screen is skipped;
/// details (grass) go beyond the terrain's detail distance.
/// </summary>
internal sealed class ModelDrawer
{
    private readonly ModelLibrary _library;
    private readonly Dictionary<string, List<(float Distance, Matrix4x4 Matrix)>> _batches = new(StringComparer.Ordinal);
    private Matrix4x4[] _scratch = new Matrix4x4[256];

    public ModelDrawer(ModelLibrary library) => _library = library;

    public int InstancesDrawn { get; private set; }

    public void Draw(IReadOnlyList<EngineModelRenderer> renderers, in ViewFrustum view, float farClip, float detailDistance, LitShader single, LitShader instanced)
    {
        foreach (var batch in _batches.Values)
        {
            batch.Clear();
        }

        InstancesDrawn = 0;
        single.Set("sway", 0f);
        single.Set("foliage", 0f);
        single.Set("faceted", 1f);
        instanced.Set("faceted", 1f);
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
            var range = MathF.Min(farClip, renderer.IsDetail ? detailDistance : ModelLibrary.ViewDistance(key) * MathF.Max(1f, scale.Y));
            var radius = ModelLibrary.Radius(key);
            if (!view.Sees(position + new Vector3(0, radius * 0.5f * scale.Y, 0), radius * MathF.Max(scale.X, scale.Y), range))
            {
                continue;
            }

            var matrix = Matrix4x4.Transpose(transform.WorldMatrix);
            InstancesDrawn++;
            if (renderer.Instanced)
            {
                var distance = Vector3.Distance(view.Eye, position);
                var meshKey = _library.ForDistance(key, distance);
                if (!_batches.TryGetValue(meshKey, out var list))
                {
                    list = [];
                    _batches[meshKey] = list;
                }

                list.Add((distance, matrix));
            }
            else
            {
                var tint = renderer.Tint;
                single.SetTint(tint.ToVector4());
                Raylib.DrawMesh(_library.Get(key), single.Material, matrix);
            }
        }

        single.SetTint(Vector4.One);

        // Leaves and blades are single sheets: seen from both sides, lit by the side facing the eye.
        Rlgl.DisableBackfaceCulling();
        foreach (var (key, list) in _batches)
        {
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

            var sway = ModelLibrary.Sway(key);
            instanced.Set("sway", sway);
            instanced.Set("foliage", sway > 0 ? 1f : 0f);
            Raylib.DrawMeshInstanced(_library.Get(key), instanced.Material, _scratch, list.Count);
        }

        Rlgl.EnableBackfaceCulling();
        single.Set("faceted", 0f);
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
}
