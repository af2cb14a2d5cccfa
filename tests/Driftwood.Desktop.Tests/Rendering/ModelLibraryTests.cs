using System.Numerics;
using Driftwood.Desktop.Rendering;

namespace Driftwood.Desktop.Tests.Rendering;

public class ModelLibraryTests
{
    [Fact]
    public void Every_model_drawn_with_its_back_faces_culled_is_closed_and_faces_outward()
    {
        // Every fault is named at once: one model mended at a time would take a run for each.
        var faults = new List<string>();
        foreach (var key in ModelLibrary.Keys)
        {
            var model = ModelLibrary.Builder(key);

            // Held models are drawn by the hand renderer, from both sides.
            if (model.IsTwoSided || LowPolyModels.Held.ContainsKey(key))
            {
                continue;
            }

            // Closed and consistently wound: every edge is met once in each direction. Overlays lie on the body's
            // faces and are seen only from the front: the body alone must be closed.
            var corners = model.Corners;
            var edges = new Dictionary<(Vector3, Vector3), int>();
            var volume = 0f;
            for (var i = 0; i < corners.Count; i += 3)
            {
                if (model.IsOverlay(i / 3))
                {
                    continue;
                }

                var (a, b, c) = (corners[i], corners[i + 1], corners[i + 2]);
                foreach (var edge in new[] { (a, b), (b, c), (c, a) })
                {
                    edges[edge] = edges.GetValueOrDefault(edge) + 1;
                }

                volume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6f;
            }

            var open = edges.Keys.Count(e => edges[e] != edges.GetValueOrDefault((e.Item2, e.Item1)));
            if (open != 0)
            {
                faults.Add($"{key}: {open} edges without a matching one the other way (a hole or a face turned inside out)");
            }
            else if (volume <= 0)
            {
                faults.Add($"{key}: wound inward (volume {volume})");
            }
        }

        Assert.True(faults.Count == 0, string.Join(Environment.NewLine, faults));
    }

    [Theory]
    [InlineData("palm_tree")]
    [InlineData("palm_tree@far")]
    [InlineData("palm_tree@standin")]
    [InlineData("grass")]
    public void Leaves_and_blades_make_a_model_two_sided(string key)
    {
        Assert.True(ModelLibrary.Builder(key).IsTwoSided, key);
    }
}
