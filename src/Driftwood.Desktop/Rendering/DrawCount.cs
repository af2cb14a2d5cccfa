using Raylib_cs;

namespace Driftwood.Desktop.Rendering;

/// <summary>What a frame asked of the graphics: draw calls and triangles, for the benchmark and the log.</summary>
internal sealed class DrawCount
{
    public int Draws { get; private set; }

    public long Triangles { get; private set; }

    public void Reset()
    {
        Draws = 0;
        Triangles = 0;
    }

    public void Add(Mesh mesh, int instances = 1)
    {
        Draws++;
        Triangles += (long)mesh.TriangleCount * instances;
    }
}
