using System.Numerics;
using Driftwood.Desktop.Rendering;

namespace Driftwood.Desktop.Tests.Rendering;

/// <summary>Parts merged into one mesh lose the faces they press together, and only those: what is left stays closed.</summary>
public class MergedMeshTests
{
    [Theory]
    [InlineData("foundations side by side", "stone_foundation@far", 3f, 0f, 0f, 20)]
    [InlineData("foundations side by side, the second turned a quarter as snapping turns it", "stone_foundation@far", 0f, 3f, 90f, 20)]
    [InlineData("foundations a centimetre apart", "stone_foundation@far", 3.01f, 0f, 0f, 24)]
    [InlineData("walls end to end", "brick_wall@far", 3f, 0f, 0f, 20)]
    [InlineData("walls end to end, the second turned half round", "brick_wall@far", 3f, 0f, 180f, 20)]
    [InlineData("a wall across another's end: faces only partly touching", "brick_wall@far", 1.6f, 1.6f, 90f, 24)]
    public void Faces_pressed_together_are_dropped_and_the_pair_stays_closed(string name, string key, float x, float z, float yaw, int triangles)
    {
        var data = ModelLibrary.Builder(key).Data();
        var second = Matrix4x4.CreateRotationY(yaw * MathF.PI / 180f) * Matrix4x4.CreateTranslation(x, 0, z);
        var merged = Assert.Single(MeshData.Merge([(data, Matrix4x4.Identity), (data, second)]));

        Assert.True(triangles == merged.Indices.Length / 3, $"{name}: {merged.Indices.Length / 3} triangles");
        var edges = new HashSet<(Vector3, Vector3)>();
        for (var i = 0; i < merged.Indices.Length; i += 3)
        {
            var (a, b, c) = (merged.Positions[merged.Indices[i]], merged.Positions[merged.Indices[i + 1]], merged.Positions[merged.Indices[i + 2]]);
            foreach (var edge in new[] { (a, b), (b, c), (c, a) })
            {
                edges.Add((Round(edge.Item1), Round(edge.Item2)));
            }
        }

        Assert.True(edges.All(e => edges.Contains((e.Item2, e.Item1))), $"{name}: a hole where faces were dropped");
    }

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}
