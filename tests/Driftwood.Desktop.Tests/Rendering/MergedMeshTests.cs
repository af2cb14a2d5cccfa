using System.Numerics;
using Driftwood.Desktop.Rendering;

namespace Driftwood.Desktop.Tests.Rendering;

/// <summary>Parts merged into one mesh lose the faces they press together, and only those: what is left stays closed and lit the way it faces.</summary>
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

    [Theory]
    [InlineData("brick_wall")]
    [InlineData("stone_foundation")]
    [InlineData("plank_ceiling")]
    public void A_part_on_the_sides_seen_keeps_its_body_and_only_the_overlays_on_those_sides(string key)
    {
        var data = ModelLibrary.Builder(key).Data();
        Assert.InRange(data.Sides.Length, 1, MeshData.MostSides);

        for (var side = 0; side < data.Sides.Length; side++)
        {
            var only = data.OnSides(1u << side);
            var kept = Enumerable.Range(0, data.SideOf.Length).Where(t => data.SideOf[t] is var s && (s < 0 || s == side)).ToList();

            // The same triangles in the same order (pressed faces are found in pairs), and no corner left unused.
            Assert.Equal(kept.SelectMany(t => Corners(data, t)), Enumerable.Range(0, only.Indices.Length / 3).SelectMany(t => Corners(only, t)));
            Assert.Equal(only.Positions.Length, only.Indices.Distinct().Count());
        }

        Assert.Same(data, data.OnSides(uint.MaxValue));
    }

    /// <summary>
    /// Copies and patches are lit per corner, each triangle by its last corner: if that corner carried another face's
    /// normal, the face would be lit as the other. Every model's corners, alone, placed stretched and turned into a
    /// merged patch, and on one side only.
    /// </summary>
    [Fact]
    public void Every_triangle_s_last_corner_carries_its_face_s_normal()
    {
        var stretched = Matrix4x4.CreateScale(1f, 2.5f, 0.5f) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(5, 1, -3);
        foreach (var key in ModelLibrary.Keys)
        {
            var data = ModelLibrary.Builder(key).Data();
            AssertFacesLitTheWayTheyFace(key, data);
            AssertFacesLitTheWayTheyFace(key + " merged", Assert.Single(MeshData.Merge([(data, stretched), (data, Matrix4x4.Identity)])));
            if (data.Sides.Length > 0)
            {
                AssertFacesLitTheWayTheyFace(key + " on one side", data.OnSides(1u));
            }
        }
    }

    private static void AssertFacesLitTheWayTheyFace(string name, MeshData mesh)
    {
        Assert.True(mesh.Normals.Length == mesh.Positions.Length, $"{name}: {mesh.Normals.Length} normals for {mesh.Positions.Length} corners");
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            var (a, b, c) = (mesh.Positions[mesh.Indices[i]], mesh.Positions[mesh.Indices[i + 1]], mesh.Positions[mesh.Indices[i + 2]]);
            var cross = Vector3.Cross(b - a, c - a);
            if (cross.LengthSquared() < 1e-10f)
            {
                continue;
            }

            var face = Vector3.Normalize(cross);
            var n = mesh.Normals[mesh.Indices[i + 2]];
            Assert.True(MathF.Abs(n.Length() - 1f) < 1e-3f && Vector3.Dot(n, face) > 0.995f, $"{name}: triangle {i / 3} faces {face}, its last corner says {n}");
        }
    }

    /// <summary>A box's six faces meet three at each of its eight corners: one corner each serves them all, none split off.</summary>
    [Fact]
    public void A_box_shares_its_eight_corners_between_its_faces()
    {
        var b = new MeshBuilder();
        var color = new Raylib_cs.Color(90, 80, 70, 255);
        LowPolyModels.Box(b, Vector3.Zero, Vector3.One, color, color);

        var data = b.Data();

        Assert.Equal(8, data.Positions.Length);
        AssertFacesLitTheWayTheyFace("box", data);
        Assert.All(Enumerable.Range(0, 12), t =>
        {
            var (a, b, c) = (data.Positions[data.Indices[3 * t]], data.Positions[data.Indices[(3 * t) + 1]], data.Positions[data.Indices[(3 * t) + 2]]);
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), a - new Vector3(0.5f)) > 0, $"triangle {t} turned inward");
        });
    }

    private static IEnumerable<Vector3> Corners(MeshData mesh, int triangle) => mesh.Indices.Skip(3 * triangle).Take(3).Select(i => mesh.Positions[i]);

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}
