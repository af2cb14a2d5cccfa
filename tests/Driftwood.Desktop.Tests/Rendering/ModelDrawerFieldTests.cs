/*
 * Compares two ways of drawing the same 400 tufts of grass: as single objects with a
 * ModelRenderer, and as one ModelField. The constructor fills a scene with both and gives each its
 * own drawer, so that neither choice can mix with the other. Chosen runs both drawers over the
 * same view, and the theory compares which tufts they picked and how these are posed. The last
 * test uses the field's drawer alone to check that it follows its group being switched.
 */
using System.Numerics;
using Driftwood.Desktop.Rendering;
using Driftwood.Engine;
using Driftwood.Engine.Maths;
using Driftwood.Engine.Rendering;
using Driftwood.Engine.Scenes;

namespace Driftwood.Desktop.Tests.Rendering;

/// <summary>A field of copies is drawn as the same tufts were when each was an object of its own.</summary>
public sealed class ModelDrawerFieldTests : IDisposable
{
    /// <summary>
    /// Both versions share these properties, so a difference in the choice can't come from
    /// different distances or radii.
    /// </summary>
    private static readonly ModelProperties Grass = new() { Radius = 1.5f, ViewDistance = 250f, Sway = 2.5f, Material = "trees" };

    private readonly ModelLibrary _library = new();
    private readonly ActiveComponents<ModelRenderer> _renderers;
    private readonly ActiveComponents<ModelField> _fields;
    private readonly ModelDrawer _objects;
    private readonly ModelDrawer _field;
    private readonly GameObject _group;

    public ModelDrawerFieldTests()
    {
        var runtime = new EngineRuntime(new RuntimeOptions());
        runtime.Scenes.Register(new SceneDefinition("Test", "Assets/Scenes/Test.scene", 0, _ => { }));
        var scene = runtime.Scenes.LoadNow("Test");

        // The same tufts twice over 300 m: as objects under one group, and as a field on another.
        _group = scene.CreateObject("Grass");
        var objects = scene.CreateObject("GrassObjects");
        var field = _group.AddComponent(new ModelField { ModelKey = "grass", Properties = Grass, IsDetail = true });
        // The fixed seed gives the same tufts on every run. The position, turn and scale are drawn
        // once per tuft and handed to both versions.
        var random = new Random(11);
        for (var i = 0; i < 400; i++)
        {
            var at = new Vector3((random.NextSingle() * 300f) - 150f, random.NextSingle() * 3f, (random.NextSingle() * 300f) - 150f);
            var (yaw, scale) = (random.NextSingle() * 360f, 0.7f + (random.NextSingle() * 0.6f));
            field.Add(at, yaw, scale);
            var tuft = scene.CreateObject("Tuft", objects.Transform);
            tuft.Transform.LocalPosition = at;
            tuft.Transform.LocalRotation = Euler.ToQuaternion(0, yaw, 0);
            tuft.Transform.LocalScale = new Vector3(scale);
            tuft.AddComponent(new ModelRenderer { ModelKey = "grass", Properties = Grass, IsDetail = true });
        }

        _renderers = new ActiveComponents<ModelRenderer>(runtime.Scenes);
        _fields = new ActiveComponents<ModelField>(runtime.Scenes);
        _objects = new ModelDrawer(_library, new DrawCount());
        // One drawer is given only the renderers and the other only the fields.
        _objects.Follow(_renderers);
        _field = new ModelDrawer(_library, new DrawCount());
        _field.FollowFields(_fields);
    }

    public void Dispose()
    {
        // The drawers let go of the lists before these are disposed, and the library the drawers
        // were built on goes last.
        _objects.Follow(null);
        _field.FollowFields(null);
        _renderers.Dispose();
        _fields.Dispose();
        _library.Dispose();
    }

    public static TheoryData<string, Vector3, Vector3, int, bool> Views => ModelDrawerWalkTests.Views;

    [Theory]
    [MemberData(nameof(Views))]
    public void The_same_tufts_are_chosen_and_placed_as_the_objects_were(string view, Vector3 eye, Vector3 forward, int quality, bool behindGround)
    {
        var fromObjects = Chosen(eye, forward, quality, behindGround, out var fromField);

        // Two empty choices would agree without proving anything, so only the views named "from
        // outside" may choose nothing.
        Assert.True(fromObjects.Count > 0 || view.StartsWith("from outside", StringComparison.Ordinal), view);
        // Tufts are matched by exact position, without a tolerance, so both versions must report
        // the very same floats.
        Assert.True(fromObjects.Keys.ToHashSet().SetEquals(fromField.Keys), $"{view}: {fromObjects.Count} tufts chosen as objects, {fromField.Count} from the field");
        foreach (var (at, matrix) in fromObjects)
        {
            Assert.True(Near(matrix, fromField[at]), $"{view}: the tuft at {at} is posed otherwise");
        }
    }

    /// <summary>
    /// The same drawer serves all three looks without being told to follow again, so it has to
    /// notice the switch by itself.
    /// </summary>
    [Fact]
    public void Switching_the_group_off_hides_the_whole_field_and_on_shows_it_again()
    {
        var (eye, forward) = (new Vector3(0, 1.7f, 0), Vector3.UnitX);
        Assert.NotEmpty(Tufts(eye, forward));

        _group.SetActive(false);
        Assert.Empty(Tufts(eye, forward));

        _group.SetActive(true);
        Assert.NotEmpty(Tufts(eye, forward));
    }

    private static bool Near(Matrix4x4 a, Matrix4x4 b)
    {
        for (var row = 0; row < 4; row++)
        {
            for (var column = 0; column < 4; column++)
            {
                // The tolerance is absolute for each element. Near 150 m, neighbouring floats are
                // about 0.000015 apart, so 0.0001 leaves room for a few rounding steps between the
                // two ways of building a matrix.
                if (MathF.Abs(a[row, column] - b[row, column]) > 1e-4f)
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>Each chosen tuft's matrix by where it stands, from the objects' drawer and from the field's.</summary>
    private Dictionary<Vector3, Matrix4x4> Chosen(Vector3 eye, Vector3 forward, int quality, bool behindGround, out Dictionary<Vector3, Matrix4x4> fromField)
    {
        var view = new ViewFrustum(eye, forward, Vector3.UnitY, 60f, 16f / 9f, 0.1f);
        // Without a ridge the horizon is null, and the ground hides nothing.
        var horizon = behindGround ? new TerrainHorizon(ModelDrawerWalkTests.Ridge) : null;
        var entries = new List<ModelDrawer.Entry>();
        var tufts = new List<(ModelDrawer.Field Field, int Tuft)>();

        // A few frames, so that every direction of the horizon is worked out.
        for (var frame = 0; frame < 10; frame++)
        {
            // Emptied every frame, so only the tenth frame's choice is compared. Left to pile up,
            // the repeated positions would make ToDictionary throw.
            entries.Clear();
            tufts.Clear();
            // The horizon is moved on once per frame, before both drawers ask it, so they judge by
            // the same state.
            horizon?.LookFrom(eye);
            _objects.Gather(view, 400f, 60f, ModelDetail.For(quality), horizon, entries);
            _field.GatherTufts(view, 400f, 60f, ModelDetail.For(quality), horizon, tufts);
        }

        // ToDictionary throws on a repeated key, so a tuft chosen twice in one frame fails the
        // test too.
        fromField = tufts.ToDictionary(t => t.Field.Position(t.Tuft), t => t.Field.World(t.Tuft));
        return entries.ToDictionary(e => e.Position, e => e.Transform.WorldMatrix);
    }

    private List<(ModelDrawer.Field Field, int Tuft)> Tufts(Vector3 eye, Vector3 forward)
    {
        var tufts = new List<(ModelDrawer.Field Field, int Tuft)>();
        // With no horizon passed, the group's switch is the only thing that changes between the
        // looks.
        _field.GatherTufts(new ViewFrustum(eye, forward, Vector3.UnitY, 60f, 16f / 9f, 0.1f), 400f, 60f, ModelDetail.For(1), null, tufts);
        return tufts;
    }
}
