using System.Numerics;
using Driftwood.Engine.Maths;
using Driftwood.Engine.Terrain;
using Raylib_cs;

namespace Driftwood.Desktop.Rendering;

/// <summary>
/// Draws the terrains as indexed chunks of 32 × 32 cells, dropping the chunks outside the view cone.
/// Ground colour comes from the layer weights per vertex, with a little variation so that no two
/// metres of beach look the same; the vertex alpha is the share of sand, which the shader gives its
/// ripples, grains, wet band and foam. A terrain whose data changed is rebuilt.
/// </summary>
internal sealed class TerrainRenderer : IDisposable
{
    public const int ChunkCells = 32;

    /// <summary>Chunks whose nearest point is farther than this are drawn with every other vertex.</summary>
    private const float CoarseDistance = 70f;

    /// <summary>Farther still, every fourth vertex is enough.</summary>
    private const float FarDistance = 190f;

    private const float SkirtDepth = 2.5f;

    private static readonly Vector3 SandColor = new(0.9f, 0.8f, 0.56f);
    private static readonly Vector3 EarthColor = new(0.47f, 0.38f, 0.27f);
    private static readonly Vector3 ClayColor = new(0.68f, 0.44f, 0.3f);
    private static readonly Vector3 GrassColor = new(0.3f, 0.5f, 0.17f);
    private static readonly Vector3 RockColor = new(0.52f, 0.5f, 0.47f);
    private static readonly Vector3 WetSandColor = new(0.7f, 0.64f, 0.46f);

    private readonly Dictionary<Terrain, Built> _built = [];
    private IReadOnlyList<Terrain>? _lastTerrains;
    private readonly List<(float Distance, Mesh Mesh, Vector3 Origin)> _visible = [];

    public int ChunksDrawn { get; private set; }

    public int ChunksTotal => _built.Values.Sum(b => b.Chunks.Count);

    public void Draw(IReadOnlyList<Terrain> terrains, in ViewCone view, float range, Material material)
    {
        // The terrain list only changes when the scene is rescanned.
        if (!ReferenceEquals(terrains, _lastTerrains))
        {
            _lastTerrains = terrains;
            foreach (var stale in _built.Keys.Where(t => !terrains.Contains(t)).ToArray())
            {
                Unload(_built[stale]);
                _built.Remove(stale);
            }
        }

        ChunksDrawn = 0;
        _visible.Clear();
        foreach (var terrain in terrains)
        {
            if (!_built.TryGetValue(terrain, out var built) || built.Data != terrain.Data)
            {
                if (built != null)
                {
                    Unload(built);
                }

                built = Build(terrain.Data);
                _built[terrain] = built;
            }
            else if (built.Version != terrain.Data.Version)
            {
                Refresh(built);
            }

            var origin = terrain.Transform.Position;
            foreach (var chunk in built.Chunks)
            {
                var center = origin + chunk.Center;
                if (view.Sees(center, chunk.Radius, range))
                {
                    var distance = Vector3.Distance(view.Eye, center) - chunk.Radius;
                    var mesh = distance > FarDistance ? chunk.Farthest : distance > CoarseDistance ? chunk.Far : chunk.Near;
                    _visible.Add((distance, mesh, origin));
                }
            }
        }

        // Nearest first, so that hills in front hide the ground behind them before it is shaded.
        _visible.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        foreach (var (_, mesh, origin) in _visible)
        {
            Raylib.DrawMesh(mesh, material, Matrix4x4.Transpose(Matrix4x4.CreateTranslation(origin)));
            ChunksDrawn++;
        }
    }

    public void Dispose()
    {
        foreach (var built in _built.Values)
        {
            Unload(built);
        }

        _built.Clear();
    }

    private static void Unload(Built built)
    {
        foreach (var chunk in built.Chunks)
        {
            Unload(chunk);
        }
    }

    private static void Unload(Chunk chunk)
    {
        Raylib.UnloadMesh(chunk.Near);
        Raylib.UnloadMesh(chunk.Far);
        Raylib.UnloadMesh(chunk.Farthest);
    }

    private static Built Build(TerrainData data)
    {
        var chunks = new List<Chunk>();
        var cellsX = data.ResolutionX - 1;
        var cellsZ = data.ResolutionZ - 1;
        for (var cz = 0; cz < cellsZ; cz += ChunkCells)
        {
            for (var cx = 0; cx < cellsX; cx += ChunkCells)
            {
                chunks.Add(BuildChunk(data, cx, cz, Math.Min(ChunkCells, cellsX - cx), Math.Min(ChunkCells, cellsZ - cz)));
            }
        }

        return new Built(data, chunks) { Version = data.Version };
    }

    /// <summary>After a change (a dug hole), rebuilds only the chunks whose heights or layers differ.</summary>
    private static void Refresh(Built built)
    {
        var data = built.Data;
        for (var i = 0; i < built.Chunks.Count; i++)
        {
            var chunk = built.Chunks[i];
            if (Checksum(data, chunk.X0, chunk.Z0, chunk.CellsX, chunk.CellsZ) == chunk.Checksum)
            {
                continue;
            }

            Unload(chunk);
            built.Chunks[i] = BuildChunk(data, chunk.X0, chunk.Z0, chunk.CellsX, chunk.CellsZ);
        }

        built.Version = data.Version;
    }

    private static double Checksum(TerrainData data, int x0, int z0, int cellsX, int cellsZ)
    {
        // Position-weighted, so that moving earth from one vertex to its neighbour still counts; one
        // vertex beyond the chunk's edge is included because the edge's normals depend on it.
        var sum = 0.0;
        var layers = data.LayerNames.Count;
        var zEnd = Math.Min(z0 + cellsZ + 1, data.ResolutionZ - 1);
        var xEnd = Math.Min(x0 + cellsX + 1, data.ResolutionX - 1);
        for (var z = Math.Max(z0 - 1, 0); z <= zEnd; z++)
        {
            for (var x = Math.Max(x0 - 1, 0); x <= xEnd; x++)
            {
                var weight = 1.0 + (((z - z0) * 37) + (x - x0)) * 1e-3;
                sum += data.GetVertexHeight(x, z) * weight;
                for (var layer = 0; layer < layers; layer++)
                {
                    sum += data.GetVertexWeight(x, z, layer) * weight * (layer + 2);
                }
            }
        }

        return sum;
    }

    private static Chunk BuildChunk(TerrainData data, int x0, int z0, int cellsX, int cellsZ)
    {
        var vx = cellsX + 1;
        var vz = cellsZ + 1;
        var edge = EdgeVertices(vx, vz);
        var count = (vx * vz) + edge.Length;
        var positions = new Vector3[count];
        var normals = new Vector3[count];
        var colors = new Color[count];
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var layers = data.LayerNames.ToList();
        var sand = layers.IndexOf("sand");
        var earth = layers.IndexOf("earth");
        var clay = layers.IndexOf("clay");
        var grass = layers.IndexOf("grass");

        for (var z = 0; z < vz; z++)
        {
            for (var x = 0; x < vx; x++)
            {
                var gx = x0 + x;
                var gz = z0 + z;
                var position = new Vector3(gx * data.CellSizeX, data.GetVertexHeight(gx, gz), gz * data.CellSizeZ);
                var normal = data.GetNormal(position.X, position.Z);
                var i = (z * vx) + x;
                positions[i] = position;
                normals[i] = normal;
                colors[i] = GroundColor(data, gx, gz, position, normal, sand, earth, clay, grass);
                min = Vector3.Min(min, position);
                max = Vector3.Max(max, position);
            }
        }

        // A skirt hangs below every edge, hiding the slits where a coarse chunk meets a fine one.
        for (var i = 0; i < edge.Length; i++)
        {
            var top = edge[i];
            positions[(vx * vz) + i] = positions[top] - new Vector3(0, SkirtDepth, 0);
            normals[(vx * vz) + i] = normals[top];
            colors[(vx * vz) + i] = colors[top];
        }

        var near = Upload(positions, normals, colors, Indices(vx, vz, cellsX, cellsZ, edge, 1));
        var coarse = cellsX % 2 == 0 && cellsZ % 2 == 0 ? 2 : 1;
        var far = Upload(positions, normals, colors, Indices(vx, vz, cellsX, cellsZ, edge, coarse));
        var coarsest = cellsX % 4 == 0 && cellsZ % 4 == 0 ? 4 : coarse;
        var farthest = Upload(positions, normals, colors, Indices(vx, vz, cellsX, cellsZ, edge, coarsest));
        var center = (min + max) * 0.5f;
        return new Chunk(near, far, farthest, center, Vector3.Distance(min, max) * 0.5f, x0, z0, cellsX, cellsZ, Checksum(data, x0, z0, cellsX, cellsZ));
    }

    /// <summary>Grid indices of the chunk's outline, edge by edge: bottom, top, left, right.</summary>
    private static int[] EdgeVertices(int vx, int vz)
    {
        var edge = new List<int>();
        edge.AddRange(Enumerable.Range(0, vx));
        edge.AddRange(Enumerable.Range(0, vx).Select(x => ((vz - 1) * vx) + x));
        edge.AddRange(Enumerable.Range(0, vz).Select(z => z * vx));
        edge.AddRange(Enumerable.Range(0, vz).Select(z => (z * vx) + vx - 1));
        return [.. edge];
    }

    private static ushort[] Indices(int vx, int vz, int cellsX, int cellsZ, int[] edge, int step)
    {
        var skirtQuads = 2 * ((cellsX / step) + (cellsZ / step));
        var indices = new ushort[(cellsX / step * (cellsZ / step) * 6) + (skirtQuads * 12)];
        var n = GridIndices.Write(indices, 0, vx, cellsX, cellsZ, step);
        var skirtBase = vx * vz;
        var offset = 0;
        foreach (var length in new[] { vx, vx, vz, vz })
        {
            for (var j = 0; j + step < length; j += step)
            {
                var a = (ushort)edge[offset + j];
                var b = (ushort)edge[offset + j + step];
                var sa = (ushort)(skirtBase + offset + j);
                var sb = (ushort)(skirtBase + offset + j + step);

                // Both windings: the skirt is seen from whichever side the slit opens to.
                foreach (var i in (ReadOnlySpan<ushort>)[a, sa, b, b, sa, sb, a, b, sa, b, sb, sa])
                {
                    indices[n++] = i;
                }
            }

            offset += length;
        }

        return indices[..n];
    }

    private static unsafe Mesh Upload(Vector3[] positions, Vector3[] normals, Color[] colors, ushort[] indices)
    {
        var mesh = GridIndices.NewMesh(positions.Length, indices.Length / 3);
        positions.CopyTo(mesh.VerticesAs<Vector3>());
        normals.CopyTo(mesh.NormalsAs<Vector3>());
        colors.CopyTo(mesh.ColorsAs<Color>());
        indices.CopyTo(mesh.IndicesAs<ushort>());
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private static Color GroundColor(TerrainData data, int x, int z, Vector3 position, Vector3 normal, int sand, int earth, int clay, int grass)
    {
        float W(int layer) => layer >= 0 ? data.GetVertexWeight(x, z, layer) : 0f;
        // Steep or high earth is bare rock.
        var rock = MathF.Max(Easing.SmoothStep(0.8f, 0.62f, normal.Y), Easing.SmoothStep(42f, 58f, position.Y));
        var earthColor = Vector3.Lerp(EarthColor, RockColor, rock);
        // Below the water the sand is wet and darker; the shader darkens the band the waves wet above it.
        var sandColor = Vector3.Lerp(WetSandColor, SandColor, Easing.SmoothStep(-1.2f, -0.2f, position.Y));
        var colour = (sandColor * W(sand)) + (earthColor * W(earth)) + (ClayColor * W(clay)) + (GrassColor * W(grass));

        // Small, stable variation per vertex: patches of lighter and darker ground.
        var jitter = Hash(x, z);
        var patch = (MathF.Sin(position.X * 0.13f) * MathF.Cos(position.Z * 0.11f) * 0.06f) + ((jitter - 0.5f) * 0.12f);
        colour *= 1f + patch;
        if (W(grass) > 0.3f)
        {
            colour.X += (jitter - 0.5f) * 0.04f * W(grass);
        }

        // The alpha carries the share of sand, for the shader's ripples and grains.
        return new Color(ToByte(colour.X), ToByte(colour.Y), ToByte(colour.Z), ToByte(W(sand)));
    }

    private static float Hash(int x, int z)
    {
        var h = unchecked((uint)((x * 73856093) ^ (z * 19349663)));
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        return (h & 0xffff) / 65535f;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp(v * 255f, 0f, 255f);


    private sealed record Built(TerrainData Data, List<Chunk> Chunks)
    {
        public int Version { get; set; }
    }

    private readonly record struct Chunk(Mesh Near, Mesh Far, Mesh Farthest, Vector3 Center, float Radius, int X0, int Z0, int CellsX, int CellsZ, double Checksum);
}
