using System.Numerics;
using Driftwood.Engine.Rendering;
using Driftwood.Engine.Terrain;
using Raylib_cs;
using EngineColor = Driftwood.Engine.Rendering.Color;

namespace Driftwood.Desktop.Rendering;

/// <summary>
/// The sea: a fine grid over the terrains, coloured by the depth of the ground beneath (light and
/// clear over the shallows, dark blue far out), and a coarse skirt out to the water's extent.
/// </summary>
internal sealed class WaterRenderer : IDisposable
{
    private const float Cell = 8f;
    private Mesh? _mesh;
    private Vector3 _calmBeyond;
    private (WaterSurface Water, float Level, EngineColor Shallow, EngineColor Deep, int TerrainVersion) _builtFor;

    public void Draw(WaterSurface water, IReadOnlyList<Terrain> terrains, LitShader shader)
    {
        var version = terrains.Sum(t => t.Data.Version);
        var key = (water, water.Level, water.ShallowColor, water.DeepColor, version);
        if (_mesh == null || _builtFor != key)
        {
            if (_mesh is { } old)
            {
                Raylib.UnloadMesh(old);
            }

            _mesh = Build(water, terrains, out _calmBeyond);
            _builtFor = key;
        }

        shader.Set("waveHeight", water.Quality switch { 0 => 0.12f, 1 => 0.2f, _ => 0.25f });
        shader.Set("calmBeyond", _calmBeyond);
        shader.Set("glint", water.Quality >= 2 ? 1.4f : 0.9f);
        Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(_mesh.Value, shader.Material, Matrix4x4.Identity);
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        if (_mesh is { } mesh)
        {
            Raylib.UnloadMesh(mesh);
            _mesh = null;
        }
    }

    /// <param name="calmBeyond">Centre (X, Z) and half side of the fine grid, where the waves must have died out.</param>
    private static unsafe Mesh Build(WaterSurface water, IReadOnlyList<Terrain> terrains, out Vector3 calmBeyond)
    {
        var level = water.Level;
        var center = water.Transform.Position;
        var (min, max) = Footprint(terrains, center);
        min -= new Vector2(64);
        max += new Vector2(64);
        var gridCenter = (min + max) * 0.5f;
        calmBeyond = new Vector3(gridCenter.X, gridCenter.Y, MathF.Min(max.X - min.X, max.Y - min.Y) * 0.5f);
        var nx = (int)MathF.Ceiling((max.X - min.X) / Cell);
        var nz = (int)MathF.Ceiling((max.Y - min.Y) / Cell);
        while ((nx + 1) * (nz + 1) > 60000)
        {
            nx /= 2;
            nz /= 2;
        }

        var half = water.Extent / 2;
        var outer = new[] { new Vector2(center.X - half, center.Z - half), new Vector2(center.X + half, center.Z + half) };
        var gridVertices = (nx + 1) * (nz + 1);
        var vertexCount = gridVertices + 16;
        var triangles = (nx * nz * 2) + (8 * 2);
        var mesh = new Mesh(vertexCount, triangles);
        mesh.AllocVertices();
        mesh.AllocColors();
        mesh.AllocNormals();
        mesh.AllocIndices();
        var vertices = mesh.VerticesAs<Vector3>();
        var colors = mesh.ColorsAs<Raylib_cs.Color>();
        var normals = mesh.NormalsAs<Vector3>();
        var indices = mesh.IndicesAs<ushort>();

        Raylib_cs.Color Shade(float x, float z)
        {
            var depth = Depth(terrains, level, x, z);
            var t = Math.Clamp(depth / 9f, 0f, 1f);
            var c = EngineColor.Lerp(water.ShallowColor, water.DeepColor, MathF.Sqrt(t));
            var alpha = 0.5f + (0.45f * Math.Clamp(depth / 4f, 0f, 1f));
            return new Raylib_cs.Color((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)(alpha * 255));
        }

        for (var z = 0; z <= nz; z++)
        {
            for (var x = 0; x <= nx; x++)
            {
                var px = min.X + ((max.X - min.X) * x / nx);
                var pz = min.Y + ((max.Y - min.Y) * z / nz);
                var i = (z * (nx + 1)) + x;
                vertices[i] = new Vector3(px, level, pz);
                normals[i] = Vector3.UnitY;
                colors[i] = Shade(px, pz);
            }
        }

        var n = GridIndices.Write(indices, 0, nx + 1, nx, nz);

        // The skirt: four quads from the grid's edge out to the water's extent, all deep water.
        var deep = Shade(float.MaxValue, float.MaxValue);
        var v = gridVertices;
        var (o0, o1) = (outer[0], outer[1]);
        var skirt = new Vector2[][]
        {
            [new(o0.X, o0.Y), new(o0.X, min.Y), new(o1.X, min.Y), new(o1.X, o0.Y)],
            [new(o0.X, max.Y), new(o0.X, o1.Y), new(o1.X, o1.Y), new(o1.X, max.Y)],
            [new(o0.X, min.Y), new(o0.X, max.Y), new(min.X, max.Y), new(min.X, min.Y)],
            [new(max.X, min.Y), new(max.X, max.Y), new(o1.X, max.Y), new(o1.X, min.Y)],
        };
        foreach (var quad in skirt)
        {
            var start = v;
            foreach (var p in quad)
            {
                vertices[v] = new Vector3(p.X, level, p.Y);
                normals[v] = Vector3.UnitY;
                colors[v] = deep;
                v++;
            }

            foreach (var corner in new[] { 0, 1, 2, 0, 2, 3 })
            {
                indices[n++] = (ushort)(start + corner);
            }
        }

        mesh.TriangleCount = n / 3;
        mesh.VertexCount = v;

        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private static (Vector2 Min, Vector2 Max) Footprint(IReadOnlyList<Terrain> terrains, Vector3 center)
    {
        if (terrains.Count == 0)
        {
            return (new Vector2(center.X - 256, center.Z - 256), new Vector2(center.X + 256, center.Z + 256));
        }

        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var t in terrains)
        {
            var o = t.Transform.Position;
            min = Vector2.Min(min, new Vector2(o.X, o.Z));
            max = Vector2.Max(max, new Vector2(o.X + t.Data.SizeX, o.Z + t.Data.SizeZ));
        }

        return (min, max);
    }

    private static float Depth(IReadOnlyList<Terrain> terrains, float level, float x, float z)
    {
        var point = new Vector3(x, 0, z);
        foreach (var terrain in terrains)
        {
            if (terrain.Covers(point))
            {
                return level - terrain.GroundHeight(point);
            }
        }

        return 40f;
    }
}
