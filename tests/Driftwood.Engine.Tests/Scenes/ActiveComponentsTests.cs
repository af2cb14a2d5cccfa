/*
 * ActiveComponents keeps a list of the live components of one kind across the scenes and follows
 * them as they are added, switched, hidden, destroyed or unloaded. The tests change a scene and
 * compare the names in the set with the expected ones, mostly sorted because the set's own order
 * shifts on removal. Destruction counts only once a frame has ended, so those checks call Frames
 * first. Later tests put several sets side by side and follow one through its Added and Removed
 * events.
 */
using Driftwood.Engine.Scenes;

namespace Driftwood.Engine.Tests.Scenes;

public class ActiveComponentsTests
{
    [Fact]
    public void Starts_from_what_is_live_and_follows_every_way_a_component_comes_and_goes()
    {
        // Kept from the scene's build callback so the steps below can bring these objects to life
        // later.
        Marker? switchedOff = null;
        GameObject? hidden = null;
        var t = new TestRuntime(scene =>
        {
            scene.CreateObject("built").AddComponent<Marker>();
            switchedOff = scene.CreateObject("switched off").AddComponent<Marker>();
            switchedOff.Enabled = false;
            hidden = scene.CreateObject("hidden parent");
            hidden.SetActive(false);
            scene.CreateObject("under hidden", hidden.Transform).AddComponent<Marker>();
            scene.CreateObject("other kind").AddComponent<Recorder>();
        });
        using var live = new ActiveComponents<Marker>(t.Runtime.Scenes);
        // Of the three markers already in the scene only one is live: one is disabled itself and
        // one has an inactive parent.
        Assert.Equal(["built"], Names(live));

        var parent = t.Scene.CreateObject("parent");
        var child = t.Scene.CreateObject("child", parent.Transform);
        var marker = child.AddComponent<Marker>();
        // The steps build on each other: each expected list is the state left by all actions up to
        // that row, so their order must not change.
        var steps = new (string What, Action Act, string[] Expected)[]
        {
            ("added during play", () => { }, ["built", "child"]),
            ("component switched off", () => marker.Enabled = false, ["built"]),
            ("switched on again", () => marker.Enabled = true, ["built", "child"]),
            ("parent deactivated", () => parent.SetActive(false), ["built"]),
            ("parent reactivated", () => parent.SetActive(true), ["built", "child"]),
            ("built switched off, switched on", () => switchedOff!.Enabled = true, ["built", "child", "switched off"]),
            ("built under a hidden parent, shown", () => hidden!.SetActive(true), ["built", "child", "switched off", "under hidden"]),
            ("destruction asked: still live until the frame ends", () => parent.Destroy(), ["built", "child", "switched off", "under hidden"]),
            ("frame ended", () => t.Frames(1), ["built", "switched off", "under hidden"]),
        };

        foreach (var (what, act, expected) in steps)
        {
            act();
            // Both sides are sorted, and the message names the step, as one loop checks them all.
            Assert.True(expected.Order().SequenceEqual(Names(live)), $"{what}: {string.Join(", ", Names(live))}");
        }
    }

    [Fact]
    public void Templates_count_once_added_and_an_unloaded_scene_takes_its_components_with_it()
    {
        var t = new TestRuntime();
        t.Runtime.Scenes.Register(new SceneDefinition("Other", "Assets/Scenes/Other.scene", 1, _ => { }));
        using var live = new ActiveComponents<Marker>(t.Runtime.Scenes);
        var template = new GameObject("template");
        template.AddComponent<Marker>();
        // A component on an object that has not been added to a scene is not live.
        Assert.Empty(live.Items);

        t.Scene.Add(template);
        Assert.Equal(["template"], Names(live));
        // Version lets a reader notice that the set changed without comparing lists; here it must
        // differ after the unload.
        var version = live.Version;

        t.Runtime.Scenes.LoadNow("Other");
        Assert.Empty(live.Items);
        Assert.NotEqual(version, live.Version);
    }

    [Fact]
    public void A_disposed_set_no_longer_follows_the_scene()
    {
        var t = new TestRuntime();
        var live = new ActiveComponents<Marker>(t.Runtime.Scenes);
        live.Dispose();
        t.Scene.CreateObject("late").AddComponent<Marker>();
        // The set was empty when disposed and stays so, since the new marker no longer reaches it.
        Assert.Empty(live.Items);
    }

    [Fact]
    public void Sets_of_the_same_or_related_kinds_side_by_side_each_keep_count_and_a_list_kept_in_step_by_the_removed_places_matches()
    {
        var t = new TestRuntime();
        var markers = Enumerable.Range(0, 8).Select(i => t.Scene.CreateObject("m" + i).AddComponent<Marker>()).ToList();
        var first = new ActiveComponents<Marker>(t.Runtime.Scenes);
        using var second = new ActiveComponents<Marker>(t.Runtime.Scenes);
        // A set of the base type must list the same objects, as markers are the only components in
        // this scene.
        using var all = new ActiveComponents<Component>(t.Runtime.Scenes);
        var mirror = first.Items.ToList();
        first.Added += mirror.Add;
        // Removed hands over the place the item had. The last item moves into that place and the
        // list shrinks by one: with eight items, losing place 3 puts the eighth there. If the
        // place is the last one, the copy changes nothing and the item is simply dropped.
        first.Removed += (_, place) =>
        {
            mirror[place] = mirror[^1];
            mirror.RemoveAt(mirror.Count - 1);
        };

        // Off in the middle, at the end and at the start; one on again; one destroyed.
        foreach (var i in new[] { 3, 7, 0 })
        {
            markers[i].Enabled = false;
        }

        markers[3].Enabled = true;
        markers[5].GameObject.Destroy();
        // The destroyed marker leaves the sets only when this frame ends.
        t.Frames(1);

        string[] expected = ["m1", "m2", "m3", "m4", "m6"];
        Assert.Equal(expected, Names(first));
        Assert.Equal(expected, Names(second));
        Assert.Equal(expected, all.Items.Select(c => c.GameObject.Name).Order().ToArray());
        // Compared unsorted, so the mirror must have the same order as the set, not just the same
        // members.
        Assert.Equal(first.Items, mirror);

        // A set made after the first is gone takes over from it and still finds what it lists.
        first.Dispose();
        using var third = new ActiveComponents<Marker>(t.Runtime.Scenes);
        markers[2].Enabled = false;
        // Switching off a marker that was live before this set existed shows that it can locate
        // items it took over at creation, and the second set must agree.
        Assert.Equal(["m1", "m3", "m4", "m6"], Names(third));
        Assert.Equal(Names(third), Names(second));
    }

    /// <summary>
    /// Sorted by name, so that comparisons do not depend on the order left by removals.
    /// </summary>
    private static string[] Names(ActiveComponents<Marker> live) => [.. live.Items.Select(m => m.GameObject.Name).Order()];

    private sealed class Marker : Component;
}
