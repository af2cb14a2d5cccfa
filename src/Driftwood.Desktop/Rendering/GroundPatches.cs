using System.Numerics;
using Driftwood.Engine;
using Driftwood.Engine.Rendering;
using Raylib_cs;
using EngineModelRenderer = Driftwood.Engine.Rendering.ModelRenderer;

namespace Driftwood.Desktop.Rendering;

/// <summary>
/// Draws the renderers marked batched (the stacks lying on the ground, hundreds of them round a base, and the
/// building parts of the base itself) merged into one mesh per square patch of ground: the software renderer pays
/// for every draw and every instance more than for the few corners of a stone or a wall. Small things and large
/// ones keep patches apart, so that a stack dropped in a house does not rebuild the house, and a house is seen as
/// far as its walls, not its stacks. A patch is rebuilt when something in it comes or goes (the renderers say so
/// themselves), and merged again when the eye crosses one of its things' switch distance: each thing shows its far
/// version past its own. The things that bob (those in reach) are merged afresh every frame into one mesh of their
/// own: drawn as instances, the software renderer set up each of them as a draw of its own.
/// </summary>
internal sealed class GroundPatches : IDisposable
{
    /// <summary>Side of a patch in metres.</summary>
    public const float PatchSize = 8f;

    private readonly ModelLibrary _library;
    private readonly DrawCount _count;
    private readonly Dictionary<(int X, int Z, bool Small), Patch> _patches = [];
    private readonly Dictionary<EngineModelRenderer, Patch> _placed = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<EngineModelRenderer> _moving = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineModelRenderer> _changes = [];
    private readonly Dictionary<string, List<Matrix4x4>> _movingByKey = new(StringComparer.Ordinal);
    private readonly MovingMesh _movingMesh = new();
    private readonly List<(float Distance, Patch Patch)> _inView = [];
    private Matrix4x4[] _scratch = new Matrix4x4[64];
    private BatchedModels? _listened;

    public GroundPatches(ModelLibrary library, DrawCount count)
    {
        _library = library;
        _count = count;
    }

    /// <summary>
    /// How many patches may be merged again in one frame because a part in them came near or went far: the eye crosses
    /// a part's switch distance often walking through a base, and merging a patch's few dozen parts is the most a frame
    /// spends on it. A patch waiting its turn shows what it showed before.
    /// </summary>
    public const int RebuildsPerFrame = 1;

    public int PatchesDrawn { get; private set; }

    /// <summary>How many patch meshes have been merged since the start: the bench tells a settled view from one still being built.</summary>
    public int Merges { get; private set; }

    public int Count => _placed.Count + _moving.Count;

    /// <summary>Whether the large batched things (building parts) are drawn here; off only to weigh them against other ways.</summary>
    public bool DrawLarge { get; set; } = true;

    /// <summary>Small things go to patches of their own and are seen only as far as the quality level lets small things be.</summary>
    public static bool IsSmall(EngineModelRenderer renderer) =>
        ModelBounds.Of(renderer.Properties, renderer.Transform.Position, renderer.Transform.LossyScale).Size <= ModelDetail.SmallSize;

    /// <summary>
    /// Brings the patches up to date with what changed, then draws those in view with <paramref name="merged"/> (lit per
    /// corner), and the batched things that move (bob) with it too; the small things only with
    /// <paramref name="drawSmall"/>.
    /// <paramref name="all"/> is read once, when the patches start listening; a patch <paramref name="horizon"/> says the
    /// ground hides is left out (a base behind a dune).
    /// </summary>
    public void Draw(EngineRuntime runtime, IReadOnlyList<EngineModelRenderer> all, in ViewFrustum view, float farClip, ModelDetail detail, bool drawSmall, LitShader merged, LitShader instanced, TerrainHorizon? horizon = null)
    {
        Refresh(runtime, all);
        merged.Set("foliage", 0f);
        merged.SetTint(Vector4.One);
        foreach (var (cell, patch) in _patches)
        {
            if (patch.IsEmpty || !(cell.Small ? drawSmall : DrawLarge))
            {
                continue;
            }

            // Loose things are small: the quality level shortens their range and brings their far versions nearer, as the
            // model drawer's. A patch is drawn while its middle is in range, not while its farthest corner is: that drew
            // things up to a patch's half diagonal beyond their range, and the ring that added was the most of the patches.
            // Large things (walls) are drawn while any of their patch is in range, as the model drawer would draw each.
            var range = MathF.Min(farClip, patch.Reach * (cell.Small ? detail.SmallRangeFactor : 1f));
            if (!view.Sees(patch.Centre, patch.Radius, cell.Small ? MathF.Max(0f, range - patch.Radius) : range) || horizon?.Hides(patch.Centre, patch.Radius) == true)
            {
                continue;
            }

            _inView.Add((Vector3.Distance(view.Eye, patch.Centre), patch));
        }

        // Nearest first: a house behind a house then fails the depth test instead of being shaded and covered.
        _inView.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        var rebuilds = RebuildsPerFrame;
        var merges = Merges;
        foreach (var (_, patch) in _inView)
        {
            foreach (var mesh in patch.Meshes(view.Eye, detail.FarFactor, ref rebuilds, ref merges))
            {
                Raylib.DrawMesh(mesh, merged.Material, Matrix4x4.Identity);
                _count.Add(mesh);
            }
        }

        PatchesDrawn = _inView.Count;
        Merges = merges;
        _inView.Clear();

        if (drawSmall)
        {
            DrawMoving(view, farClip, detail, merged, instanced);
        }
    }

    public void Dispose()
    {
        Forget();
        _movingMesh.Dispose();
    }

    /// <summary>The patch a renderer is merged into: its square and whether it holds small things; none when it is drawn otherwise.</summary>
    internal (int X, int Z, bool Small)? CellOf(EngineModelRenderer renderer) =>
        _placed.TryGetValue(renderer, out var patch) ? _patches.First(p => ReferenceEquals(p.Value, patch)).Key : null;

    /// <summary>Brings the patches up to date with what came, went or changed; a new runtime (a new or loaded game) starts them afresh.</summary>
    internal void Refresh(EngineRuntime runtime, IReadOnlyList<EngineModelRenderer> all)
    {
        var models = BatchedModels.Of(runtime);
        if (!ReferenceEquals(models, _listened))
        {
            // A new game (or the first frame): what stands already is taken as it is; from now on only changes.
            Forget();
            models.Listening = true;
            _listened = models;
            models.TakeChanges(_changes);
            _changes.Clear();
            _changes.AddRange(all.Where(r => r.Batched));
        }
        else
        {
            models.TakeChanges(_changes);
        }

        foreach (var renderer in _changes)
        {
            Update(renderer);
        }

        _changes.Clear();
    }

    /// <summary>The batched things that move now (those that bob in reach), merged into one mesh; any beyond its room one call a model.</summary>
    private void DrawMoving(in ViewFrustum view, float farClip, ModelDetail detail, LitShader merged, LitShader instanced)
    {
        foreach (var list in _movingByKey.Values)
        {
            list.Clear();
        }

        _movingMesh.Clear();
        foreach (var renderer in _moving)
        {
            var transform = renderer.Transform;
            var properties = renderer.Properties;
            var position = transform.Position;
            if (view.Sees(position, properties.Radius, MathF.Min(farClip, properties.ViewDistance * detail.SmallRangeFactor)))
            {
                var key = properties.ModelKeyAt(renderer.ModelKey, Vector3.Distance(view.Eye, position) / detail.FarFactor);
                if (_movingMesh.TryAdd(_library.Data(key), transform.WorldMatrix))
                {
                    continue;
                }

                if (!_movingByKey.TryGetValue(key, out var list))
                {
                    list = [];
                    _movingByKey[key] = list;
                }

                list.Add(Matrix4x4.Transpose(transform.WorldMatrix));
            }
        }

        if (_movingMesh.Upload() is { } moving)
        {
            Raylib.DrawMesh(moving, merged.Material, Matrix4x4.Identity);
            _count.Add(moving);
        }

        instanced.Set("sway", 0f);
        instanced.Set("foliage", 0f);
        foreach (var (key, list) in _movingByKey)
        {
            if (list.Count == 0)
            {
                continue;
            }

            if (_scratch.Length < list.Count)
            {
                _scratch = new Matrix4x4[Math.Max(list.Count, _scratch.Length * 2)];
            }

            list.CopyTo(_scratch);
            var mesh = _library.Get(key);
            Raylib.DrawMeshInstanced(mesh, instanced.Material, _scratch, list.Count);
            _count.Add(mesh, list.Count);
        }
    }

    private void Forget()
    {
        foreach (var patch in _patches.Values)
        {
            patch.Dispose();
        }

        _patches.Clear();
        _placed.Clear();
        _moving.Clear();
    }

    /// <summary>Takes a renderer out of where it was drawn and puts it where it belongs now: a patch, the moving, or nowhere.</summary>
    private void Update(EngineModelRenderer renderer)
    {
        if (_placed.Remove(renderer, out var was))
        {
            was.Take(renderer);
        }

        _moving.Remove(renderer);
        if (!renderer.Batched || renderer.IsDestroyed || !renderer.IsActiveAndEnabled || string.IsNullOrEmpty(renderer.ModelKey))
        {
            return;
        }

        if (!renderer.Still)
        {
            _moving.Add(renderer);
            return;
        }

        // Where the model stands decides the patch (not its parent: a base's parts may hang under one object far away).
        var anchor = renderer.Transform.Position;
        var cell = ((int)MathF.Floor(anchor.X / PatchSize), (int)MathF.Floor(anchor.Z / PatchSize), IsSmall(renderer));
        if (!_patches.TryGetValue(cell, out var patch))
        {
            patch = new Patch(_library);
            _patches[cell] = patch;
        }

        patch.Put(renderer);
        _placed[renderer] = patch;
    }

    /// <summary>
    /// One square of ground: what lies in it, its merged mesh of every part's far version, and a mesh with the parts near
    /// the eye in their near versions and the rest far, each made when first needed. Only the parts within their own
    /// switch distance are near: a patch near as a whole drew a house's far side in full detail too. A near part's
    /// courses and tiles are merged only on the sides the eye is on (or about to be).
    /// </summary>
    private sealed class Patch(ModelLibrary library) : IDisposable
    {
        private readonly List<EngineModelRenderer> _members = [];
        private readonly NearParts _nearParts = new();
        private List<Mesh>? _far;
        private List<Mesh>? _mixed;
        private uint[] _mixedFor = [];

        /// <summary>The middle of the box that holds every member's sphere.</summary>
        public Vector3 Centre { get; private set; }

        /// <summary>Half the diagonal of that box: things reach over the square's edge.</summary>
        public float Radius { get; private set; }

        public float Reach { get; private set; }

        public bool IsEmpty => _members.Count == 0;

        public void Put(EngineModelRenderer renderer)
        {
            _members.Add(renderer);
            Changed();
        }

        public void Take(EngineModelRenderer renderer)
        {
            _members.Remove(renderer);
            Changed();
        }

        /// <summary>
        /// The meshes to draw seen from <paramref name="eye"/>: all far while no part is near; otherwise the mix made
        /// for the parts near now, merged again only while <paramref name="rebuilds"/> lasts (one made for other parts,
        /// or the far one, stands in meanwhile).
        /// </summary>
        public IReadOnlyList<Mesh> Meshes(Vector3 eye, float farFactor, ref int rebuilds, ref int merges)
        {
            var near = _nearParts.Update(eye, farFactor);
            if (_far == null)
            {
                _far = Build(null);
                merges++;
            }

            if (_nearParts.Count == 0)
            {
                return _far;
            }

            if (_mixed != null && near.AsSpan().SequenceEqual(_mixedFor))
            {
                return _mixed;
            }

            if (rebuilds <= 0)
            {
                return _mixed ?? _far;
            }

            rebuilds--;
            merges++;
            Unload(_mixed);
            _mixed = Build(near);
            _mixedFor = (uint[])near.Clone();
            return _mixed;
        }

        public void Dispose() => Forget();

        private void Changed()
        {
            Forget();
            Reach = 0;
            var (low, high) = (new Vector3(float.MaxValue), new Vector3(float.MinValue));
            _nearParts.Clear();
            foreach (var member in _members)
            {
                var properties = member.Properties;
                var (middle, radius, reach) = ModelBounds.Of(properties, member.Transform.Position, member.Transform.LossyScale);
                Reach = MathF.Max(Reach, reach);
                if (properties.FarModelKey == null)
                {
                    _nearParts.Add(member.Transform.Position, null, []);
                }
                else
                {
                    var placement = member.Transform.WorldMatrix;
                    var sides = library.Data(member.ModelKey).Sides.Select(side => Plane.Normalize(Plane.Transform(side, placement))).ToArray();
                    _nearParts.Add(member.Transform.Position, properties.FarDistance, sides);
                }

                (low, high) = (Vector3.Min(low, middle - new Vector3(radius)), Vector3.Max(high, middle + new Vector3(radius)));
            }

            (Centre, Radius) = _members.Count == 0 ? (Vector3.Zero, 0f) : ((low + high) / 2, Vector3.Distance(low, high) / 2);
        }

        /// <summary>Every member merged, in its near version on the sides seen where <paramref name="near"/> says so (none: all far).</summary>
        private List<Mesh> Build(uint[]? near)
        {
            // Outermost first: from outside, a house's walls then hide its floors and ceilings from the depth test
            // instead of being drawn over them.
            var parts = new List<(MeshData, Matrix4x4)>(_members.Count);
            var middle = Centre;
            var order = Enumerable.Range(0, _members.Count)
                .OrderByDescending(i => Vector2.DistanceSquared(new(_members[i].Transform.Position.X, _members[i].Transform.Position.Z), new(middle.X, middle.Z)));
            foreach (var i in order)
            {
                var member = _members[i];
                var state = near?[i] ?? 0;
                var data = state != 0 ? library.Data(member.ModelKey).OnSides(state)
                    : library.Data(member.Properties.FarModelKey ?? member.ModelKey);
                parts.Add((data, member.Transform.WorldMatrix));
            }

            return MeshData.Merge(parts).Select(m => m.Upload()).ToList();
        }

        private void Forget()
        {
            Unload(_far);
            Unload(_mixed);
            (_far, _mixed, _mixedFor) = (null, null, []);
        }

        private static void Unload(List<Mesh>? meshes)
        {
            foreach (var mesh in meshes ?? [])
            {
                Raylib.UnloadMesh(mesh);
            }
        }
    }

    /// <summary>
    /// Which of a patch's parts are near the eye: within their own switch distance (at the quality level's share of it).
    /// One that came near goes far again only a little past it, so standing on the line does not merge its patch anew
    /// every frame. Of a near part, which sides of its overlays (a wall's two faces, its ends) the eye sees: those it is
    /// in front of, or less than <see cref="SideAhead"/> behind, so that one walking through a doorway finds the inner
    /// courses merged before they show; they go again only a margin farther behind.
    /// </summary>
    internal sealed class NearParts
    {
        /// <summary>How far past its switch distance a near part stays near, in metres; and how far past <see cref="SideAhead"/> a side stays seen.</summary>
        public const float Margin = 1f;

        /// <summary>How far behind a side's plane the eye may stand and the side still be merged: the patch is merged again before the eye crosses it.</summary>
        public const float SideAhead = 1.5f;

        /// <summary>The bit a near part's state has; the others are the sides seen (bit by side).</summary>
        public const uint Near = 1u << MeshData.MostSides;

        private readonly List<(Vector3 Position, float? Switch, Plane[] Sides)> _parts = [];
        private uint[] _state = [];

        /// <summary>How many are near after the last <see cref="Update"/>.</summary>
        public int Count { get; private set; }

        public void Clear()
        {
            _parts.Clear();
            _state = [];
            Count = 0;
        }

        /// <summary>
        /// A part where it stands, how far its near version is drawn (none: it has no far version, so it never counts as
        /// near) and the planes of its overlays' sides where it stands.
        /// </summary>
        public void Add(Vector3 position, float? switchDistance, Plane[] sides) => _parts.Add((position, switchDistance, sides));

        /// <summary>
        /// Per part seen from <paramref name="eye"/>, in the order they were added: 0 when far, else <see cref="Near"/> and a
        /// bit for each side seen. The array is reused.
        /// </summary>
        public uint[] Update(Vector3 eye, float farFactor)
        {
            if (_state.Length != _parts.Count)
            {
                _state = new uint[_parts.Count];
            }

            Count = 0;
            for (var i = 0; i < _parts.Count; i++)
            {
                var (position, switchDistance, sides) = _parts[i];
                var was = _state[i];
                if (switchDistance is not { } d)
                {
                    continue;
                }

                var limit = (d * farFactor) + (was != 0 ? Margin : 0f);
                if (Vector3.DistanceSquared(eye, position) > limit * limit)
                {
                    _state[i] = 0;
                    continue;
                }

                var state = Near;
                for (var side = 0; side < sides.Length; side++)
                {
                    var bit = 1u << side;
                    var behind = SideAhead + ((was & bit) != 0 ? Margin : 0f);
                    state |= Plane.DotCoordinate(sides[side], eye) > -behind ? bit : 0;
                }

                _state[i] = state;
                Count++;
            }

            return _state;
        }
    }

    /// <summary>
    /// One mesh on the graphics card refilled every frame with what bobs: its corners placed by each thing's matrix
    /// (positions, normals and colours), lit per corner as the patches are.
    /// It grows to the most it has held and is never shrunk; past the 16-bit indices' reach nothing more fits.
    /// </summary>
    private sealed unsafe class MovingMesh : IDisposable
    {
        // Where the library keeps a mesh's buffers of positions, normals, colours and indices.
        private const int PositionBuffer = 0;
        private const int NormalBuffer = 2;
        private const int ColorBuffer = 3;
        private const int IndexBuffer = 6;

        private Vector3[] _positions = new Vector3[1024];
        private Vector3[] _normals = new Vector3[1024];
        private Raylib_cs.Color[] _colors = new Raylib_cs.Color[1024];
        private ushort[] _indices = new ushort[2048];
        private int _corners;
        private int _indexCount;
        private Mesh? _mesh;

        public void Clear() => (_corners, _indexCount) = (0, 0);

        /// <summary>Adds one thing; false when it does not fit the 16-bit indices any more.</summary>
        public bool TryAdd(MeshData data, Matrix4x4 placement)
        {
            var corners = data.Positions.Length;
            if (_corners + corners > ushort.MaxValue + 1)
            {
                return false;
            }

            Grow(ref _positions, _corners + corners);
            Grow(ref _normals, _corners + corners);
            Grow(ref _colors, _corners + corners);
            Grow(ref _indices, _indexCount + data.Indices.Length);
            data.PlaceInto(placement, _positions, _normals, _colors, _indices, _corners, _indexCount);
            _corners += corners;
            _indexCount += data.Indices.Length;
            return true;
        }

        /// <summary>What was added since the last clear, on the graphics card; none when nothing was.</summary>
        public Mesh? Upload()
        {
            if (_indexCount == 0)
            {
                return null;
            }

            if (_mesh is not { } mesh || mesh.VertexCount < _corners || mesh.TriangleCount * 3 < _indexCount)
            {
                Dispose();
                mesh = GridIndices.NewMesh(Math.Max(_positions.Length, _corners), Math.Max(_indices.Length, _indexCount) / 3);
                Raylib.UploadMesh(ref mesh, true);
                _mesh = mesh;
            }

            fixed (Vector3* positions = _positions)
            fixed (Vector3* normals = _normals)
            fixed (Raylib_cs.Color* colors = _colors)
            fixed (ushort* indices = _indices)
            {
                Raylib.UpdateMeshBuffer(mesh, PositionBuffer, positions, _corners * sizeof(Vector3), 0);
                Raylib.UpdateMeshBuffer(mesh, NormalBuffer, normals, _corners * sizeof(Vector3), 0);
                Raylib.UpdateMeshBuffer(mesh, ColorBuffer, colors, _corners * sizeof(Raylib_cs.Color), 0);
                Raylib.UpdateMeshBuffer(mesh, IndexBuffer, indices, _indexCount * sizeof(ushort), 0);
            }

            // The same mesh told it holds fewer triangles draws only what was filled in.
            mesh.TriangleCount = _indexCount / 3;
            return mesh;
        }

        public void Dispose()
        {
            if (_mesh is { } mesh)
            {
                Raylib.UnloadMesh(mesh);
                _mesh = null;
            }
        }

        private static void Grow<T>(ref T[] array, int needed)
        {
            if (array.Length < needed)
            {
                Array.Resize(ref array, Math.Max(needed, array.Length * 2));
            }
        }
    }
}
