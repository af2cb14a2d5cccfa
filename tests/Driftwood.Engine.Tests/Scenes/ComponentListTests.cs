/*
 * Checks the component list of a game object holding zero to three components: its count, its
 * indexer, both ways of copying it out, its bounds check and lookup by type. A list read before
 * the first addition must stay empty while the object goes on to gain components.
 */
using Driftwood.Engine.Scenes;

namespace Driftwood.Engine.Tests.Scenes;

public class ComponentListTests
{
    [Fact]
    public void Objects_with_none_one_or_several_components_list_and_find_them_in_the_order_added_and_an_earlier_read_stays_as_it_was()
    {
        for (var count = 0; count <= 3; count++)
        {
            Component[] all = [new First(), new Second(), new Third()];
            var go = new GameObject("holder");
            var before = go.Components;
            foreach (var component in all.Take(count))
            {
                go.AddComponent(component);
            }

            var list = go.Components;
            var added = all.Take(count).ToArray();
            Assert.Equal(count, list.Count);
            Assert.Equal(added, list.ToArray());
            Assert.Equal(added, Enumerable.Range(0, list.Count).Select(i => list[i]));
            Assert.Equal(added, list.AsEnumerable());
            Assert.Throws<ArgumentOutOfRangeException>(() => list[count]);
            Assert.Empty(before);
            // Second is at index 1, so the object holds it only from a count of 2; for 0 and 1 the
            // lookup must give null.
            Assert.Equal(count > 1 ? all[1] : null, go.GetComponent<Second>());
        }
    }

    private sealed class First : Component;

    private sealed class Second : Component;

    private sealed class Third : Component;
}
