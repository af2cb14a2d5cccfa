/*
 * Covers the pools from the plain generic one up to PoolManager. The first three tests count
 * factory and reset calls on ordinary objects; the last two use game objects in an empty scene,
 * where pooling also switches objects on and off. Objects move between available and handed out,
 * and only those handed out can be returned.
 */
using Driftwood.Engine.Scenes;
using Driftwood.Game.Core;

namespace Driftwood.Game.Tests.Core;

public class PoolTests
{
    [Fact]
    public void An_empty_pool_grows_by_one_and_hands_out_last_in_first_out()
    {
        var made = 0;
        var pool = new Pool<object>(() => new { n = ++made }, 2);
        // The initial capacity of 2 is built at once; the third Get below finds the pool empty and
        // raises the count to 3.
        Assert.Equal(2, made);

        var a = pool.Get();
        var b = pool.Get();
        var c = pool.Get();
        Assert.Equal(3, made);
        pool.Return(b);
        pool.Return(c);

        Assert.Same(c, pool.Get());
        // An object still handed out counts as contained.
        Assert.True(pool.Contains(a));
    }

    [Fact]
    public void Returning_twice_or_returning_a_stranger_is_refused()
    {
        var pool = new Pool<object>(() => new object());
        var item = pool.Get();
        pool.Return(item);

        // The pool knows this item, but it is already back, so a second return is refused like a
        // stranger's.
        var twice = Assert.Throws<InvalidOperationException>(() => pool.Return(item));
        Assert.StartsWith("Trying to return an item to a pool that does not contain it: ", twice.Message, StringComparison.Ordinal);
        Assert.Throws<InvalidOperationException>(() => pool.Return(new object()));
        Assert.Throws<ArgumentNullException>(() => new Pool<object>(null!));
    }

    [Fact]
    public void Reset_applies_on_get_and_return_all_gives_back_only_what_is_out()
    {
        var resets = 0;
        // The second delegate is the reset, counted here; the capacity of 0 means that each list
        // is made on demand.
        var pool = new Pool<List<int>>(() => [], l => resets++, 0);
        var first = pool.Get();
        pool.Get();
        pool.Return(first);
        var preReturned = new List<List<int>>();
        pool.ReturnAll(preReturned.Add);

        // Two Gets gave two resets, and returning added none. Only the second list was still out,
        // so the callback ran once, and afterwards both are available.
        Assert.Equal(2, resets);
        Assert.Single(preReturned);
        Assert.Equal(2, pool.Available.Count);
    }

    [Fact]
    public void Object_pools_switch_their_elements_off_while_pooled_and_clone_templates()
    {
        using var t = TestGame.WithEmptyScene();
        var template = new GameObject("Arrow");
        template.AddComponent<Poolable>();
        var initialised = 0;
        // The callback runs for each clone as it is made, here twice for the capacity of 2, and
        // puts it into the scene.
        var pool = new AutoGameObjectPrefabPool(template, go => { initialised++; t.Scene.Add(go); }, null, 2);
        Assert.Equal(2, initialised);
        Assert.All(pool.All, go => Assert.False(go.ActiveSelf));

        var arrow = pool.Get();
        Assert.True(arrow.ActiveSelf);
        Assert.NotSame(template, arrow);
        pool.Return(arrow);
        Assert.False(arrow.ActiveSelf);
    }

    [Fact]
    public void The_pool_manager_pools_a_template_and_objects_without_a_pool_are_destroyed()
    {
        using var t = TestGame.WithEmptyScene();
        var manager = t.Scene.CreateObject("PoolManager").AddComponent<PoolManager>();
        t.Frames(1);
        var template = new GameObject("Bullet");
        // With a capacity of 1, the bullet that is returned is the one the next request gets,
        // which the Same check below relies on.
        template.AddComponent(new Poolable { initialPoolCapacity = 1 });

        var bullet = Poolable.TryGetPoolable(template);
        Assert.Same(manager.Transform, bullet.Transform.Parent);
        Assert.True(bullet.ActiveSelf);
        Poolable.TryPool(bullet);
        Assert.False(bullet.ActiveSelf);
        Assert.Same(bullet, Poolable.TryGetPoolable(template));

        // This object has no Poolable component, so TryPool destroys it instead of keeping it.
        var loose = t.Scene.CreateObject("Loose");
        Poolable.TryPool(loose);
        Assert.True(loose.IsDestroyed);
        manager.GameObject.Destroy();
        t.Frames(1);
        Assert.False(PoolManager.InstanceExists);
    }
}
