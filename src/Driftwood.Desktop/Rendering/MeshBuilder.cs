using System.Numerics;
using Raylib_cs;

namespace Driftwood.Desktop.Rendering;

/// <summary>Collects flat-shaded, vertex-coloured triangles and turns them into a GPU mesh.</summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Color> _colors = [];
    private readonly List<bool> _overlays = [];

    public int TriangleCount => _positions.Count / 3;

    /// <summary>The corners as added, three to a triangle.</summary>
    public IReadOnlyList<Vector3> Corners => _positions;

    /// <summary>Whether a triangle (by its number, three corners a triangle) is an overlay laid on the closed body: see <see cref="Overlay"/>.</summary>
    public bool IsOverlay(int triangle) => _overlays[triangle];

    /// <summary>Whether the model has sheets and must be drawn without culling its back faces.</summary>
    public bool IsTwoSided { get; private set; }

    /// <summary>A triangle facing the side from which its corners run counter-clockwise.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color color) => Triangle(a, b, c, color, color, color);

    /// <summary>A triangle with a colour per corner (corners shared with neighbours keep theirs).</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color colorA, Color colorB, Color colorC)
    {
        _overlays.Add(false);
        _positions.Add(a);
        _positions.Add(b);
        _positions.Add(c);
        _colors.Add(colorA);
        _colors.Add(colorB);
        _colors.Add(colorC);
    }

    /// <summary>
    /// A single sheet (a leaf, a blade of grass), seen from both sides: a mesh with one is drawn with
    /// its back faces. Everything else a model is made of must be closed and face outward, because
    /// back faces are culled.
    /// </summary>
    public void Sheet(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        Triangle(a, b, c, color);
        IsTwoSided = true;
    }

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        Triangle(a, b, c, color);
        Triangle(a, c, d, color);
    }

    /// <summary>
    /// A quad laid a hair's breadth in front of a face of the closed body, seen only from the front: a wall's courses, a
    /// floor's tiles. It has no sides: standing a centimetre or two proud, they would be slivers below a pixel from a
    /// few steps away, each still costing the software renderer a triangle. The body behind it closes the model.
    /// </summary>
    public void Overlay(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        Quad(a, b, c, d, color);
        _overlays[^1] = true;
        _overlays[^2] = true;
    }

    /// <summary>The corners' colours so far, three a triangle.</summary>
    public IReadOnlyList<Color> Colors => _colors;

    /// <summary>The box round every corner so far, placed by a matrix (none: as they are).</summary>
    public (Vector3 Min, Vector3 Max) Bounds(Matrix4x4? placement = null)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var corner in _positions)
        {
            var p = placement is { } m ? Vector3.Transform(corner, m) : corner;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        return (min, max);
    }

    /// <summary>Moves and turns every corner so far.</summary>
    public MeshBuilder Transform(Matrix4x4 matrix)
    {
        for (var i = 0; i < _positions.Count; i++)
        {
            _positions[i] = Vector3.Transform(_positions[i], matrix);
        }

        return this;
    }

    /// <summary>Adds another builder's triangles, placed by a matrix.</summary>
    public MeshBuilder Append(MeshBuilder other, Matrix4x4 placement)
    {
        for (var i = 0; i < other._positions.Count; i++)
        {
            _positions.Add(Vector3.Transform(other._positions[i], placement));
            _colors.Add(other._colors[i]);
        }

        _overlays.AddRange(other._overlays);

        return this;
    }

    /// <summary>Drops every triangle with a corner of that kind of colour (the glow of a flame).</summary>
    public MeshBuilder RemoveTriangles(Func<Color, bool> where)
    {
        for (var t = (_positions.Count / 3) - 1; t >= 0; t--)
        {
            if (where(_colors[3 * t]) || where(_colors[(3 * t) + 1]) || where(_colors[(3 * t) + 2]))
            {
                _positions.RemoveRange(3 * t, 3);
                _colors.RemoveRange(3 * t, 3);
                _overlays.RemoveAt(t);
            }
        }

        return this;
    }

    /// <summary>
    /// Uploads the mesh with corners of the same place and colour shared, so the vertex stage runs as few times as it
    /// can. The copies and merged patches are lit per corner and take a triangle's light from its last corner alone
    /// (a flat output), so they stay faceted: see <see cref="Data"/>.
    /// </summary>
    public Mesh Build() => Data().Upload();

    /// <summary>
    /// The corners shared as <see cref="Build"/> shares them, kept on this side (to be merged with others). Each
    /// triangle's corners are turned (its winding kept) so that its last one carries its face's normal; its other two
    /// may be any corner of the same place and colour, whichever face it lights. See <see cref="CornerChoice"/>.
    /// </summary>
    public MeshData Data()
    {
        if (_positions.Count == 0)
        {
            throw new InvalidOperationException("A model mesh needs at least one triangle.");
        }

        var choice = new CornerChoice(_positions, _colors);
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = new List<Color>();
        var slotCorners = new Dictionary<(int Place, int Slot), ushort>();
        var anyCorner = new Dictionary<int, ushort>();
        var indices = new ushort[_positions.Count];
        for (var t = 0; t < _positions.Count / 3; t++)
        {
            var (last, slot) = choice.LastOf(t);
            for (var k = 0; k < 3; k++)
            {
                // Turned, not mirrored: the corner after the last comes first, so the face still faces the same way.
                var corner = (last + 1 + k) % 3;
                var i = (3 * t) + corner;
                var place = choice.PlaceOf(i);
                var own = corner == last ? slot : choice.SlotFacing(place, choice.FacingOf(t));
                indices[(3 * t) + k] = own >= 0 ? SlotCorner(i, place, own) : anyCorner.TryGetValue(place, out var c) ? c : SlotCorner(i, place, choice.AnySlot(place));
            }
        }

        var (sides, sideOf) = OverlaySides();
        return new MeshData([.. positions], [.. normals], [.. colors], indices) { Sides = sides, SideOf = sideOf };

        // Slot −1: a place no face is lit by, whose normal lights nothing.
        ushort SlotCorner(int i, int place, int slot)
        {
            if (slotCorners.TryGetValue((place, slot), out var index))
            {
                return index;
            }

            if (positions.Count >= ushort.MaxValue)
            {
                throw new InvalidOperationException("A model mesh may have at most 65535 distinct corners.");
            }

            index = (ushort)positions.Count;
            slotCorners[(place, slot)] = index;
            anyCorner.TryAdd(place, index);
            positions.Add(_positions[i]);
            normals.Add(slot < 0 ? Vector3.UnitY : choice.SlotNormal(place, slot));
            colors.Add(_colors[i]);
            return index;
        }
    }

    /// <summary>
    /// Which corner lights each triangle: copies and patches take a triangle's light from its last corner, so that
    /// corner must carry the face's normal, and a corner (a place and colour) can carry only one. A place's first
    /// facing goes to whichever face needs it; when all three of a triangle's places are taken by other facings, the
    /// faces holding one are moved to another of their corners if they can; only then is a corner split off.
    /// </summary>
    private sealed class CornerChoice
    {
        private readonly int[] _placeOf;
        private readonly (int, int, int)[] _facingOf;
        private readonly Vector3[] _normalOf;

        /// <summary>Per place, the facings its corners carry (the first may be handed on) and the triangles lit by each.</summary>
        private readonly List<List<((int, int, int) Facing, Vector3 Normal, List<int> Users)>> _slots = [];

        /// <summary>Per triangle, which of its corners lights it and the slot at that place.</summary>
        private readonly (int Last, int Slot)[] _lastOf;

        public CornerChoice(List<Vector3> positions, List<Color> colors)
        {
            var places = new Dictionary<(Vector3, uint), int>();
            _placeOf = new int[positions.Count];
            for (var i = 0; i < positions.Count; i++)
            {
                var c = colors[i];
                var key = (positions[i], (uint)(c.R | (c.G << 8) | (c.B << 16) | (c.A << 24)));
                if (!places.TryGetValue(key, out var place))
                {
                    places[key] = place = _slots.Count;
                    _slots.Add([]);
                }

                _placeOf[i] = place;
            }

            var triangles = positions.Count / 3;
            _facingOf = new (int, int, int)[triangles];
            _normalOf = new Vector3[triangles];
            _lastOf = new (int, int)[triangles];
            for (var t = 0; t < triangles; t++)
            {
                var normal = _normalOf[t] = FaceNormal(positions[3 * t], positions[(3 * t) + 1], positions[(3 * t) + 2]);
                // Faces that lie in one plane to a thousandth of the normal are lit as one (both halves of a quad).
                _facingOf[t] = ((int)MathF.Round(normal.X * 1000), (int)MathF.Round(normal.Y * 1000), (int)MathF.Round(normal.Z * 1000));
                Choose(t);
            }
        }

        public int PlaceOf(int corner) => _placeOf[corner];

        public (int, int, int) FacingOf(int triangle) => _facingOf[triangle];

        public (int Last, int Slot) LastOf(int triangle) => _lastOf[triangle];

        public Vector3 SlotNormal(int place, int slot) => _slots[place][slot].Normal;

        /// <summary>The slot at a place that carries a facing; −1 if none does.</summary>
        public int SlotFacing(int place, (int, int, int) facing) => _slots[place].FindIndex(s => s.Facing == facing);

        /// <summary>Some slot at a place, −1 if no face is lit by one there.</summary>
        public int AnySlot(int place) => _slots[place].Count > 0 ? 0 : -1;

        private void Choose(int t)
        {
            var facing = _facingOf[t];
            // A corner already lit this way, then a place with no corner yet: the last corner first, as it was given.
            for (var k = 2; k >= 0; k--)
            {
                if (SlotFacing(_placeOf[(3 * t) + k], facing) is var slot and >= 0)
                {
                    Take(t, k, slot);
                    return;
                }
            }

            for (var k = 2; k >= 0; k--)
            {
                if (_slots[_placeOf[(3 * t) + k]].Count == 0)
                {
                    Open(t, k);
                    return;
                }
            }

            for (var k = 2; k >= 0; k--)
            {
                if (HandOn(_placeOf[(3 * t) + k]))
                {
                    _slots[_placeOf[(3 * t) + k]][0] = (facing, _normalOf[t], []);
                    Take(t, k, 0);
                    return;
                }
            }

            // Every place is held: a corner of its own, split off at the last.
            _slots[_placeOf[(3 * t) + 2]].Add((facing, _normalOf[t], []));
            Take(t, 2, _slots[_placeOf[(3 * t) + 2]].Count - 1);
        }

        private void Open(int t, int k)
        {
            _slots[_placeOf[(3 * t) + k]].Add((_facingOf[t], _normalOf[t], []));
            Take(t, k, 0);
        }

        private void Take(int t, int k, int slot)
        {
            _slots[_placeOf[(3 * t) + k]][slot].Users.Add(t);
            _lastOf[t] = (k, slot);
        }

        /// <summary>
        /// Moves every face lit by a place's first corner to another of its corners already lit its way or free, so the
        /// place can light another face; false, with nothing moved, if one of them cannot move. The faces that move
        /// together share their new corner where they can (both halves of a quad).
        /// </summary>
        private bool HandOn(int place)
        {
            var (facing, _, users) = _slots[place][0];
            var moves = new List<(int Triangle, int K, int Place)>();
            var opened = new HashSet<int>();
            foreach (var u in users)
            {
                var found = false;
                for (var k = 2; k >= 0 && !found; k--)
                {
                    var other = _placeOf[(3 * u) + k];
                    if (other != place && (opened.Contains(other) || SlotFacing(other, facing) >= 0 || _slots[other].Count == 0))
                    {
                        found = true;
                        opened.Add(other);
                        moves.Add((u, k, other));
                    }
                }

                if (!found)
                {
                    return false;
                }
            }

            foreach (var (u, k, other) in moves)
            {
                if (SlotFacing(other, facing) is var slot and >= 0)
                {
                    Take(u, k, slot);
                }
                else
                {
                    Open(u, k);
                }
            }

            return true;
        }
    }

    /// <summary>The way a triangle faces (its corners run counter-clockwise seen from there); up for a sliver with no area.</summary>
    internal static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c)
    {
        var cross = Vector3.Cross(b - a, c - a);
        return cross.LengthSquared() > 1e-14f ? Vector3.Normalize(cross) : Vector3.UnitY;
    }

    /// <summary>
    /// The planes the overlays lie on (a wall's two faces, its ends), at most <see cref="MeshData.MostSides"/>, and each
    /// triangle's among them (−1: the body, or an overlay past that many); none when there are no overlays.
    /// </summary>
    private (Plane[] Sides, sbyte[] SideOf) OverlaySides()
    {
        if (!_overlays.Contains(true))
        {
            return ([], []);
        }

        var sides = new List<Plane>();
        var found = new Dictionary<(int, int, int, int), sbyte>();
        var sideOf = new sbyte[_overlays.Count];
        for (var t = 0; t < _overlays.Count; t++)
        {
            sideOf[t] = -1;
            var plane = Plane.CreateFromVertices(_positions[3 * t], _positions[(3 * t) + 1], _positions[(3 * t) + 2]);
            if (!_overlays[t] || float.IsNaN(plane.D))
            {
                continue;
            }

            // Courses a hair apart in depth lie on one side: to the centimetre of the normal and the millimetre of the offset.
            var key = ((int)MathF.Round(plane.Normal.X * 100), (int)MathF.Round(plane.Normal.Y * 100), (int)MathF.Round(plane.Normal.Z * 100), (int)MathF.Round(plane.D * 1000));
            if (!found.TryGetValue(key, out var side))
            {
                side = sides.Count < MeshData.MostSides ? (sbyte)sides.Count : (sbyte)-1;
                if (side >= 0)
                {
                    sides.Add(plane);
                }

                found[key] = side;
            }

            sideOf[t] = side;
        }

        return ([.. sides], sideOf);
    }
}

/// <summary>
/// A mesh's shared corners, their normals (a model's: its faces', one corner per face where faces meet at an angle) and
/// its triangles' indices, before it goes to the graphics card.
/// </summary>
internal sealed record MeshData(Vector3[] Positions, Vector3[] Normals, Color[] Colors, ushort[] Indices)
{
    /// <summary>The most overlay sides a mesh tells apart: one bit each in a mask of those seen.</summary>
    public const int MostSides = 31;

    /// <summary>The planes its overlays lie on, facing the way they face; empty without overlays.</summary>
    public Plane[] Sides { get; init; } = [];

    /// <summary>Per triangle, the side (in <see cref="Sides"/>) its overlay lies on; −1 for the body; empty without overlays.</summary>
    public sbyte[] SideOf { get; init; } = [];

    /// <summary>
    /// This mesh with only the overlays on the sides set in <paramref name="seen"/> (bit by side) and its corners those
    /// left use: a near wall's courses on the face the eye is on, the other face's culled anyway.
    /// </summary>
    public MeshData OnSides(uint seen)
    {
        if (SideOf.Length == 0 || (seen | ~((1u << Sides.Length) - 1)) == uint.MaxValue)
        {
            return this;
        }

        var corner = new int[Positions.Length];
        Array.Fill(corner, -1);
        var (positions, normals, colors, indices) = (new List<Vector3>(Positions.Length), new List<Vector3>(Normals.Length), new List<Color>(Positions.Length), new List<ushort>(Indices.Length));
        for (var t = 0; t < SideOf.Length; t++)
        {
            if (SideOf[t] >= 0 && (seen & (1u << SideOf[t])) == 0)
            {
                continue;
            }

            foreach (var old in Indices.AsSpan(3 * t, 3))
            {
                if (corner[old] < 0)
                {
                    corner[old] = positions.Count;
                    positions.Add(Positions[old]);
                    colors.Add(Colors[old]);
                    if (Normals.Length > 0)
                    {
                        normals.Add(Normals[old]);
                    }
                }

                indices.Add((ushort)corner[old]);
            }
        }

        return new MeshData([.. positions], [.. normals], [.. colors], [.. indices]);
    }

    /// <summary>
    /// Meshes placed by their matrices, merged into as few meshes as the 16-bit indices allow, without the faces two of
    /// them press together (see <see cref="WithoutPressedFaces"/>).
    /// </summary>
    public static List<MeshData> Merge(IReadOnlyList<(MeshData Mesh, Matrix4x4 Placement)> parts)
    {
        var merged = new List<MeshData>();
        var start = 0;
        while (start < parts.Count)
        {
            var (corners, indexCount, end) = (0, 0, start);
            while (end < parts.Count && (end == start || corners + parts[end].Mesh.Positions.Length <= ushort.MaxValue))
            {
                corners += parts[end].Mesh.Positions.Length;
                indexCount += parts[end].Mesh.Indices.Length;
                end++;
            }

            var positions = new Vector3[corners];
            // Normals only when every part has them: a merged mesh's corners have them all or none.
            var normals = new Vector3[parts.Skip(start).Take(end - start).All(p => p.Mesh.Normals.Length > 0) ? corners : 0];
            var colors = new Color[corners];
            var indices = new ushort[indexCount];
            var owners = new int[indexCount / 3];
            var (at, i) = (0, 0);
            for (var p = start; p < end; p++)
            {
                var (mesh, placement) = parts[p];
                mesh.PlaceInto(placement, positions, normals, colors, indices, at, i);
                owners.AsSpan(i / 3, mesh.Indices.Length / 3).Fill(p);
                at += mesh.Positions.Length;
                i += mesh.Indices.Length;
            }

            merged.Add(new MeshData(positions, normals, colors, WithoutPressedFaces(positions, indices, owners)));
            start = end;
        }

        return merged;
    }

    /// <summary>
    /// The triangles but those of the quads that lie on a quad of another part, the same four corners facing the other
    /// way: two foundations side by side, two walls end to end, two ceilings edge to edge. Nobody can see those faces,
    /// yet the software renderer would set up and test every one. A quad is two triangles in a row, as
    /// <see cref="MeshBuilder.Quad"/> makes them, that share an edge (their corners turned whichever way
    /// <see cref="MeshBuilder.Data"/> turned them); <paramref name="owners"/> names each triangle's part.
    /// </summary>
    internal static ushort[] WithoutPressedFaces(ReadOnlySpan<Vector3> positions, ushort[] indices, int[] owners)
    {
        var quads = new Dictionary<(long, long, long, long), int>();
        var dropped = new bool[owners.Length];
        var any = false;
        for (var t = 0; t + 1 < owners.Length; t++)
        {
            var (k, n) = (3 * t, (3 * t) + 3);
            if (owners[t] != owners[t + 1] || FourthCorner(indices.AsSpan(k, 3), indices.AsSpan(n, 3)) is not { } fourth)
            {
                continue;
            }

            var key = QuadKey(positions[indices[k]], positions[indices[k + 1]], positions[indices[k + 2]], positions[fourth]);
            if (quads.Remove(key, out var other) && owners[other] != owners[t] && Vector3.Dot(Facing(positions, indices, other), Facing(positions, indices, t)) < -0.99f)
            {
                dropped[other] = dropped[other + 1] = dropped[t] = dropped[t + 1] = any = true;
            }
            else
            {
                quads[key] = t;
            }

            t++;
        }

        if (!any)
        {
            return indices;
        }

        var kept = new List<ushort>(indices.Length);
        for (var t = 0; t < owners.Length; t++)
        {
            if (!dropped[t])
            {
                kept.AddRange(indices.AsSpan(3 * t, 3));
            }
        }

        return [.. kept];
    }

    /// <summary>The corner of the second triangle not in the first, when the two share exactly an edge; none otherwise.</summary>
    private static ushort? FourthCorner(ReadOnlySpan<ushort> first, ReadOnlySpan<ushort> second)
    {
        var (shared, fourth) = (0, (ushort?)null);
        foreach (var corner in second)
        {
            if (first.Contains(corner))
            {
                shared++;
            }
            else
            {
                fourth = corner;
            }
        }

        return shared == 2 ? fourth : null;
    }

    /// <summary>A quad's four corners to the millimetre, in an order that does not depend on the order they were given in.</summary>
    private static (long, long, long, long) QuadKey(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        Span<long> keys = [Millimetres(a), Millimetres(b), Millimetres(c), Millimetres(d)];
        keys.Sort();
        return (keys[0], keys[1], keys[2], keys[3]);
    }

    /// <summary>A point to the millimetre in one number (21 bits an axis: over a kilometre either way of the origin).</summary>
    private static long Millimetres(Vector3 p)
    {
        static long Axis(float v) => (long)MathF.Round(v * 1000f) & 0x1FFFFF;
        return Axis(p.X) | (Axis(p.Y) << 21) | (Axis(p.Z) << 42);
    }

    private static Vector3 Facing(ReadOnlySpan<Vector3> positions, ushort[] indices, int triangle)
    {
        var (a, b, c) = (positions[indices[3 * triangle]], positions[indices[(3 * triangle) + 1]], positions[indices[(3 * triangle) + 2]]);
        var normal = Vector3.Cross(b - a, c - a);
        return normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.Zero;
    }

    /// <summary>
    /// Writes the corners placed by a matrix from <paramref name="corner"/> on and the triangles from <paramref name="index"/>
    /// on, their indices moved along to those corners: one copy among others in a merged mesh. The normals are turned
    /// with it unless <paramref name="normals"/> is empty (a mesh merged without them).
    /// </summary>
    public void PlaceInto(Matrix4x4 placement, Span<Vector3> positions, Span<Vector3> normals, Span<Color> colors, Span<ushort> indices, int corner, int index)
    {
        for (var c = 0; c < Positions.Length; c++)
        {
            positions[corner + c] = Vector3.Transform(Positions[c], placement);
            colors[corner + c] = Colors[c];
        }

        if (!normals.IsEmpty)
        {
            // A scaled part's normals are turned by the inverse transpose, so they stay square to its faces.
            var turn = Matrix4x4.Invert(placement, out var inverse) ? Matrix4x4.Transpose(inverse) : placement;
            for (var c = 0; c < Positions.Length; c++)
            {
                var n = Vector3.TransformNormal(Normals[c], turn);
                normals[corner + c] = n.LengthSquared() > 1e-14f ? Vector3.Normalize(n) : Vector3.UnitY;
            }
        }

        for (var i = 0; i < Indices.Length; i++)
        {
            indices[index + i] = (ushort)(Indices[i] + corner);
        }
    }

    public Mesh Upload() => GridIndices.Upload(Positions, Normals, Colors, Indices);
}

/// <summary>Index patterns shared by the grid meshes (terrain chunks, the sea).</summary>
internal static class GridIndices
{
    /// <summary>An indexed mesh with room for positions, normals (unless told otherwise) and colours, ready to be filled and uploaded.</summary>
    public static Mesh NewMesh(int vertexCount, int triangleCount, bool normals = true)
    {
        var mesh = new Mesh(vertexCount, triangleCount);
        mesh.AllocVertices();
        if (normals)
        {
            mesh.AllocNormals();
        }

        mesh.AllocColors();
        mesh.AllocIndices();
        return mesh;
    }

    /// <summary>A mesh of these corners and triangles on the graphics card (the library keeps only its indices); no normals given, none uploaded.</summary>
    public static Mesh Upload(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Color> colors, ReadOnlySpan<ushort> indices)
    {
        var mesh = NewMesh(positions.Length, indices.Length / 3, normals: normals.Length > 0);
        positions.CopyTo(mesh.VerticesAs<Vector3>());
        if (normals.Length > 0)
        {
            normals.CopyTo(mesh.NormalsAs<Vector3>());
        }

        colors.CopyTo(mesh.ColorsAs<Color>());
        indices.CopyTo(mesh.IndicesAs<ushort>());
        Upload(ref mesh);
        return mesh;
    }

    /// <summary>
    /// Puts a filled mesh on the graphics card and lets go of the library's copy of its corners, which
    /// nothing reads back (on a software renderer the card's copy is in the same memory: it would be kept twice).
    /// </summary>
    public static unsafe void Upload(ref Mesh mesh)
    {
        Raylib.UploadMesh(ref mesh, false);

        // The indices stay: the library draws a mesh as indexed only while it still holds them.
        Raylib.MemFree(mesh.Vertices);
        Raylib.MemFree(mesh.Normals);
        Raylib.MemFree(mesh.Colors);
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.Colors = null;
    }

    /// <summary>
    /// Writes two triangles per cell of a row-major grid with <paramref name="rowLength"/> vertices a
    /// row, facing up, split along the same diagonal as the terrain's height sampling. A step above 1
    /// joins every step-th vertex (a coarser version of the same grid). Only the cells that
    /// <paramref name="keep"/> accepts (by their first corner's column and row) are written, when it
    /// is given. Returns the next free index.
    /// </summary>
    public static int Write(Span<ushort> indices, int start, int rowLength, int cellsX, int cellsZ, int step = 1, Func<int, int, bool>? keep = null)
    {
        var n = start;
        for (var z = 0; z < cellsZ; z += step)
        {
            for (var x = 0; x < cellsX; x += step)
            {
                if (keep != null && !keep(x, z))
                {
                    continue;
                }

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
