using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Driftwood.Engine.Rendering;
using Driftwood.Engine.Scenes;
using Driftwood.Engine.Terrain;
using Raylib_cs;
using EngineColor = Driftwood.Engine.Rendering.Color;
using EngineModelRenderer = Driftwood.Engine.Rendering.ModelRenderer;
using Transform = Driftwood.Engine.Scenes.Transform;

namespace Driftwood.Desktop.Rendering;

/// <summary>
/// What a quality level spends on models: models switch to their far versions at
/// <see cref="FarFactor"/> of their own switch distance, past <see cref="StandInDistance"/> palms and
/// bushes are drawn as stand-ins of a few triangles, and small things (a bush, a stone, a dropped
/// item) keep only <see cref="SmallRangeFactor"/> of their view distance.
/// </summary>
internal readonly record struct ModelDetail(float FarFactor, float StandInDistance, float SmallRangeFactor)
{
    /// <summary>How big (the radius that holds it, in metres) a thing may be and still count as small.</summary>
    public const float SmallSize = 1.6f;

    /// <remarks>
    /// Low shows far versions from about ten metres and stand-ins past 30 m, and small things to under a third of
    /// their range: the software renderer's main thread pays for every corner of every copy it is handed (a near
    /// palm about three times a far one, a far one three times a stand-in), and Low is for the machines that need the frames.
    /// </remarks>
    public static ModelDetail For(int qualityLevel) => qualityLevel switch
    {
        <= 0 => new(0.25f, 30f, 0.3f),
        1 => new(0.75f, 80f, 0.65f),
        2 => new(0.9f, 120f, 0.8f),
        _ => new(1f, 170f, 1f),
    };
}

/// <summary>
/// The sphere that holds a placed model (a model stands on its origin, so the sphere's middle is half its
/// height above it) and how far it stays in view at full quality: the model drawer and the ground patches
/// cull by the same measure.
/// </summary>
internal readonly record struct ModelBounds(Vector3 Center, float Size, float Reach)
{
    public static ModelBounds Of(ModelProperties properties, Vector3 position, Vector3 scale) => new(
        position + new Vector3(0, properties.Radius * 0.5f * scale.Y, 0),
        properties.Radius * MathF.Max(scale.X, scale.Y),
        properties.ViewDistance * MathF.Max(1f, scale.Y));
}

/// <summary>
/// Draws every model renderer of the scene: in one call per model, except those with a tint (a
/// hit flash, a preview that cannot be placed), which are drawn one by one. Whatever is too far or
/// off screen is skipped; details (grass) go beyond the terrain's detail distance. What it needs
/// of each renderer (its pose, size and reach) is kept and read again only when the renderer moved
/// or changed model; they are kept by squares of ground, so that a frame visits only the squares in view.
/// </summary>
internal sealed class ModelDrawer
{
    /// <summary>How far a tinted model (a placement preview) leans towards its tint: enough that green and red read on red brick.</summary>
    public const float TintedMix = 0.55f;

    private readonly ModelLibrary _library;
    private readonly DrawCount _count;
    private readonly Dictionary<string, Batch> _batches = new(StringComparer.Ordinal);
    private readonly List<Entry> _entries = [];
    private readonly Dictionary<EngineModelRenderer, int> _indexOf = new(ReferenceEqualityComparer.Instance);
    private ActiveComponents<EngineModelRenderer>? _followed;
    private readonly List<(float Cover, string Key, Batch Batch)> _order = [];
    private Matrix4x4[] _scratch = new Matrix4x4[256];
    private readonly Dictionary<(int X, int Z), Cell> _cells = [];
    private readonly List<Cell> _cellList = [];
    private readonly List<Entry> _visible = [];
    private readonly List<Field> _fields = [];
    private ActiveComponents<ModelField>? _followedFields;
    private readonly List<(Field Field, int Tuft)> _visibleTufts = [];

    /// <summary>The renderers that came, moved or changed model since the last frame: read again at its start, then let go.</summary>
    private readonly List<Entry> _movers = [];

    /// <summary>Renderers on an object whose transform another renderer listens on already (a transform has one listener): read every frame.</summary>
    private readonly List<Entry> _sharing = [];

    public ModelDrawer(ModelLibrary library, DrawCount count)
    {
        _library = library;
        _count = count;
    }

    /// <summary>How wide a square of ground the renderers are kept in: a frame visits only the squares in view and in range.</summary>
    public const float CellSize = 32f;

    public int InstancesDrawn { get; private set; }

    /// <summary>Milliseconds the last frame's whole pass took on the main thread (choosing, sorting and handing the draws over), for measuring.</summary>
    public double DrawnIn { get; private set; }

    /// <summary>Milliseconds of the last frame's pass spent in the batches' draw calls alone, for measuring.</summary>
    public double SubmittedIn { get; private set; }

    /// <summary>Each batch drawn with its nearest copy only, for measuring what a batch costs whatever it holds.</summary>
    public bool OneCopyEach { get; set; }

    /// <summary>Draws the batches' copies from buffers kept per mesh; the renderer frees them.</summary>
    public CopyDrawer Copies { get; } = new();

    /// <summary>Milliseconds the last frame took to choose which renderers to draw, for measuring the walk.</summary>
    public double ChosenIn { get; private set; }

    /// <summary>The renderers visited by their squares of ground (off: every one of them each frame), for measuring what that saves.</summary>
    public bool WalkByCells { get; set; } = true;

    /// <summary>The renderers and the fields' copies it keeps.</summary>
    public int Count => _entries.Count + _fields.Sum(static f => f.Source.Count);

    /// <summary>
    /// Whether the large batched renderers (building parts, which the ground patches merge) are drawn here as
    /// instances too; on only to weigh the two ways against each other.
    /// </summary>
    public bool DrawLargeBatched { get; set; }

    /// <summary>Batches that cover the most of the screen first (off: in the order they were first met), for measuring.</summary>
    public bool BiggestFirst { get; set; } = true;

    /// <summary>Meshes (a model's key or its far version's or stand-in's) left undrawn, for measuring what each costs; null: none.</summary>
    public IReadOnlySet<string>? Hidden { get; set; }

    /// <summary>Draws the renderers of this set from now on (null: none), keeping up as they come and go.</summary>
    public void Follow(ActiveComponents<EngineModelRenderer>? renderers)
    {
        if (_followed != null)
        {
            _followed.Added -= Add;
            _followed.Removed -= Remove;
        }

        foreach (var entry in _entries)
        {
            Forget(entry);
        }

        _entries.Clear();
        _indexOf.Clear();
        _cells.Clear();
        _cellList.Clear();
        _movers.Clear();
        _sharing.Clear();
        _followed = renderers;
        if (renderers == null)
        {
            return;
        }

        foreach (var renderer in renderers.Items)
        {
            Add(renderer);
        }

        renderers.Added += Add;
        renderers.Removed += Remove;
    }

    /// <summary>Draws the copies of these fields from now on (null: none), keeping up as fields are switched on and off.</summary>
    public void FollowFields(ActiveComponents<ModelField>? fields)
    {
        if (_followedFields != null)
        {
            _followedFields.Added -= AddField;
            _followedFields.Removed -= RemoveField;
        }

        _fields.Clear();
        _followedFields = fields;
        if (fields == null)
        {
            return;
        }

        foreach (var field in fields.Items)
        {
            AddField(field);
        }

        fields.Added += AddField;
        fields.Removed += RemoveField;
    }

    /// <param name="horizon">What the ground hides from the eye (null: nothing is left out for it).</param>
    public void Draw(in ViewFrustum view, float farClip, float detailDistance, ModelDetail detail, LitShader single, LitShader instanced, MaterialLibrary materials, TerrainHorizon? horizon = null)
    {
        foreach (var batch in _batches.Values)
        {
            batch.Items.Clear();
            batch.Tufts.Clear();
            batch.Cover = 0;
        }

        var started = Stopwatch.GetTimestamp();
        single.Set("foliage", 0f);
        Gather(view, farClip, detailDistance, detail, horizon, _visible);
        GatherTufts(view, farClip, detailDistance, detail, horizon, _visibleTufts);
        ChosenIn = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        InstancesDrawn = _visible.Count + _visibleTufts.Count;
        foreach (var (field, tuft) in _visibleTufts)
        {
            var position = field.Position(tuft);
            var distance = Vector3.Distance(view.Eye, position);
            var batch = BatchAt(field.Source.Properties, field.Source.ModelKey, distance, detail);
            batch.Tufts.Add((distance, field, tuft));
            batch.Cover = MathF.Max(batch.Cover, ScreenCover(field.Bounds(tuft, position).Size, distance));
        }

        _visibleTufts.Clear();
        foreach (var entry in _visible)
        {
            var renderer = entry.Renderer;
            if (renderer.Tint == EngineColor.White)
            {
                var distance = Vector3.Distance(view.Eye, entry.Position);
                var batch = BatchAt(entry.Properties, entry.Key, distance, detail);
                batch.Items.Add((distance, entry));
                batch.Cover = MathF.Max(batch.Cover, ScreenCover(entry.Size, distance));
            }
            else
            {
                single.SetTint((renderer.Tint * (materials.Find(entry.Properties.Material)?.Color ?? EngineColor.White)).ToVector4());
                single.SetTintMix(TintedMix);
                var twoSided = _library.IsTwoSided(entry.Key);
                if (twoSided)
                {
                    Rlgl.DisableBackfaceCulling();
                }

                var mesh = _library.Get(entry.Key);
                Raylib.DrawMesh(mesh, single.Material, entry.Matrix);
                _count.Add(mesh);
                if (twoSided)
                {
                    Rlgl.EnableBackfaceCulling();
                }
            }
        }

        _visible.Clear();
        single.SetTint(Vector4.One);
        single.SetTintMix(0);
        _order.Clear();
        SubmittedIn = 0;
        foreach (var (key, batch) in _batches)
        {
            if (batch.Count > 0 && Hidden?.Contains(key) != true)
            {
                _order.Add((BiggestFirst ? batch.Cover : 0, key, batch));
            }
        }

        // The batch whose nearest copy looks biggest first (a house wall, a rock, a palm beside the eye):
        // the software renderer tests depth before shading, so what it hides behind it is never shaded.
        if (BiggestFirst)
        {
            _order.Sort(static (a, b) => b.Cover.CompareTo(a.Cover));
        }

        foreach (var (_, key, batch) in _order)
        {
            if (_scratch.Length < batch.Count)
            {
                _scratch = new Matrix4x4[Math.Max(batch.Count, _scratch.Length * 2)];
            }

            batch.NearestFirst(_scratch);

            // Leaves and blades are single sheets: seen from both sides, lit by the side facing the eye.
            if (batch.TwoSided)
            {
                Rlgl.DisableBackfaceCulling();
            }
            else
            {
                Rlgl.EnableBackfaceCulling();
            }

            instanced.Set("sway", batch.Sway);
            instanced.Set("foliage", batch.Sway > 0 ? 1f : 0f);
            instanced.SetTint(materials.Find(batch.Material)?.Color.ToVector4() ?? Vector4.One);
            var shared = _library.Get(key);
            var submitted = Stopwatch.GetTimestamp();
            Copies.Draw(shared, instanced.Material, _scratch, OneCopyEach ? 1 : batch.Count);
            SubmittedIn += Stopwatch.GetElapsedTime(submitted).TotalMilliseconds;
            _count.Add(shared, batch.Count);
        }

        Copies.End();
        Rlgl.EnableBackfaceCulling();
        instanced.SetTint(Vector4.One);
        DrawnIn = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    /// <summary>
    /// The renderers to draw from this view: in range, on screen and not behind the ground. Only the renderers of the squares
    /// in view are tested one by one; a pose is read again only for what its transform or renderer told of a change since the
    /// last frame, so that 5,000 palms and stones standing still cost nothing, and one that moves out of view is filed anew at once.
    /// </summary>
    internal void Gather(in ViewFrustum view, float farClip, float detailDistance, ModelDetail detail, TerrainHorizon? horizon, List<Entry> into)
    {
        // What came, moved or changed model since the last frame is read again and filed in its square; what did not is not looked at.
        foreach (var mover in _movers)
        {
            Check(mover);
        }

        _movers.Clear();
        foreach (var sharing in _sharing)
        {
            Check(sharing);
        }

        if (!WalkByCells)
        {
            foreach (var entry in _entries)
            {
                Check(entry);
                Consider(entry, view, farClip, detailDistance, detail, horizon, into);
            }

            return;
        }

        foreach (var cell in _cellList)
        {
            if (cell.Entries.Count == 0)
            {
                continue;
            }

            // Every renderer's sphere lies in the square's box and its range is under the square's: a square out of view holds none in view.
            var (min, max, reach) = cell.Bounds();
            if (!SquareInView(view, min, max, CellRange(cell.HasDetail, reach, farClip, detailDistance), horizon))
            {
                continue;
            }

            // Every entry was read since it last moved or changed: what it keeps is what it is tested by.
            foreach (var entry in cell.Entries)
            {
                Consider(entry, view, farClip, detailDistance, detail, horizon, into);
            }
        }
    }

    /// <summary>
    /// The fields' copies to draw from this view, by the same tests as a renderer's (<see cref="Gather"/>): the squares of ground
    /// in view, then each copy in them. The copies never move, so nothing is read again.
    /// </summary>
    internal void GatherTufts(in ViewFrustum view, float farClip, float detailDistance, ModelDetail detail, TerrainHorizon? horizon, List<(Field Field, int Tuft)> into)
    {
        foreach (var field in _fields)
        {
            var isDetail = field.Source.IsDetail;
            foreach (var square in field.Squares)
            {
                if (!SquareInView(view, square.Min, square.Max, CellRange(isDetail, square.Reach, farClip, detailDistance), horizon))
                {
                    continue;
                }

                foreach (var tuft in square.Tufts)
                {
                    var (center, size, reach) = field.Bounds(tuft);
                    if (view.Sees(center, size, MathF.Min(farClip, RangeOf(isDetail, size, reach, detailDistance, detail))) && horizon?.Hides(center, size) != true)
                    {
                        into.Add((field, tuft));
                    }
                }
            }
        }
    }

    /// <summary>How far a model of this size and reach is drawn: a detail to the terrain's detail distance, a small thing to its quality level's share of its reach.</summary>
    private static float RangeOf(bool isDetail, float size, float reach, float detailDistance, ModelDetail detail) =>
        isDetail ? detailDistance : reach * (size <= ModelDetail.SmallSize ? detail.SmallRangeFactor : 1f);

    /// <summary>How far anything in a square is drawn: what it holds is seen at most as far as the farthest reach, or the detail distance where it holds details.</summary>
    private static float CellRange(bool hasDetail, float reach, float farClip, float detailDistance) =>
        MathF.Min(farClip, hasDetail ? MathF.Max(reach, detailDistance) : reach);

    /// <summary>Every model's sphere lies in its square's box and its range is under the square's: a square out of view holds none in view.</summary>
    private static bool SquareInView(in ViewFrustum view, Vector3 min, Vector3 max, float range, TerrainHorizon? horizon) =>
        view.Sees(min, max, range) && horizon?.HidesBox(min, max) != true;

    /// <summary>The batch of the mesh a model shows from this far: its stand-in, its far version or itself.</summary>
    private Batch BatchAt(ModelProperties properties, string key, float distance, ModelDetail detail)
    {
        var meshKey = distance > detail.StandInDistance && properties.StandInKey is { } standIn ? standIn : properties.ModelKeyAt(key, distance / detail.FarFactor);
        if (!_batches.TryGetValue(meshKey, out var batch))
        {
            // A far version or stand-in bends in the wind like the model it stands for.
            batch = new Batch(properties.Sway, _library.IsTwoSided(meshKey), properties.Material);
            _batches[meshKey] = batch;
        }

        return batch;
    }

    private void AddField(ModelField field)
    {
        if (field.ModelKey.Length > 0 && !_fields.Exists(f => ReferenceEquals(f.Source, field)))
        {
            _fields.Add(new Field(field));
        }
    }

    private void RemoveField(ModelField field, int _) => _fields.RemoveAll(f => ReferenceEquals(f.Source, field));

    /// <summary>Reads a renderer again if it moved or changed model and puts it into its square, then listens for its next change.</summary>
    private void Check(Entry entry)
    {
        var renderer = entry.Renderer;
        entry.Moves = false;
        if (entry.Transform.Version != entry.Version || !ReferenceEquals(renderer.ModelKey, entry.Key) || !ReferenceEquals(renderer.Properties, entry.Properties))
        {
            entry.Refresh();
            Place(entry);
        }

        // After the read: the transform tells of the next change once, and only a clean pose goes dirty again. A second
        // renderer on the same object would take the first one's place there: it is read every frame instead.
        if (entry.Transform.Listener is not { } listener || ReferenceEquals(listener, entry))
        {
            entry.Transform.Listener = entry;
        }
        else if (!entry.Shares)
        {
            entry.Shares = true;
            _sharing.Add(entry);
        }
    }

    /// <summary>Adds the renderer to those to draw if it is in range, on screen and not behind the ground: true when it was.</summary>
    private bool Consider(Entry entry, in ViewFrustum view, float farClip, float detailDistance, ModelDetail detail, TerrainHorizon? horizon, List<Entry> into)
    {
        if (!entry.Shows || (entry.Batched && !DrawLargeBatched))
        {
            return false;
        }

        var range = RangeOf(entry.IsDetail, entry.Size, entry.Reach, detailDistance, detail);
        if (!view.Sees(entry.Center, entry.Size, MathF.Min(farClip, range)) || horizon?.Hides(entry.Center, entry.Size) == true)
        {
            return false;
        }

        into.Add(entry);
        return true;
    }

    /// <summary>A square's box and reach before any model is taken in: the first one sets them.</summary>
    private static readonly (Vector3 Min, Vector3 Max, float Reach) NoSquare = (new Vector3(float.MaxValue), new Vector3(float.MinValue), 0f);

    /// <summary>A square's box grown to hold a model's sphere and its reach raised to the model's: the same for renderers and the fields' copies.</summary>
    private static (Vector3 Min, Vector3 Max, float Reach) Grow((Vector3 Min, Vector3 Max, float Reach) square, Vector3 center, float size, float reach) =>
        (Vector3.Min(square.Min, center - new Vector3(size)), Vector3.Max(square.Max, center + new Vector3(size)), MathF.Max(square.Reach, reach));

    /// <summary>The square of ground a point stands in, for renderers and the fields' copies alike.</summary>
    private static (int X, int Z) CellOf(Vector3 point) => ((int)MathF.Floor(point.X / CellSize), (int)MathF.Floor(point.Z / CellSize));

    /// <summary>Puts a renderer just read into the square its middle stands in (none while it shows nothing).</summary>
    private void Place(Entry entry)
    {
        Cell? cell = null;
        if (entry.Shows)
        {
            var key = CellOf(entry.Center);
            if (!_cells.TryGetValue(key, out cell))
            {
                cell = new Cell();
                _cells[key] = cell;
                _cellList.Add(cell);
            }
        }

        if (!ReferenceEquals(cell, entry.Cell))
        {
            entry.Cell?.Remove(entry);
            cell?.Add(entry);
        }
        else
        {
            // The same square, but its box or range may have changed with the renderer.
            cell?.Stale();
        }
    }

    /// <summary>How big a thing of this radius looks from this far: its radius over the distance, as much as a thing round the eye.</summary>
    public static float ScreenCover(float size, float distance) => size / MathF.Max(distance, 0.5f);

    /// <summary>The detail distance of the terrain under the eye (the quality level sets it).</summary>
    public static float DetailDistance(IReadOnlyList<Terrain> terrains, Vector3 eye)
    {
        foreach (var terrain in terrains)
        {
            if (terrain.Covers(eye))
            {
                return terrain.DetailObjectDistance;
            }
        }

        return terrains.Count > 0 ? terrains[0].DetailObjectDistance : 80f;
    }

    private void Add(EngineModelRenderer renderer)
    {
        // Batched ones lie merged into their patch of ground: the ground patches draw them. The large ones are kept
        // all the same, to be drawn here when they are weighed against the patches.
        if ((renderer.Batched && GroundPatches.IsSmall(renderer)) || _indexOf.ContainsKey(renderer))
        {
            return;
        }

        _indexOf[renderer] = _entries.Count;
        var entry = new Entry(renderer, _movers);
        _entries.Add(entry);
        entry.PoseChanged(entry.Transform);
    }

    /// <remarks>The set's place for the renderer is not needed: the entries are kept in an order of their own.</remarks>
    private void Remove(EngineModelRenderer renderer, int _)
    {
        if (!_indexOf.Remove(renderer, out var index))
        {
            return;
        }

        var entry = _entries[index];
        var last = _entries.Count - 1;
        if (index != last)
        {
            _entries[index] = _entries[last];
            _indexOf[_entries[index].Renderer] = index;
        }

        _entries.RemoveAt(last);
        entry.Cell?.Remove(entry);
        Forget(entry);
        if (entry.Moves)
        {
            _movers.Remove(entry);
        }

        if (entry.Shares)
        {
            _sharing.Remove(entry);
        }
    }

    /// <summary>Stops listening on a renderer's transform that leaves the drawer (another may listen by then).</summary>
    private static void Forget(Entry entry)
    {
        if (ReferenceEquals(entry.Transform.Listener, entry))
        {
            entry.Transform.Listener = null;
        }
    }

    /// <summary>What the drawer keeps of one renderer between frames; it listens on the renderer's transform for a change.</summary>
    internal sealed class Entry(EngineModelRenderer renderer, List<Entry> movers) : ITransformListener
    {
        public EngineModelRenderer Renderer { get; } = renderer;

        /// <summary>The square of ground it is kept in; null while it shows nothing.</summary>
        public Cell? Cell { get; set; }

        /// <summary>Where it stands in its square's list.</summary>
        public int Slot { get; set; }

        /// <summary>Whether it is among the drawer's movers, to be read again at the next frame's start.</summary>
        public bool Moves { get; set; }

        /// <summary>Whether another renderer listens on its transform, so that it is read every frame.</summary>
        public bool Shares { get; set; }

        public Transform Transform { get; } = renderer.Transform;

        /// <summary>The transform's version when this was read; -1 before the first time.</summary>
        public int Version { get; private set; } = -1;

        public string Key { get; private set; } = string.Empty;

        /// <summary>Whether it has a model to show.</summary>
        public bool Shows { get; private set; }

        /// <summary>The renderer's own marks, kept here so that choosing what to draw reads one object a renderer: templates set them before the object is placed.</summary>
        public bool Batched { get; private set; }

        /// <inheritdoc cref="Batched"/>
        public bool IsDetail { get; private set; }

        /// <remarks>
        /// Read from the transform, as the matrix is, instead of kept: an entry is read again at the start of the frame after
        /// every move, so the transform's pose is the one the entry was culled by.
        /// </remarks>
        public Vector3 Position => Transform.WorldMatrix.Translation;

        /// <summary>Centre and radius of a sphere that holds the model.</summary>
        public Vector3 Center { get; private set; }

        public float Size { get; private set; }

        /// <summary>How far it stays in view at full quality.</summary>
        public float Reach { get; private set; }

        /// <summary>Local to world, transposed as the library wants it (read from the transform, as <see cref="Position"/> is).</summary>
        public Matrix4x4 Matrix => Matrix4x4.Transpose(Transform.WorldMatrix);

        /// <summary>How the model is drawn from afar, as its template gave it.</summary>
        public ModelProperties Properties { get; private set; } = ModelProperties.Default;

        /// <summary>Joins the drawer's movers (once, however often it is told before the next frame).</summary>
        public void PoseChanged(Transform transform)
        {
            if (!Moves)
            {
                Moves = true;
                movers.Add(this);
            }
        }

        public void Refresh()
        {
            // The world matrix is read first: reading it is what lets the transform's version move on the next change.
            var world = Transform.WorldMatrix;
            Version = Transform.Version;
            Key = Renderer.ModelKey ?? string.Empty;
            Properties = Renderer.Properties;
            (Batched, IsDetail, Shows) = (Renderer.Batched, Renderer.IsDetail, Key.Length > 0);
            if (!Shows)
            {
                return;
            }

            (Center, Size, Reach) = ModelBounds.Of(Properties, world.Translation, Transform.LossyScale);
        }
    }

    /// <summary>The renderers standing in one square of ground, with the box that holds all their spheres and the farthest any of them is seen.</summary>
    internal sealed class Cell
    {
        private Vector3 _min;
        private Vector3 _max;
        private float _reach;
        private bool _stale;

        public List<Entry> Entries { get; } = [];

        /// <summary>Whether it holds details (grass), which are seen as far as the terrain's detail distance rather than their own reach.</summary>
        public bool HasDetail { get; private set; }

        public void Add(Entry entry)
        {
            entry.Cell = this;
            entry.Slot = Entries.Count;
            Entries.Add(entry);
            _stale = true;
        }

        public void Remove(Entry entry)
        {
            var last = Entries.Count - 1;
            if (entry.Slot != last)
            {
                Entries[entry.Slot] = Entries[last];
                Entries[entry.Slot].Slot = entry.Slot;
            }

            Entries.RemoveAt(last);
            entry.Cell = null;
            _stale = true;
        }

        /// <summary>Its box and reach are worked out again when next asked for.</summary>
        public void Stale() => _stale = true;

        public (Vector3 Min, Vector3 Max, float Reach) Bounds()
        {
            if (_stale)
            {
                _stale = false;
                var bounds = NoSquare;
                HasDetail = false;
                foreach (var entry in Entries)
                {
                    bounds = Grow(bounds, entry.Center, entry.Size, entry.Reach);
                    HasDetail |= entry.IsDetail;
                }

                (_min, _max, _reach) = bounds;
            }

            return (_min, _max, _reach);
        }
    }

    /// <summary>The copies of one mesh to draw this frame, how much that mesh bends in the wind, whether it has sheets seen from both sides and the material that tints it.</summary>
    private sealed record Batch(float Sway, bool TwoSided, string? Material)
    {
        /// <remarks>The entry rather than its matrix: the list is sorted every frame, and a pair this small moves faster.</remarks>
        public List<(float Distance, Entry Entry)> Items { get; } = [];

        /// <summary>The fields' copies of the mesh to draw, beside the renderers'.</summary>
        public List<(float Distance, Field Field, int Tuft)> Tufts { get; } = [];

        /// <summary>How big its copy that looks biggest this frame looks (<see cref="ScreenCover"/>).</summary>
        public float Cover { get; set; }

        public int Count => Items.Count + Tufts.Count;

        /// <summary>
        /// The local-to-world matrices of its copies, nearest first: what stands behind fails the depth test instead of being shaded and covered.
        /// The renderers' and the fields' copies are sorted apart and merged.
        /// </summary>
        public void NearestFirst(Matrix4x4[] into)
        {
            Items.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
            Tufts.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
            var (i, t) = (0, 0);
            for (var n = 0; n < Count; n++)
            {
                into[n] = t >= Tufts.Count || (i < Items.Count && Items[i].Distance <= Tufts[t].Distance)
                    ? Items[i++].Entry.Transform.WorldMatrix
                    : Tufts[t].Field.World(Tufts[t++].Tuft);
            }
        }
    }

    /// <summary>
    /// What the drawer keeps of one field: its copies' indices by squares of ground, each square's box and farthest reach.
    /// The field's object is read once, when the field comes: a field stands still.
    /// </summary>
    internal sealed class Field
    {
        private readonly Matrix4x4 _world;
        private readonly Vector3 _scale;

        public Field(ModelField source)
        {
            Source = source;
            (_world, _scale) = (source.Transform.WorldMatrix, source.Transform.LossyScale);
            // Each copy's bounds are worked out once: they choose its square and grow that square's box.
            var byKey = new Dictionary<(int X, int Z), (List<int> Tufts, (Vector3 Min, Vector3 Max, float Reach) Bounds)>();
            for (var i = 0; i < source.Count; i++)
            {
                var (center, size, reach) = Bounds(i);
                ref var square = ref CollectionsMarshal.GetValueRefOrAddDefault(byKey, CellOf(center), out var exists);
                if (!exists)
                {
                    square = ([], NoSquare);
                }

                square.Tufts.Add(i);
                square.Bounds = Grow(square.Bounds, center, size, reach);
            }

            Squares = [.. byKey.Values.Select(square => new Square([.. square.Tufts], square.Bounds))];
        }

        public ModelField Source { get; }

        public IReadOnlyList<Square> Squares { get; }

        public Vector3 Position(int tuft) => Vector3.Transform(Source.Positions[tuft], _world);

        /// <summary>Local to world, as the copies' buffer takes it.</summary>
        public Matrix4x4 World(int tuft) => Source.LocalMatrix(tuft) * _world;

        public ModelBounds Bounds(int tuft) => Bounds(tuft, Position(tuft));

        /// <summary>The copy's bounds from its world position already worked out, so that a frame transforms it once.</summary>
        public ModelBounds Bounds(int tuft, Vector3 position) => ModelBounds.Of(Source.Properties, position, Source.Scales[tuft] * _scale);
    }

    /// <summary>The copies of a field standing in one square of ground, with the box that holds their spheres and the farthest any is seen.</summary>
    internal sealed class Square
    {
        public Square(int[] tufts, (Vector3 Min, Vector3 Max, float Reach) bounds) => (Tufts, Min, Max, Reach) = (tufts, bounds.Min, bounds.Max, bounds.Reach);

        public int[] Tufts { get; }

        public Vector3 Min { get; }

        public Vector3 Max { get; }

        public float Reach { get; }
    }
}
