using System.Numerics;
using Driftwood.Engine.Rendering;
using Raylib_cs;

namespace Driftwood.Desktop.Rendering;

/// <summary>
/// Rain as streaks round its emitter, in one draw of one mesh that holds every drop: the drops' places
/// are made once, and the shader lets them fall and keeps them in the box round the player. Not
/// instanced: the software renderer sets up each instance of a draw as a draw of its own, which made
/// 1,600 streaks cost a tenth of the frame. Each streak is one triangle, wide at the drop and coming to
/// a point at its tail, and the lower quality levels draw fewer of them. Nothing is written to the
/// depth buffer, so the streaks never hide one another or the hand. Only the drops whose cell of the box
/// can be in view are sent (<see cref="RainCells"/>): their places are written to the front of the mesh,
/// in their own order, so the picture is the same.
/// </summary>
internal sealed unsafe class RainRenderer : IDisposable
{
    private const int MaxDrops = 4000;
    /// <summary>Across the drop's end of a streak; it narrows to nothing at the tail.</summary>
    private const float StreakWidth = 0.035f;
    private const float StreakLength = 0.8f;

    private readonly LitShader _shader = new(Shaders.RainVertex, Shaders.RainFragment, instanced: false);
    private readonly Mesh _streaks;

    /// <summary>Each drop's place and cell, and the places of the drops sent (rewritten only when the cells seen change).</summary>
    private readonly Vector3[] _places = new Vector3[MaxDrops];
    private readonly byte[] _cellOf = new byte[MaxDrops];
    private readonly Vector3[] _sent = new Vector3[MaxDrops * 3];
    private readonly bool[] _seen = new bool[RainCells.Count];
    private readonly bool[] _seenBefore = new bool[RainCells.Count];
    private int _dropsBefore = -1;
    private int _sentCount;
    private readonly DrawCount _count;

    public RainRenderer(DrawCount count)
    {
        _count = count;
        var streaks = Streaks();
        _streaks = streaks.Upload();
        for (var i = 0; i < MaxDrops; i++)
        {
            _places[i] = streaks.Normals[i * 3];
            _cellOf[i] = (byte)RainCells.Of(_places[i]);
        }
    }

    /// <summary>
    /// Every drop's streak: its corners across and along it in the position, the drop's place in a unit box
    /// in the normal (the same for its three corners). A lighter rain draws the first drops only.
    /// </summary>
    internal static MeshData Streaks()
    {
        var w = StreakWidth / 2;
        Vector3[] corners = [new(-w, 0, 0), new(w, 0, 0), new(0, 1, 0)];
        var positions = new Vector3[MaxDrops * corners.Length];
        var places = new Vector3[positions.Length];
        var indices = new ushort[positions.Length];
        var random = new Random(4711);
        for (var i = 0; i < MaxDrops; i++)
        {
            var place = new Vector3((float)random.NextDouble(), (float)random.NextDouble(), (float)random.NextDouble());
            for (var c = 0; c < corners.Length; c++)
            {
                var at = (i * corners.Length) + c;
                (positions[at], places[at], indices[at]) = (corners[c], place, (ushort)at);
            }
        }

        return new MeshData(positions, places, Enumerable.Repeat(Raylib_cs.Color.White, positions.Length).ToArray(), indices);
    }

    /// <summary>
    /// The share of the rain's streaks drawn at a quality level (0 lowest) and how strongly each shows: the
    /// lower levels draw fewer drops, each a little brighter, so that the rain still reads as a downpour. The
    /// software renderer pays for every streak in view however small, not for its pixels.
    /// </summary>
    public static (float Density, float Strength) Look(int qualityLevel) => qualityLevel switch
    {
        <= 0 => (0.45f, 0.7f),
        1 => (0.5f, 0.7f),
        _ => (1f, 0.6f),
    };

    /// <summary>How many of a rain's drops fall at this density: none while it is dry (or has no room to fall in).</summary>
    public static int Drops(Precipitation rain, float density) =>
        rain.Radius > 0f && rain.Height > 0f
            ? (int)(Math.Clamp(rain.Drops, 0, MaxDrops) * Math.Clamp(rain.Intensity, 0f, 1f) * Math.Clamp(density, 0f, 1f))
            : 0;

    /// <summary>The drops sent in the last frame: those of the rain's share whose cells can be in view.</summary>
    public int DropsDrawn { get; private set; }

    /// <param name="fallTime">Seconds of game time: the rain stands still while the game is paused.</param>
    /// <param name="look">The share of the drops drawn and their strength (<see cref="Look"/>).</param>
    public void Draw(Precipitation rain, in FrameLighting frame, in ViewFrustum view, float fallTime, (float Density, float Strength) look)
    {
        var (density, strength) = look;
        var drops = Drops(rain, density);
        DropsDrawn = 0;
        if (drops == 0)
        {
            return;
        }

        RainCells.Seen(view, rain.Transform.Position, rain.Radius, rain.Height, StreakLength, _seen);
        DropsDrawn = Send(drops);
        if (DropsDrawn == 0)
        {
            return;
        }

        _shader.Apply(frame);
        _shader.Set("time", fallTime);
        _shader.Set("center", rain.Transform.Position);
        _shader.Set("box", new Vector3(rain.Radius, rain.Height, StreakLength));
        _shader.Set("speed", rain.FallSpeed);
        _shader.Set("strength", strength);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        // The same mesh told it holds fewer triangles draws only the drops sent.
        var drawn = _streaks;
        drawn.TriangleCount = DropsDrawn;
        Raylib.DrawMesh(drawn, _shader.Material, Matrix4x4.Identity);
        _count.Add(drawn);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Writes the places of those of the first <paramref name="drops"/> drops whose cells are seen to the
    /// front of the mesh (every streak's corners across and along are the same, so they fit any drop), in
    /// the drops' own order: blended streaks drawn in another order would mix differently. Returns how many
    /// drops that is. Sent as a run from the start, not picked by indices: the software renderer may shade
    /// every corner between the lowest index drawn and the highest.
    /// </summary>
    private int Send(int drops)
    {
        if (drops == _dropsBefore && _seen.AsSpan().SequenceEqual(_seenBefore))
        {
            return _sentCount;
        }

        var count = 0;
        for (var i = 0; i < drops; i++)
        {
            if (_seen[_cellOf[i]])
            {
                var place = _places[i];
                _sent[count++] = place;
                _sent[count++] = place;
                _sent[count++] = place;
            }
        }

        if (count > 0)
        {
            fixed (Vector3* sent = _sent)
            {
                Rlgl.UpdateVertexBuffer(_streaks.VboId[Mesh.VboIdIndexNormals], sent, count * sizeof(Vector3), 0);
            }
        }

        _seen.CopyTo(_seenBefore, 0);
        _dropsBefore = drops;
        _sentCount = count / 3;
        return _sentCount;
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(_streaks);
        _shader.Dispose();
    }
}
