using System.Numerics;
using Driftwood.Engine;
using Driftwood.Engine.Rendering;
using Raylib_cs;
using EngineModelRenderer = Driftwood.Engine.Rendering.ModelRenderer;

namespace Driftwood.Desktop.Rendering;

/// <summary>
/// Draws the renderers marked batched (the stacks lying on the ground, hundreds of them round a base) merged into
/// one mesh per square patch of ground: the software renderer pays for every draw and every instance more than for
/// the few corners of a stone. A patch is rebuilt only when something in it comes or goes (the renderers say so
/// themselves); from a few steps away it shows its things' far versions. The things that bob (those in reach)
/// are merged afresh every frame into one mesh of their own: drawn as instances, the software renderer set up
/// each of them as a draw of its own.
/// </summary>
internal sealed class GroundPatches : IDisposable
{
    /// <summary>Side of a patch in metres.</summary>
    public const float PatchSize = 8f;

    private readonly ModelLibrary _library;
    private readonly DrawCount _count;
    private readonly Dictionary<(int X, int Z), Patch> _patches = [];
    private readonly Dictionary<EngineModelRenderer, Patch> _placed = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<EngineModelRenderer> _moving = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineModelRenderer> _changes = [];
    private readonly Dictionary<string, List<Matrix4x4>> _movingByKey = new(StringComparer.Ordinal);
    private readonly MovingMesh _movingMesh = new();
    private Matrix4x4[] _scratch = new Matrix4x4[64];
    private BatchedModels? _listened;

    public GroundPatches(ModelLibrary library, DrawCount count)
    {
        _library = library;
        _count = count;
    }

    public int PatchesDrawn { get; private set; }

    public int Count => _placed.Count + _moving.Count;

    /// <summary>
    /// Brings the patches up to date with what changed, then draws those in view with the lit shader, and the batched
    /// things that move (bob) one by one. <paramref name="all"/> is read once, when the patches start listening.
    /// </summary>
    public void Draw(EngineRuntime runtime, IReadOnlyList<EngineModelRenderer> all, in ViewFrustum view, float farClip, ModelDetail detail, LitShader lit, LitShader instanced)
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
        PatchesDrawn = 0;
        lit.Set("sway", 0f);
        lit.Set("foliage", 0f);
        lit.Set("faceted", 1f);
        lit.SetTint(Vector4.One);
        foreach (var patch in _patches.Values)
        {
            // Loose things are small: the quality level shortens their range and brings their far versions nearer, as the
            // model drawer's. A patch is drawn while its middle is in range, not while its farthest corner is: that drew
            // things up to a patch's half diagonal beyond their range, and the ring that added was the most of the patches.
            var range = MathF.Min(farClip, patch.Reach * detail.SmallRangeFactor);
            if (patch.IsEmpty || !view.Sees(patch.Centre, patch.Radius, MathF.Max(0f, range - patch.Radius)))
            {
                continue;
            }

            var far = Vector3.Distance(view.Eye, patch.Centre) > patch.FarDistance * detail.FarFactor;
            foreach (var mesh in patch.Meshes(_library, far))
            {
                Raylib.DrawMesh(mesh, lit.Material, Matrix4x4.Identity);
                _count.Add(mesh);
            }

            PatchesDrawn++;
        }

        DrawMoving(view, farClip, detail, lit, instanced);
        lit.Set("faceted", 0f);
    }

    public void Dispose()
    {
        Forget();
        _movingMesh.Dispose();
    }

    /// <summary>The batched things that move now (those that bob in reach), merged into one mesh; any beyond its room one call a model.</summary>
    private void DrawMoving(in ViewFrustum view, float farClip, ModelDetail detail, LitShader lit, LitShader instanced)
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

        if (_movingMesh.Upload() is { } merged)
        {
            Raylib.DrawMesh(merged, lit.Material, Matrix4x4.Identity);
            _count.Add(merged);
        }

        instanced.Set("sway", 0f);
        instanced.Set("foliage", 0f);
        instanced.Set("faceted", 1f);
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

        // The object the renderer stands on decides the patch.
        var anchor = (renderer.Transform.Parent ?? renderer.Transform).Position;
        var cell = ((int)MathF.Floor(anchor.X / PatchSize), (int)MathF.Floor(anchor.Z / PatchSize));
        if (!_patches.TryGetValue(cell, out var patch))
        {
            patch = new Patch(new Vector3((cell.Item1 + 0.5f) * PatchSize, anchor.Y, (cell.Item2 + 0.5f) * PatchSize));
            _patches[cell] = patch;
        }

        patch.Put(renderer);
        _placed[renderer] = patch;
    }

    /// <summary>One square of ground: what lies in it, and its merged meshes near and far, made when first needed.</summary>
    private sealed class Patch(Vector3 centre) : IDisposable
    {
        private readonly List<EngineModelRenderer> _members = [];
        private List<Mesh>? _near;
        private List<Mesh>? _far;
        private float _low = centre.Y;
        private float _high = centre.Y;

        public Vector3 Centre => centre with { Y = (_low + _high) / 2 };

        /// <summary>Holds every member of the patch: its half diagonal, with room for things reaching over its edge.</summary>
        public float Radius => (PatchSize * 0.75f) + ((_high - _low) / 2);

        public float Reach { get; private set; }

        public float FarDistance { get; private set; }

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

        public IReadOnlyList<Mesh> Meshes(ModelLibrary library, bool far)
        {
            if (far)
            {
                return _far ??= Build(library, far: true);
            }

            return _near ??= Build(library, far: false);
        }

        public void Dispose() => Forget();

        private void Changed()
        {
            Forget();
            Reach = 0;
            FarDistance = float.MaxValue;
            (_low, _high) = (float.MaxValue, float.MinValue);
            foreach (var member in _members)
            {
                var properties = member.Properties;
                var scale = member.Transform.LossyScale.Y;
                Reach = MathF.Max(Reach, properties.ViewDistance * MathF.Max(1f, scale));
                FarDistance = MathF.Min(FarDistance, properties.FarModelKey == null ? float.MaxValue : properties.FarDistance);
                var y = member.Transform.Position.Y;
                (_low, _high) = (MathF.Min(_low, y), MathF.Max(_high, y + (properties.Radius * scale)));
            }
        }

        private List<Mesh> Build(ModelLibrary library, bool far)
        {
            var parts = new List<(MeshData, Matrix4x4)>(_members.Count);
            foreach (var member in _members)
            {
                var key = far && member.Properties.FarModelKey is { } farKey ? farKey : member.ModelKey;
                parts.Add((library.Data(key), member.Transform.WorldMatrix));
            }

            return MeshData.Merge(parts).Select(m => m.Upload()).ToList();
        }

        private void Forget()
        {
            foreach (var mesh in (_near ?? []).Concat(_far ?? []))
            {
                Raylib.UnloadMesh(mesh);
            }

            (_near, _far) = (null, null);
        }
    }

    /// <summary>
    /// One mesh on the graphics card refilled every frame with what bobs: its corners placed by each thing's matrix.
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
            for (var c = 0; c < corners; c++)
            {
                _positions[_corners + c] = Vector3.Transform(data.Positions[c], placement);
                _normals[_corners + c] = Vector3.Normalize(Vector3.TransformNormal(data.Normals[c], placement));
                _colors[_corners + c] = data.Colors[c];
            }

            foreach (var index in data.Indices)
            {
                _indices[_indexCount++] = (ushort)(index + _corners);
            }

            _corners += corners;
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
