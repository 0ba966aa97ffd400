/*
 * Calls the prefetch hints with null, a component that belongs to no object, and empty and filled
 * lists, and checks that none of them throws and that the lists keep their contents.
 */
using Dravonel.Engine.Navigation;
using Dravonel.Engine.Objects;

namespace Dravonel.Engine.Tests.Objects;

public sealed class CacheHintsTests
{
    [Fact]
    public void Hints_take_anything_a_loop_may_hold_without_throwing_or_changing_it()
    {
        // A component never added to an object has neither: its GameObject throws, the hint must not.
        var loose = new NavAgent();
        var items = new List<int> { 3, 1, 2 };
        var empty = new List<int>();

        CacheHints.Prefetch(null);
        CacheHints.Prefetch(loose, 8);
        CacheHints.Prefetch(items, 0);
        CacheHints.PrefetchOwner(null);
        CacheHints.PrefetchOwner(loose);
        CacheHints.PrefetchItems<int>(null);
        CacheHints.PrefetchItems(empty);
        CacheHints.PrefetchItems(items);

        // Confirms that an ordinary read does throw here, so the hints above really met that
        // state.
        Assert.Throws<InvalidOperationException>(() => loose.GameObject);
        Assert.Equal([3, 1, 2], items);
        Assert.Empty(empty);
    }
}
