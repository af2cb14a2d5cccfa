/*
 * Drives game objects through a manually stepped runtime and checks when their components wake,
 * start, update, sleep and are destroyed, along with lookup by name, tag and type, trigger reports
 * and cloning. In the tests on order, the components append to a journal list owned by the test,
 * which then compares the whole list, so an extra call fails as surely as a missing or misplaced
 * one. Frames run only when a test asks for them, which lets it look at the journal between an
 * action and the next frame.
 */
using Driftwood.Engine.Physics;
using Driftwood.Engine.Scenes;

namespace Driftwood.Engine.Tests.Scenes;

public class LifecycleTests
{
    [Fact]
    public void Components_built_with_the_scene_wake_after_the_build_and_start_on_the_first_frame()
    {
        var journal = new List<string>();
        var t = new TestRuntime(scene =>
        {
            var go = scene.CreateObject("A");
            go.AddComponent(new Recorder { Journal = journal, Label = "a" });
            // The build callback runs inside the TestRuntime constructor, so this entry standing
            // ahead of a.Awake shows that waking waits until the callback has returned.
            journal.Add("built");
        });

        Assert.Equal(["built", "a.Awake", "a.OnEnable"], journal);
        t.Frames(2);
        Assert.Equal(["built", "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate", "a.Update", "a.LateUpdate"], journal);
    }

    [Fact]
    public void Objects_added_during_a_frame_start_on_the_next_and_destruction_waits_for_the_frame_end()
    {
        var journal = new List<string>();
        var t = new TestRuntime();
        var spawner = t.Scene.CreateObject("Spawner").AddComponent(new Spawning { Journal = journal });
        // The spawner creates B during its own Update, so B wakes within this frame but gets Start
        // and Update only in the next one.
        t.Frames(1);
        Assert.Equal(["b.Awake", "b.OnEnable"], journal);
        Assert.NotNull(t.Runtime.FindObject("B"));

        t.Frames(1);
        Assert.Equal(["b.Awake", "b.OnEnable", "b.Start", "b.Update", "b.LateUpdate"], journal);

        journal.Clear();
        // Destroy marks the object at once, yet the journal stays empty until a frame is stepped;
        // only then do OnDisable and OnDestroy arrive and the lookup by name stop finding B.
        spawner.Spawned!.Destroy();
        Assert.True(spawner.Spawned.IsDestroyed);
        Assert.Empty(journal);
        t.Frames(1);
        Assert.Equal(["b.OnDisable", "b.OnDestroy"], journal);
        Assert.Null(t.Runtime.FindObject("B"));
    }

    [Fact]
    public void Deactivating_an_object_disables_it_and_its_children_and_reactivating_wakes_them_again()
    {
        var journal = new List<string>();
        var t = new TestRuntime();
        var parent = t.Scene.CreateObject("P");
        parent.AddComponent(new Recorder { Journal = journal, Label = "p" });
        var child = t.Scene.CreateObject("C", parent.Transform);
        child.AddComponent(new Recorder { Journal = journal, Label = "c" });

        // Below a child that is switched off itself, nothing wakes or sleeps with the parent.
        var off = t.Scene.CreateObject("Off", parent.Transform);
        off.SetActive(false);
        // Created when Off is already inactive. An entry labelled "u" after the clear below would
        // break the comparison at the end.
        t.Scene.CreateObject("UnderOff", off.Transform).AddComponent(new Recorder { Journal = journal, Label = "u" });
        t.Frames(1);
        journal.Clear();

        parent.SetActive(false);
        // This frame adds no Update entries because both recorders are off. No frame follows the
        // reactivation, so the OnEnable entries must come from SetActive itself, and no second
        // Awake may appear.
        t.Frames(1);
        parent.SetActive(true);
        Assert.Equal(["p.OnDisable", "c.OnDisable", "p.OnEnable", "c.OnEnable"], journal);
    }

    [Fact]
    public void Pause_and_focus_reach_every_enabled_component_and_a_throwing_component_does_not_stop_the_frame()
    {
        var journal = new List<string>();
        var t = new TestRuntime();
        t.Scene.CreateObject("Bad").AddComponent<Throwing>();
        t.Scene.CreateObject("Good").AddComponent(new Recorder { Journal = journal, Label = "g" });
        var errors = new List<string>();
        // Subscribed before the first frame, since that is when Throwing raises its exception. The
        // runtime has to hand it to this event instead of letting it out of Step, or the test
        // would end there.
        t.Runtime.UnhandledException += (ex, _) => errors.Add(ex.Message);

        t.Frames(1);
        t.Runtime.NotifyPause(true);
        t.Runtime.NotifyFocus(false);

        Assert.Contains("g.Update", journal);
        Assert.Contains("g.Pause(True)", journal);
        Assert.Contains("g.Focus(False)", journal);
        Assert.Contains("boom", errors);
    }

    [Fact]
    public void Objects_are_found_by_name_and_tag_only_while_active()
    {
        var t = new TestRuntime();
        var a = t.Scene.CreateObject("Player");
        a.Tag = "Player";
        var b = t.Scene.CreateObject("Tree");
        b.Tag = "Tree";
        t.Scene.CreateObject("Tree2").Tag = "Tree";

        Assert.Same(a, t.Runtime.FindObject("Player"));
        Assert.Same(a, t.Runtime.FindWithTag("Player"));
        Assert.Equal(2, t.Runtime.FindObjectsWithTag("Tree").Count);
        // With b switched off only Tree2 still carries an active "Tree" tag, so the count goes
        // from 2 to 1.
        b.SetActive(false);
        Assert.Single(t.Runtime.FindObjectsWithTag("Tree"));
        Assert.Null(t.Runtime.FindObject("Nobody"));
    }

    [Fact]
    public void Components_are_found_in_tree_order_and_not_below_an_object_switched_off()
    {
        var t = new TestRuntime();
        // Returns the recorder, not the object, so that the results can be compared with the
        // component lookup and their transforms serve as parents. The journal is left at its
        // default because this test does not read it.
        Recorder Add(string name, Transform? parent = null) => t.Scene.CreateObject(name, parent).AddComponent(new Recorder { Label = name });
        var a = Add("a");
        var a1 = Add("a1", a.Transform);
        var off = Add("off", a.Transform);
        Add("off child", off.Transform);
        var a2 = Add("a2", a.Transform);
        var b = Add("b");
        off.GameObject.SetActive(false);

        // The expected order is a, its children a1 and a2, then the root b. Switching off the
        // object between a1 and a2 removes it and its child, but not the sibling that follows.
        Assert.Equal([a, a1, a2, b], t.Runtime.FindObjectsOfType<Recorder>());
        Assert.Same(a, t.Runtime.FindObjectOfType<Recorder>());
        Assert.Null(t.Runtime.FindObject("off child"));
        Assert.Same(a2.GameObject, t.Runtime.FindObject("a2"));
    }

    [Fact]
    public void Triggers_report_enter_and_exit_of_a_moving_body_also_after_a_collider_stops_and_starts_being_one()
    {
        var journal = new List<string>();
        var t = new TestRuntime();
        var zone = t.Scene.CreateObject("Zone");
        zone.AddComponent(new BoxCollider { Size = new(4, 4, 4), IsTrigger = true });
        zone.AddComponent(new TriggerLog { Journal = journal });
        var body = t.Scene.CreateObject("Body");
        // The sphere reaches no nearer than x = 9.5, well clear of the 4-unit box at the origin,
        // so the first frame reports nothing.
        body.Transform.Position = new(10, 0, 0);
        body.AddComponent<Mover>();
        body.AddComponent(new SphereCollider { Radius = 0.5f });

        t.Frames(1);
        body.Transform.Position = new(0, 0, 0);
        t.Frames(1);
        // A second frame at the same place must not repeat the enter: the journal holds one enter
        // and one exit.
        t.Frames(1);
        body.Transform.Position = new(10, 0, 0);
        t.Frames(1);
        Assert.Equal(["enter Body", "exit Body"], journal);

        // A solid box that the body stands in reports nothing until it becomes a trigger.
        var box = zone.GetComponent<BoxCollider>()!;
        box.IsTrigger = false;
        body.Transform.Position = new(0, 0, 0);
        t.Frames(1);
        box.IsTrigger = true;
        t.Frames(1);
        Assert.Equal(["enter Body", "exit Body", "enter Body"], journal);
    }

    [Fact]
    public void A_clone_copies_the_hierarchy_and_component_settings_with_a_fresh_lifecycle()
    {
        var t = new TestRuntime();
        var template = new GameObject("Crate") { Tag = "Box" };
        template.AddComponent(new BoxCollider { Size = new(2, 1, 1) });
        new GameObject("Lid").Transform.SetParent(template.Transform, false);

        var copy = template.Clone();
        // Only the copy joins a scene. The template never does, which is why its collider is still
        // not awake at the end while the copy's is.
        t.Scene.Add(copy);

        Assert.Equal("Box", copy.Tag);
        Assert.Equal(new(2, 1, 1), copy.GetComponent<BoxCollider>()!.Size);
        Assert.NotSame(template.GetComponent<BoxCollider>(), copy.GetComponent<BoxCollider>());
        Assert.True(copy.GetComponent<BoxCollider>()!.IsAwake);
        Assert.False(template.GetComponent<BoxCollider>()!.IsAwake);
        Assert.NotNull(copy.Transform.Find("Lid"));
    }

    /// <summary>
    /// Creates one recorded object from inside an update, then keeps it in Spawned. The null check
    /// stops later frames from creating more, and the test uses the property to destroy the object.
    /// </summary>
    private sealed class Spawning : Component
    {
        public List<string> Journal { get; init; } = [];

        public GameObject? Spawned { get; private set; }

        protected internal override void Update()
        {
            if (Spawned == null)
            {
                Spawned = GameObject.Scene!.CreateObject("B");
                Spawned.AddComponent(new Recorder { Journal = Journal, Label = "b" });
            }
        }
    }

    private sealed class Throwing : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// Adds nothing but the IPhysicsBody interface, which makes its object the moving body of the
    /// trigger test.
    /// </summary>
    private sealed class Mover : Component, IPhysicsBody
    {
    }

    /// <summary>
    /// Logs the name of the other collider's object, so an entry says who crossed the zone and not
    /// which zone it was.
    /// </summary>
    private sealed class TriggerLog : Component
    {
        public List<string> Journal { get; init; } = [];

        protected internal override void OnTriggerEnter(Collider other) => Journal.Add("enter " + other.GameObject.Name);

        protected internal override void OnTriggerExit(Collider other) => Journal.Add("exit " + other.GameObject.Name);
    }
}
