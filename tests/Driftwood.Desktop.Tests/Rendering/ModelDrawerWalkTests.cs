using System.Numerics;
using Driftwood.Desktop.Rendering;
using Driftwood.Engine;
using Driftwood.Engine.Rendering;
using Driftwood.Engine.Scenes;

namespace Driftwood.Desktop.Tests.Rendering;

/// <summary>The model drawer's walk by squares of ground chooses what the walk over every renderer chooses.</summary>
public sealed class ModelDrawerWalkTests : IDisposable
{
    private static readonly ModelProperties Palm = new() { Radius = 5f, ViewDistance = 250f, FarModelKey = "palm_tree@far" };
    private static readonly ModelProperties Stone = new() { Radius = 0.6f, ViewDistance = 55f };
    private static readonly ModelProperties Grass = new() { Radius = 0.4f, ViewDistance = 40f };

    private readonly ModelLibrary _library = new();
    private readonly ActiveComponents<ModelRenderer> _renderers;
    private readonly ModelDrawer _drawer;
    private readonly Scene _scene;

    public ModelDrawerWalkTests()
    {
        var runtime = new EngineRuntime(new RuntimeOptions());
        runtime.Scenes.Register(new SceneDefinition("Test", "Assets/Scenes/Test.scene", 0, _ => { }));
        _scene = runtime.Scenes.LoadNow("Test");

        // A field of palms, stones and grass over 300 m, a few in every square and some across squares' edges.
        var random = new Random(7);
        for (var i = 0; i < 600; i++)
        {
            var at = new Vector3((random.NextSingle() * 300f) - 150f, random.NextSingle() * 3f, (random.NextSingle() * 300f) - 150f);
            var (key, properties) = (i % 3) switch { 0 => ("palm_tree", Palm), 1 => ("rock_small", Stone), _ => ("grass", Grass) };
            Put(key, properties, at, detail: key == "grass", scale: 0.6f + random.NextSingle());
        }

        _renderers = new ActiveComponents<ModelRenderer>(runtime.Scenes);
        _drawer = new ModelDrawer(_library, new DrawCount());
        _drawer.Follow(_renderers);
    }

    public void Dispose()
    {
        _drawer.Follow(null);
        _renderers.Dispose();
        _library.Dispose();
    }

    /// <summary>A ridge 4 m high 25–30 m east of the middle, hiding much of what lies beyond it from an eye near the ground.</summary>
    internal static float Ridge(float x, float z) => x is >= 25f and <= 30f ? 4f : 0f;

    public static TheoryData<string, Vector3, Vector3, int, bool> Views => new()
    {
        { "east over the ridge, Medium", new(0, 1.7f, 0), Vector3.UnitX, 1, true },
        { "north along it, Low", new(10, 1.7f, -20), -Vector3.UnitZ, 0, true },
        { "down from high above, Ultra", new(-40, 60f, 30), new(0.3f, -1f, 0.2f), 3, false },
        { "from outside the field towards it, Medium", new(-200, 5f, -180), new(1f, -0.05f, 1f), 1, false },
        { "on a square's corner, looking south-west", new(32, 1.7f, 32), new(-1f, 0, 1f), 2, true },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void The_same_renderers_are_chosen_as_by_the_walk_over_every_one(string view, Vector3 eye, Vector3 forward, int quality, bool behindGround)
    {
        var byCells = Chosen(eye, forward, quality, behindGround, byCells: true, frames: Settled);
        var plain = Chosen(eye, forward, quality, behindGround, byCells: false);

        Assert.NotEmpty(plain);
        Assert.True(plain.SetEquals(byCells), $"{view}: {plain.Count} chosen walking every renderer, {byCells.Count} by squares, {plain.Except(byCells).Count()} missed");
    }

    [Fact]
    public void A_renderer_that_moved_or_changed_model_unseen_is_drawn_the_very_next_frame_and_one_taken_away_or_emptied_is_not()
    {
        var eye = new Vector3(0, 1.7f, 0);
        var behind = Put("rock_big", Stone, new Vector3(-80, 0, 0));
        var ahead = Put("rock_big", Stone, new Vector3(20, 0, 1));
        var taken = Put("rock_big", Stone, new Vector3(12, 0, 3));
        var emptied = Put("rock_big", Stone, new Vector3(14, 0, -3));

        // A stone too far to be drawn as one, and one carried on a cart parked behind the eye.
        var grown = Put("rock_big", Stone, new Vector3(90, 0, 2));
        var cart = _scene.CreateObject("cart").Transform;
        cart.Position = new Vector3(-60, 0, 0);
        var carried = Put("rock_big", Stone, new Vector3(-60, 1, 0));
        carried.Transform.SetParent(cart);

        // A second model on the stone behind: its object's transform has one listener, the first renderer.
        var twin = behind.GameObject.AddComponent(new ModelRenderer { ModelKey = "rock_small", Properties = Stone });

        var settled = Chosen(eye, Vector3.UnitX, 1, false, byCells: true, frames: Settled);
        Assert.DoesNotContain(behind, settled);
        Assert.DoesNotContain(twin, settled);
        Assert.DoesNotContain(grown, settled);
        Assert.DoesNotContain(carried, settled);
        Assert.Contains(ahead, settled);

        // One in view walks behind the eye, one behind walks into view (its old square is never visited from here), the cart
        // drives into view, one taken away is moved all the same, and the far stone, which did not move, becomes a palm seen from much farther.
        ahead.Transform.Position = new Vector3(-20, 0, 1);
        behind.Transform.Position = new Vector3(24, 0, -1);
        cart.Position = new Vector3(18, 0, 6);
        (grown.ModelKey, grown.Properties) = ("palm_tree", Palm);
        taken.GameObject.SetActive(false);
        taken.Transform.Position = new Vector3(16, 0, 0);
        emptied.ModelKey = string.Empty;
        var next = Chosen(eye, Vector3.UnitX, 1, false, byCells: true, frames: 1);
        Assert.Contains(behind, next);
        Assert.Contains(twin, next);
        Assert.Contains(carried, next);
        Assert.Contains(grown, next);
        Assert.DoesNotContain(ahead, next);
        Assert.DoesNotContain(taken, next);
        Assert.DoesNotContain(emptied, next);

        emptied.ModelKey = "rock_big";
        Assert.Contains(emptied, Chosen(eye, Vector3.UnitX, 1, false, byCells: true, frames: 1));
    }

    /// <summary>Frames long after everything was placed: what stands still is not read again unless it changes.</summary>
    private const int Settled = 150;

    private HashSet<ModelRenderer> Chosen(Vector3 eye, Vector3 forward, int quality, bool behindGround, bool byCells, int frames = 10)
    {
        _drawer.WalkByCells = byCells;
        var view = new ViewFrustum(eye, forward, Vector3.UnitY, 60f, 16f / 9f, 0.1f);
        var horizon = behindGround ? new TerrainHorizon(Ridge) : null;
        var chosen = new List<ModelDrawer.Entry>();

        // By default a few frames, so that every direction of the horizon is worked out whichever way its budget was spent.
        for (var frame = 0; frame < frames; frame++)
        {
            chosen.Clear();
            horizon?.LookFrom(eye);
            _drawer.Gather(view, 400f, 60f, ModelDetail.For(quality), horizon, chosen);
        }

        return new HashSet<ModelRenderer>(chosen.Select(e => e.Renderer), ReferenceEqualityComparer.Instance);
    }

    private ModelRenderer Put(string key, ModelProperties properties, Vector3 at, bool detail = false, float scale = 1f)
    {
        var go = _scene.CreateObject(key);
        go.Transform.Position = at;
        go.Transform.LocalScale = new Vector3(scale);
        return go.AddComponent(new ModelRenderer { ModelKey = key, Properties = properties, IsDetail = detail });
    }
}
