using System.Numerics;
using Driftwood.Engine.Rendering;
using Driftwood.Engine.Terrain;
using Raylib_cs;
using EngineColor = Driftwood.Engine.Rendering.Color;

namespace Driftwood.Desktop.Rendering;

/// <summary>
/// The sea: a fine grid over the terrains, in patches that are skipped outside the view, coloured
/// by the depth of the ground beneath (light and clear over the shallows, dark blue far out), and a
/// coarse skirt out to the water's extent. Cells that dry land covers everywhere are left out.
/// </summary>
internal sealed class WaterRenderer : IDisposable
{
    private const float Cell = 8f;
    private const int PatchCells = 16;
    private const float Margin = 64f;

    /// <summary>How far a wave lifts or drops the surface at most, for the patches' bounds.</summary>
    private const float WaveReach = 0.5f;

    /// <summary>A cell is left out only where the ground stands this far above the still water everywhere in it, so no wave shows through the beach.</summary>
    private const float DryBy = 2f * WaveReach;

    private readonly List<(Mesh Mesh, Vector3 Min, Vector3 Max)> _patches = [];
    private Mesh? _skirt;
    private Mesh? _seabed;
    private Vector3 _calmBeyond;
    private (WaterSurface Water, float Level, EngineColor Shallow, EngineColor Deep, int TerrainVersion)? _builtFor;
    private readonly DrawCount _count;

    public WaterRenderer(DrawCount count) => _count = count;

    /// <param name="horizon">What the ground hides from the eye: a patch of sea wholly behind a rise is left out (null: none is).</param>
    public void Draw(WaterSurface water, IReadOnlyList<Terrain> terrains, LitShader shader, in ViewFrustum view, TerrainHorizon? horizon = null)
    {
        var version = terrains.Sum(t => t.Data.Version);
        var key = (water, water.Level, water.ShallowColor, water.DeepColor, version);
        if (_builtFor != key)
        {
            Unload();
            Build(water, terrains);
            _builtFor = key;
        }

        shader.Set("waveHeight", water.Quality switch { 0 => 0.12f, 1 => 0.2f, _ => 0.25f });
        shader.Set("calmBeyond", _calmBeyond);
        shader.Set("glint", water.Quality >= 2 ? 1.4f : 0.9f);
        Rlgl.DisableBackfaceCulling();
        foreach (var (mesh, min, max) in _patches)
        {
            if (view.Sees(min, max, float.MaxValue / 4) && horizon?.HidesBox(min, max) != true)
            {
                Raylib.DrawMesh(mesh, shader.Material, Matrix4x4.Identity);
                _count.Add(mesh);
            }
        }

        if (_skirt is { } skirt)
        {
            Raylib.DrawMesh(skirt, shader.Material, Matrix4x4.Identity);
            _count.Add(skirt);
        }

        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// The sea floor beyond the terrains, out to the water's edge, at the depth of the terrains' rim:
    /// without it a swimmer near the edge of the world looks into nothing.
    /// </summary>
    public void DrawSeabed(WaterSurface water, LitShader shader)
    {
        if (_seabed is { } seabed && _builtFor?.Water == water)
        {
            Rlgl.DisableBackfaceCulling();
            Raylib.DrawMesh(seabed, shader.Material, Matrix4x4.Identity);
            Rlgl.EnableBackfaceCulling();
        }
    }

    public void Dispose() => Unload();

    private void Unload()
    {
        foreach (var patch in _patches)
        {
            Raylib.UnloadMesh(patch.Mesh);
        }

        _patches.Clear();
        if (_skirt is { } skirt)
        {
            Raylib.UnloadMesh(skirt);
            _skirt = null;
        }

        if (_seabed is { } seabed)
        {
            Raylib.UnloadMesh(seabed);
            _seabed = null;
        }
    }

    private void Build(WaterSurface water, IReadOnlyList<Terrain> terrains)
    {
        var level = water.Level;
        var center = water.Transform.Position;
        var (min, max) = Footprint(terrains, center);
        min -= new Vector2(Margin);
        max += new Vector2(Margin);
        var nx = (int)MathF.Ceiling((max.X - min.X) / Cell);
        var nz = (int)MathF.Ceiling((max.Y - min.Y) / Cell);
        max = min + new Vector2(nx * Cell, nz * Cell);

        // Waves die out towards the edge of the fine grid, so the coarse skirt meets it without a slit.
        var gridCenter = (min + max) * 0.5f;
        _calmBeyond = new Vector3(gridCenter.X, gridCenter.Y, MathF.Min(max.X - min.X, max.Y - min.Y) * 0.5f);

        Raylib_cs.Color Shade(float x, float z)
        {
            var depth = Depth(terrains, level, x, z);
            var t = Math.Clamp(depth / 9f, 0f, 1f);
            var c = EngineColor.Lerp(water.ShallowColor, water.DeepColor, MathF.Sqrt(t));
            var alpha = 0.5f + (0.45f * Math.Clamp(depth / 4f, 0f, 1f));
            return new Raylib_cs.Color((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)(alpha * 255));
        }

        for (var pz = 0; pz < nz; pz += PatchCells)
        {
            for (var px = 0; px < nx; px += PatchCells)
            {
                var cellsX = Math.Min(PatchCells, nx - px);
                var cellsZ = Math.Min(PatchCells, nz - pz);
                var origin = min + new Vector2(px * Cell, pz * Cell);
                if (BuildPatch(origin, cellsX, cellsZ, level, Shade, (x, z) => !IsDry(terrains, level, origin + new Vector2(x * Cell, z * Cell))) is { } mesh)
                {
                    var end = origin + (new Vector2(cellsX, cellsZ) * Cell);
                    _patches.Add((mesh, new Vector3(origin.X, level - WaveReach, origin.Y), new Vector3(end.X, level + WaveReach, end.Y)));
                }
            }
        }

        var extent = water.Extent / 2;
        var o0 = new Vector2(center.X - extent, center.Z - extent);
        var o1 = new Vector2(center.X + extent, center.Z + extent);
        if (o0.X < min.X && o0.Y < min.Y && o1.X > max.X && o1.Y > max.Y)
        {
            _skirt = BuildSkirt(min, max, o0, o1, level, Shade(float.MaxValue, float.MaxValue));
        }

        // The floor reaches a little under the terrains' rim, so no gap opens where they meet.
        if (terrains.Count > 0)
        {
            var (inner0, inner1) = Footprint(terrains, center);
            var rim = RimHeight(terrains, inner0, inner1);
            if (rim < level)
            {
                var inset = new Vector2(0.5f);
                _seabed = BuildSkirt(inner0 + inset, inner1 - inset, o0, o1, rim - 0.05f, SeabedColor);
            }
        }
    }

    private static readonly Raylib_cs.Color SeabedColor = new((byte)194, (byte)178, (byte)128, (byte)255);

    /// <summary>The lowest ground along the terrains' outer edge.</summary>
    private static float RimHeight(IReadOnlyList<Terrain> terrains, Vector2 min, Vector2 max)
    {
        var lowest = float.MaxValue;
        for (var t = 0f; t <= 1f; t += 1f / 64)
        {
            foreach (var p in (ReadOnlySpan<Vector2>)[new(float.Lerp(min.X, max.X, t), min.Y + 0.1f), new(float.Lerp(min.X, max.X, t), max.Y - 0.1f), new(min.X + 0.1f, float.Lerp(min.Y, max.Y, t)), new(max.X - 0.1f, float.Lerp(min.Y, max.Y, t))])
            {
                var point = new Vector3(p.X, 0, p.Y);
                foreach (var terrain in terrains)
                {
                    if (terrain.Covers(point))
                    {
                        lowest = MathF.Min(lowest, terrain.GroundHeight(point));
                    }
                }
            }
        }

        return lowest;
    }

    /// <summary>The patch's wet cells as one mesh with only the corners they use; null when the whole patch is dry land.</summary>
    private static Mesh? BuildPatch(Vector2 origin, int cellsX, int cellsZ, float level, Func<float, float, Raylib_cs.Color> shade, Func<int, int, bool> wet)
    {
        var rowLength = cellsX + 1;
        var grid = new ushort[cellsX * cellsZ * 6];
        var count = GridIndices.Write(grid, 0, rowLength, cellsX, cellsZ, keep: wet);
        if (count == 0)
        {
            return null;
        }

        var corners = new Dictionary<ushort, ushort>();
        foreach (var i in grid.AsSpan(0, count))
        {
            corners.TryAdd(i, (ushort)corners.Count);
        }

        var mesh = GridIndices.NewMesh(corners.Count, count / 3);
        var vertices = mesh.VerticesAs<Vector3>();
        var colors = mesh.ColorsAs<Raylib_cs.Color>();
        var normals = mesh.NormalsAs<Vector3>();
        foreach (var (i, corner) in corners)
        {
            var p = origin + new Vector2(i % rowLength * Cell, i / rowLength * Cell);
            vertices[corner] = new Vector3(p.X, level, p.Y);
            normals[corner] = Vector3.UnitY;
            colors[corner] = shade(p.X, p.Y);
        }

        var indices = mesh.IndicesAs<ushort>();
        for (var n = 0; n < count; n++)
        {
            indices[n] = corners[grid[n]];
        }

        GridIndices.Upload(ref mesh);
        return mesh;
    }

    /// <summary>Whether the ground stands clear above the water over all of a cell, tested at every terrain vertex in it.</summary>
    private static bool IsDry(IReadOnlyList<Terrain> terrains, float level, Vector2 cellMin)
    {
        var step = terrains.Count > 0 ? terrains.Min(t => MathF.Min(t.Data.CellSizeX, t.Data.CellSizeZ)) : Cell;
        var samples = Math.Max(1, (int)MathF.Ceiling(Cell / step));
        for (var z = 0; z <= samples; z++)
        {
            for (var x = 0; x <= samples; x++)
            {
                var point = cellMin + (new Vector2(x, z) * (Cell / samples));
                if (Depth(terrains, level, point.X, point.Y) > -DryBy)
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>Four quads from the grid's edge out to the water's extent, all deep water.</summary>
    private static Mesh BuildSkirt(Vector2 min, Vector2 max, Vector2 o0, Vector2 o1, float level, Raylib_cs.Color deep)
    {
        var quads = new Vector2[][]
        {
            [new(o0.X, o0.Y), new(o0.X, min.Y), new(o1.X, min.Y), new(o1.X, o0.Y)],
            [new(o0.X, max.Y), new(o0.X, o1.Y), new(o1.X, o1.Y), new(o1.X, max.Y)],
            [new(o0.X, min.Y), new(o0.X, max.Y), new(min.X, max.Y), new(min.X, min.Y)],
            [new(max.X, min.Y), new(max.X, max.Y), new(o1.X, max.Y), new(o1.X, min.Y)],
        };
        var mesh = GridIndices.NewMesh(16, 8);
        var vertices = mesh.VerticesAs<Vector3>();
        var colors = mesh.ColorsAs<Raylib_cs.Color>();
        var normals = mesh.NormalsAs<Vector3>();
        var indices = mesh.IndicesAs<ushort>();
        var v = 0;
        var n = 0;
        foreach (var quad in quads)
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

        GridIndices.Upload(ref mesh);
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
