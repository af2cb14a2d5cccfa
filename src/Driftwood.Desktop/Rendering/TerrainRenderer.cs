using System.Numerics;
using Driftwood.Engine.Maths;
using Driftwood.Engine.Terrain;
using Raylib_cs;

namespace Driftwood.Desktop.Rendering;

/// <summary>
/// Draws the terrains as indexed chunks of 32 × 32 cells, dropping the chunks off screen; farther
/// chunks join every second or fourth vertex, and where a chunk meets a coarser neighbour a skirt
/// fills the slits between their edges. A chunk's ground and each of its levels of detail are made
/// the first time they are drawn, each level with only the corners it joins, and the graphics card
/// keeps the only copy: start-up makes what the first view shows, not three levels of the whole island. Ground colour comes from the layer weights per vertex, with
/// a little variation so that no two metres of beach look the same; the vertex alpha is the share of
/// sand, which the shader gives its ripples, grains, wet band and foam. A terrain whose data changed
/// is rebuilt.
/// </summary>
internal sealed class TerrainRenderer : IDisposable
{
    public const int ChunkCells = 32;

    /// <summary>Chunks whose nearest point is farther than this are drawn with every other vertex.</summary>
    public const float CoarseDistance = 70f;

    /// <summary>Farther still, every fourth vertex is enough.</summary>
    private const float FarDistance = 190f;

    /// <summary>
    /// What share of <see cref="CoarseDistance"/> and <see cref="FarDistance"/> the ground keeps each detail to at a quality
    /// level (0 lowest). Low turns coarse from 42 m and coarser from 114 m: the software renderer's main thread pays for
    /// every corner it is handed, the ground's are a third of a frame's, and from the start point the island looks the
    /// same either way.
    /// </summary>
    public static float DetailReach(int qualityLevel) => qualityLevel <= 0 ? 0.6f : 1f;

    private const int Bottom = 0;
    private const int Top = 1;
    private const int Left = 2;
    private const int Right = 3;

    private static readonly Vector3 SandColor = new(0.9f, 0.8f, 0.56f);
    private static readonly Vector3 EarthColor = new(0.47f, 0.38f, 0.27f);
    private static readonly Vector3 ClayColor = new(0.68f, 0.44f, 0.3f);
    private static readonly Vector3 GrassColor = new(0.3f, 0.5f, 0.17f);
    private static readonly Vector3 RockColor = new(0.52f, 0.5f, 0.47f);
    private static readonly Vector3 WetSandColor = new(0.7f, 0.64f, 0.46f);

    private readonly Dictionary<Terrain, Built> _built = [];
    private int _terrainsVersion = -1;
    private bool _neighboursStale = true;
    private readonly List<(float Distance, Chunk Chunk, Vector3 Origin)> _visible = [];
    private readonly List<Chunk> _unmade = [];
    private readonly DrawCount _count;

    public TerrainRenderer(DrawCount count) => _count = count;

    public int ChunksDrawn { get; private set; }

    public int ChunksTotal => _built.Values.Sum(b => b.Chunks.Count);

    /// <param name="terrainsVersion">Changes when a terrain joined or left the list: only then are removed ones looked for.</param>
    /// <param name="detailReach">How far each detail reaches, as a share of its distance (<see cref="DetailReach"/>).</param>
    /// <param name="horizon">What the ground near the eye hides: chunks wholly behind a rise are left undrawn (null: none is).</param>
    public void Draw(IReadOnlyList<Terrain> terrains, int terrainsVersion, in ViewFrustum view, float range, float detailReach, Material material, TerrainHorizon? horizon = null)
    {
        if (terrainsVersion != _terrainsVersion)
        {
            _terrainsVersion = terrainsVersion;
            _neighboursStale = true;
            foreach (var stale in _built.Keys.Where(t => !terrains.Contains(t)).ToArray())
            {
                Unload(_built[stale]);
                _built.Remove(stale);
            }
        }

        foreach (var terrain in terrains)
        {
            if (!_built.TryGetValue(terrain, out var built) || built.Data != terrain.Data)
            {
                if (built != null)
                {
                    Unload(built);
                }

                _built[terrain] = Build(terrain.Data);
                _neighboursStale = true;
            }
            else if (built.Version != terrain.Data.Version)
            {
                _neighboursStale |= Refresh(built);
            }
        }

        if (_neighboursStale)
        {
            LinkNeighbours(terrains);
            _neighboursStale = false;
        }

        // Every chunk's detail is chosen first, drawn or not: a drawn chunk's skirts follow its neighbours'.
        ChunksDrawn = 0;
        var (coarse, far) = (CoarseDistance * detailReach, FarDistance * detailReach);
        _visible.Clear();
        foreach (var terrain in terrains)
        {
            var origin = terrain.Transform.Position;
            foreach (var chunk in _built[terrain].Chunks)
            {
                var distance = Vector3.Distance(view.Eye, origin + chunk.Center) - chunk.Radius;
                chunk.Level = distance > range ? -1 : distance > far ? 2 : distance > coarse ? 1 : 0;
                if (chunk.Level >= 0 && view.Sees(origin + chunk.Min, origin + chunk.Max, range) && horizon?.HidesBox(origin + chunk.Min, origin + chunk.Max) != true)
                {
                    _visible.Add((distance, chunk, origin));
                }
            }
        }

        // Nearest first, so that hills in front hide the ground behind them before it is shaded.
        _visible.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));

        // Ground seen for the first time (at the start, after a turn) is worked out on every core at
        // once; only handing it to the graphics card waits for this thread.
        _unmade.Clear();
        foreach (var (_, chunk, _) in _visible)
        {
            if (!chunk.HasGround)
            {
                _unmade.Add(chunk);
            }
        }

        if (_unmade.Count > 1)
        {
            Parallel.ForEach(_unmade, static chunk => chunk.MakeGround());
        }

        foreach (var (_, chunk, origin) in _visible)
        {
            var matrix = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(origin));
            var mesh = chunk.MeshFor(chunk.Level);
            Raylib.DrawMesh(mesh, material, matrix);
            _count.Add(mesh);
            ChunksDrawn++;
            for (var edge = 0; edge < 4; edge++)
            {
                if (chunk.Neighbours[edge] is { Level: >= 0 } neighbour && neighbour.Step > chunk.Step && chunk.Skirt(edge, neighbour.Step) is { } skirt)
                {
                    Raylib.DrawMesh(skirt, material, matrix);
                    _count.Add(skirt);
                }
            }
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
            chunk.Unload();
        }
    }

    /// <summary>Pairs chunk edges that meet in the world, within a terrain and across the seam of two.</summary>
    private void LinkNeighbours(IReadOnlyList<Terrain> terrains)
    {
        var byEdge = new Dictionary<(long, long, long, long), (Chunk Chunk, int Edge)>();
        foreach (var terrain in terrains)
        {
            var origin = terrain.Transform.Position;
            foreach (var chunk in _built[terrain].Chunks)
            {
                for (var edge = 0; edge < 4; edge++)
                {
                    chunk.Neighbours[edge] = null;
                    var (from, to) = chunk.EdgeEnds(edge);
                    var key = (Centimetres(origin.X + from.X), Centimetres(origin.Z + from.Y), Centimetres(origin.X + to.X), Centimetres(origin.Z + to.Y));
                    if (byEdge.Remove(key, out var other))
                    {
                        chunk.Neighbours[edge] = other.Chunk;
                        other.Chunk.Neighbours[other.Edge] = chunk;
                    }
                    else
                    {
                        byEdge[key] = (chunk, edge);
                    }
                }
            }
        }
    }

    private static long Centimetres(float metres) => (long)MathF.Round(metres * 100f);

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

    /// <summary>After a change (a dug hole), rebuilds only the chunks whose heights or layers differ. Returns whether any was.</summary>
    private static bool Refresh(Built built)
    {
        var data = built.Data;
        var rebuilt = false;
        for (var i = 0; i < built.Chunks.Count; i++)
        {
            var chunk = built.Chunks[i];
            if (Checksum(data, chunk.X0, chunk.Z0, chunk.CellsX, chunk.CellsZ) == chunk.Checksum)
            {
                continue;
            }

            chunk.Unload();
            built.Chunks[i] = BuildChunk(data, chunk.X0, chunk.Z0, chunk.CellsX, chunk.CellsZ);
            rebuilt = true;
        }

        built.Version = data.Version;
        return rebuilt;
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

    /// <summary>A chunk's bounds and detail steps; its ground is made when first drawn.</summary>
    private static Chunk BuildChunk(TerrainData data, int x0, int z0, int cellsX, int cellsZ)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var z = z0; z <= z0 + cellsZ; z++)
        {
            for (var x = x0; x <= x0 + cellsX; x++)
            {
                var position = new Vector3(x * data.CellSizeX, data.GetVertexHeight(x, z), z * data.CellSizeZ);
                min = Vector3.Min(min, position);
                max = Vector3.Max(max, position);
            }
        }

        var coarse = cellsX % 2 == 0 && cellsZ % 2 == 0 ? 2 : 1;
        var coarsest = cellsX % 4 == 0 && cellsZ % 4 == 0 ? 4 : coarse;
        var corners = new Vector2(x0 * data.CellSizeX, z0 * data.CellSizeZ);
        var size = new Vector2(cellsX * data.CellSizeX, cellsZ * data.CellSizeZ);
        return new Chunk(data, [1, coarse, coarsest], corners, size, min, max, x0, z0, cellsX, cellsZ, Checksum(data, x0, z0, cellsX, cellsZ));
    }

    /// <summary>Every corner of a chunk with its normal and ground colour, row by row.</summary>
    private static (Vector3[] Positions, Vector3[] Normals, Color[] Colors) Ground(TerrainData data, int x0, int z0, int vx, int vz)
    {
        var count = vx * vz;
        var positions = new Vector3[count];
        var normals = new Vector3[count];
        var colors = new Color[count];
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
            }
        }

        return (positions, normals, colors);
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

    /// <summary>
    /// One chunk: its three detail levels, each made when first drawn, its corners kept for building
    /// skirts, and this frame's level.
    /// </summary>
    private sealed class Chunk(
        TerrainData data, int[] steps, Vector2 corner, Vector2 size, Vector3 min, Vector3 max, int x0, int z0, int cellsX, int cellsZ, double checksum)
    {
        private readonly Dictionary<(int Edge, int Step, int Coarser), Mesh?> _skirts = [];
        private readonly Mesh?[] _meshes = new Mesh?[steps.Length];
        private readonly int _vx = cellsX + 1;
        private readonly int _vz = cellsZ + 1;
        private Vector3[]? _positions;
        private Vector3[]? _normals;
        private Color[]? _colors;

        public Vector3 Min { get; } = min;

        public Vector3 Max { get; } = max;

        public Vector3 Center => (Min + Max) * 0.5f;

        public float Radius => Vector3.Distance(Min, Max) * 0.5f;

        public int X0 { get; } = x0;

        public int Z0 { get; } = z0;

        public int CellsX { get; } = cellsX;

        public int CellsZ { get; } = cellsZ;

        public double Checksum { get; } = checksum;

        /// <summary>The chunks across each edge (bottom, top, left, right), where there is one.</summary>
        public Chunk?[] Neighbours { get; } = new Chunk?[4];

        /// <summary>This frame's detail level, 0 finest; -1 when out of range.</summary>
        public int Level { get; set; }

        public int Step => steps[Math.Max(Level, 0)];

        /// <summary>The mesh of a detail level, made the first time it is asked for: a coarse level keeps only the corners it joins.</summary>
        public Mesh MeshFor(int level)
        {
            if (_meshes[level] is { } made)
            {
                return made;
            }

            var (positions, normals, colors) = Corners();
            var step = steps[level];
            var cx = CellsX / step;
            var cz = CellsZ / step;
            var row = cx + 1;
            var count = row * (cz + 1);
            var p = step == 1 ? positions : new Vector3[count];
            var n = step == 1 ? normals : new Vector3[count];
            var c = step == 1 ? colors : new Color[count];
            if (step > 1)
            {
                for (var z = 0; z <= cz; z++)
                {
                    for (var x = 0; x <= cx; x++)
                    {
                        var from = (z * step * _vx) + (x * step);
                        p[(z * row) + x] = positions[from];
                        n[(z * row) + x] = normals[from];
                        c[(z * row) + x] = colors[from];
                    }
                }
            }

            var indices = new ushort[cx * cz * 6];
            GridIndices.Write(indices, 0, row, cx, cz);
            var mesh = GridIndices.Upload(p, n, c, indices);
            _meshes[level] = mesh;
            return mesh;
        }

        public bool HasGround => _colors != null;

        /// <summary>Works out the chunk's corners (reading the terrain only, so chunks can be made side by side).</summary>
        public void MakeGround() => Corners();

        /// <summary>Every corner at the finest level, with normals and colours, worked out the first time a level or a skirt needs them.</summary>
        private (Vector3[] Positions, Vector3[] Normals, Color[] Colors) Corners()
        {
            if (_positions == null || _normals == null || _colors == null)
            {
                var (positions, normals, colors) = Ground(data, X0, Z0, _vx, _vz);
                _positions = positions;
                _normals = normals;
                _colors = colors;
            }

            return (_positions, _normals, _colors);
        }

        /// <summary>The edge's two ends on the terrain (x, z), in the same order for the chunks on either side.</summary>
        public (Vector2 From, Vector2 To) EdgeEnds(int edge) => edge switch
        {
            Bottom => (corner, corner + new Vector2(size.X, 0)),
            Top => (corner + new Vector2(0, size.Y), corner + size),
            Left => (corner, corner + new Vector2(0, size.Y)),
            _ => (corner + new Vector2(size.X, 0), corner + size),
        };

        /// <summary>The skirt against a coarser neighbour across an edge, built the first time it is needed; null where the edges already meet.</summary>
        public Mesh? Skirt(int edge, int coarserStep)
        {
            if (_skirts.TryGetValue((edge, Step, coarserStep), out var skirt))
            {
                return skirt;
            }

            var length = edge is Bottom or Top ? _vx : _vz;
            var indices = new int[length];
            for (var i = 0; i < length; i++)
            {
                indices[i] = edge switch
                {
                    Bottom => i,
                    Top => ((_vz - 1) * _vx) + i,
                    Left => i * _vx,
                    _ => (i * _vx) + _vx - 1,
                };
            }

            var inward = edge switch
            {
                Bottom => Vector3.UnitZ,
                Top => -Vector3.UnitZ,
                Left => Vector3.UnitX,
                _ => -Vector3.UnitX,
            };
            var (positions, normals, colors) = Corners();
            var line = indices.Select(i => positions[i]).ToArray();
            var corners = TerrainSkirt.Triangles(line, inward, Step, coarserStep);
            if (corners.Count > 0)
            {
                var p = new Vector3[corners.Count];
                var n = new Vector3[corners.Count];
                var c = new Color[corners.Count];
                var order = new ushort[corners.Count];
                for (var i = 0; i < corners.Count; i++)
                {
                    var (position, from, to, t) = corners[i];
                    p[i] = position;
                    n[i] = Vector3.Normalize(Vector3.Lerp(normals[indices[from]], normals[indices[to]], t));
                    c[i] = Mix(colors[indices[from]], colors[indices[to]], t);
                    order[i] = (ushort)i;
                }

                skirt = GridIndices.Upload(p, n, c, order);
            }

            _skirts[(edge, Step, coarserStep)] = skirt;
            return skirt;
        }

        public void Unload()
        {
            foreach (var made in _meshes)
            {
                if (made is { } mesh)
                {
                    Raylib.UnloadMesh(mesh);
                }
            }

            Array.Clear(_meshes);

            foreach (var skirt in _skirts.Values)
            {
                if (skirt is { } mesh)
                {
                    Raylib.UnloadMesh(mesh);
                }
            }

            _skirts.Clear();
        }

        private static Color Mix(Color a, Color b, float t) => new(
            (byte)(a.R + ((b.R - a.R) * t)),
            (byte)(a.G + ((b.G - a.G) * t)),
            (byte)(a.B + ((b.B - a.B) * t)),
            (byte)255);
    }
}
