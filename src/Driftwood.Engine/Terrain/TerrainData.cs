using System.Numerics;

namespace Driftwood.Engine.Terrain;

/// <summary>
/// A regular height grid with ground-texture weights per vertex. Heights are metres above the
/// terrain's origin; the grid spans <see cref="SizeX"/> by <see cref="SizeZ"/> metres.
/// </summary>
public sealed class TerrainData
{
    private readonly float[] _heights;
    private readonly float[] _weights;

    public TerrainData(int resolutionX, int resolutionZ, float sizeX, float sizeZ, IReadOnlyList<string> layerNames)
    {
        if (resolutionX < 2 || resolutionZ < 2)
        {
            throw new ArgumentOutOfRangeException(nameof(resolutionX), "A terrain needs at least 2×2 vertices.");
        }

        if (layerNames.Count == 0)
        {
            throw new ArgumentException("A terrain needs at least one ground layer.", nameof(layerNames));
        }

        ResolutionX = resolutionX;
        ResolutionZ = resolutionZ;
        SizeX = sizeX;
        SizeZ = sizeZ;
        LayerNames = layerNames.ToArray();
        _heights = new float[resolutionX * resolutionZ];
        _weights = new float[resolutionX * resolutionZ * LayerNames.Count];
    }

    /// <summary>Vertices along X.</summary>
    public int ResolutionX { get; }

    /// <summary>Vertices along Z.</summary>
    public int ResolutionZ { get; }

    public float SizeX { get; }

    public float SizeZ { get; }

    public float CellSizeX => SizeX / (ResolutionX - 1);

    public float CellSizeZ => SizeZ / (ResolutionZ - 1);

    /// <summary>Names of the ground layers in weight order (for example sand, earth, clay, grass).</summary>
    public IReadOnlyList<string> LayerNames { get; }

    /// <summary>Bumped on every change, so that a renderer knows to rebuild its meshes.</summary>
    public int Version { get; private set; }

    public float GetVertexHeight(int x, int z) => _heights[Index(x, z)];

    public void SetVertexHeight(int x, int z, float height)
    {
        _heights[Index(x, z)] = height;
        Version++;
    }

    public float GetVertexWeight(int x, int z, int layer) => _weights[(Index(x, z) * LayerNames.Count) + layer];

    /// <summary>Sets the weights of one vertex; they are normalised to sum to 1.</summary>
    public void SetVertexWeights(int x, int z, ReadOnlySpan<float> weights)
    {
        if (weights.Length != LayerNames.Count)
        {
            throw new ArgumentException($"Expected {LayerNames.Count} weights, got {weights.Length}.", nameof(weights));
        }

        var sum = 0f;
        foreach (var w in weights)
        {
            sum += MathF.Max(0, w);
        }

        var baseIndex = Index(x, z) * LayerNames.Count;
        for (var i = 0; i < weights.Length; i++)
        {
            _weights[baseIndex + i] = sum > 0 ? MathF.Max(0, weights[i]) / sum : (i == 0 ? 1 : 0);
        }

        Version++;
    }

    /// <summary>Every height, row by row along X: for keeping the terrain whole (a cache) and reading it back.</summary>
    public ReadOnlySpan<float> Heights => _heights;

    /// <summary>Every vertex's layer weights, vertex by vertex in the order of <see cref="Heights"/>.</summary>
    public ReadOnlySpan<float> Weights => _weights;

    /// <summary>
    /// Puts back heights and weights kept from <see cref="Heights"/> and <see cref="Weights"/>, exactly as
    /// they were (the weights were normalised when first set).
    /// </summary>
    public void Restore(ReadOnlySpan<float> heights, ReadOnlySpan<float> weights)
    {
        if (heights.Length != _heights.Length || weights.Length != _weights.Length)
        {
            throw new ArgumentException($"Expected {_heights.Length} heights and {_weights.Length} weights, got {heights.Length} and {weights.Length}.");
        }

        heights.CopyTo(_heights);
        weights.CopyTo(_weights);
        Version++;
    }

    /// <summary>Height at a point in terrain-local metres, interpolated; points outside are clamped to the edge.</summary>
    public float GetHeight(float localX, float localZ)
    {
        var (x0, z0, fx, fz) = Cell(localX, localZ);
        var h00 = GetVertexHeight(x0, z0);
        var h10 = GetVertexHeight(x0 + 1, z0);
        var h01 = GetVertexHeight(x0, z0 + 1);
        var h11 = GetVertexHeight(x0 + 1, z0 + 1);

        // Split each cell along the same diagonal as the rendered triangles, so feet meet the drawn ground.
        if (fx + fz <= 1)
        {
            return h00 + ((h10 - h00) * fx) + ((h01 - h00) * fz);
        }

        return h11 + ((h01 - h11) * (1 - fx)) + ((h10 - h11) * (1 - fz));
    }

    public Vector3 GetNormal(float localX, float localZ)
    {
        var dx = CellSizeX;
        var dz = CellSizeZ;
        var hl = GetHeight(localX - dx, localZ);
        var hr = GetHeight(localX + dx, localZ);
        var hd = GetHeight(localX, localZ - dz);
        var hu = GetHeight(localX, localZ + dz);
        return Vector3.Normalize(new Vector3((hl - hr) / (2 * dx), 1, (hd - hu) / (2 * dz)));
    }

    /// <summary>Interpolated layer weights at a point; they sum to 1.</summary>
    public float[] GetWeights(float localX, float localZ)
    {
        var (x0, z0, fx, fz) = Cell(localX, localZ);
        var result = new float[LayerNames.Count];
        for (var layer = 0; layer < result.Length; layer++)
        {
            var w00 = GetVertexWeight(x0, z0, layer);
            var w10 = GetVertexWeight(x0 + 1, z0, layer);
            var w01 = GetVertexWeight(x0, z0 + 1, layer);
            var w11 = GetVertexWeight(x0 + 1, z0 + 1, layer);
            var bottom = w00 + ((w10 - w00) * fx);
            var top = w01 + ((w11 - w01) * fx);
            result[layer] = bottom + ((top - bottom) * fz);
        }

        return result;
    }

    public bool Contains(float localX, float localZ) => localX >= 0 && localZ >= 0 && localX <= SizeX && localZ <= SizeZ;

    private int Index(int x, int z)
    {
        if ((uint)x >= (uint)ResolutionX || (uint)z >= (uint)ResolutionZ)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"Vertex ({x}, {z}) is outside the {ResolutionX}×{ResolutionZ} grid.");
        }

        return (z * ResolutionX) + x;
    }

    private (int X0, int Z0, float Fx, float Fz) Cell(float localX, float localZ)
    {
        var gx = Math.Clamp(localX / CellSizeX, 0, ResolutionX - 1.0001f);
        var gz = Math.Clamp(localZ / CellSizeZ, 0, ResolutionZ - 1.0001f);
        var x0 = (int)gx;
        var z0 = (int)gz;
        return (x0, z0, gx - x0, gz - z0);
    }
}
