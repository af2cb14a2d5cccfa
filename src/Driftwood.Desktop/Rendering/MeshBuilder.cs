using System.Numerics;
using Raylib_cs;

namespace Driftwood.Desktop.Rendering;

/// <summary>Collects flat-shaded, vertex-coloured triangles and turns them into a GPU mesh.</summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Color> _colors = [];

    public int VertexCount => _positions.Count;

    /// <summary>A triangle facing the side from which its corners run counter-clockwise.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        var normal = Vector3.Cross(b - a, c - a);
        normal = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY;
        _positions.Add(a);
        _positions.Add(b);
        _positions.Add(c);
        for (var i = 0; i < 3; i++)
        {
            _normals.Add(normal);
            _colors.Add(color);
        }
    }

    /// <summary>A triangle seen from both sides (leaves, blades of grass).</summary>
    public void TwoSided(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        Triangle(a, b, c, color);
        Triangle(a, c, b, color);
    }

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        Triangle(a, b, c, color);
        Triangle(a, c, d, color);
    }

    public void Append(MeshBuilder other, Matrix4x4 transform)
    {
        for (var i = 0; i < other._positions.Count; i++)
        {
            _positions.Add(Vector3.Transform(other._positions[i], transform));
            _normals.Add(Vector3.Normalize(Vector3.TransformNormal(other._normals[i], transform)));
            _colors.Add(other._colors[i]);
        }
    }

    public unsafe Mesh Build()
    {
        if (_positions.Count == 0 || _positions.Count > 65535)
        {
            throw new InvalidOperationException($"A model mesh needs 1 to 65535 vertices, not {_positions.Count}.");
        }

        var mesh = new Mesh(_positions.Count, _positions.Count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        var vertices = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var colors = mesh.ColorsAs<Color>();
        for (var i = 0; i < _positions.Count; i++)
        {
            vertices[i] = _positions[i];
            normals[i] = _normals[i];
            colors[i] = _colors[i];
        }

        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}

/// <summary>Index patterns shared by the grid meshes (terrain chunks, the sea).</summary>
internal static class GridIndices
{
    /// <summary>
    /// Writes two triangles per cell of a row-major grid with <paramref name="rowLength"/> vertices a
    /// row, facing up, split along the same diagonal as the terrain's height sampling. A step above 1
    /// joins every step-th vertex (a coarser version of the same grid). Returns the next free index.
    /// </summary>
    public static int Write(Span<ushort> indices, int start, int rowLength, int cellsX, int cellsZ, int step = 1)
    {
        var n = start;
        for (var z = 0; z < cellsZ; z += step)
        {
            for (var x = 0; x < cellsX; x += step)
            {
                var a = (ushort)((z * rowLength) + x);
                var b = (ushort)(a + step);
                var c = (ushort)(a + (rowLength * step));
                var d = (ushort)(c + step);
                indices[n++] = a;
                indices[n++] = c;
                indices[n++] = b;
                indices[n++] = d;
                indices[n++] = b;
                indices[n++] = c;
            }
        }

        return n;
    }
}
