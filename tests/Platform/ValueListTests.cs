/*
 * Checks that ValueList keeps its order while it grows, guards its bounds by item count, and
 * honours room reserved ahead.
 */
using Platform.Collections;
using Platform.Physics;

namespace Tests.Platform;

public class ValueListTests
{
    /// <summary>
    /// Nine items outgrow both starting capacities, so growth from nothing and from a part-filled
    /// list are covered.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void Growing_keeps_the_items_in_order_and_a_place_past_the_end_is_refused(int capacity)
    {
        var list = new ValueList<RectI>(capacity);
        for (int i = 0; i < 9; i++) list.Add(new RectI(i, 0, 1, 1));
        Assert.Equal(Enumerable.Range(0, 9).Select(i => new RectI(i, 0, 1, 1)), list);

        list.Clear();
        list.Add(new RectI(7, 7, 1, 1));
        Assert.Equal([new RectI(7, 7, 1, 1)], list);
        // the room behind the last item still holds old values: they must not show
        Assert.Throws<ArgumentOutOfRangeException>(() => list[1]);
        Assert.Throws<ArgumentOutOfRangeException>(() => list[-1] = default);
    }

    [Fact]
    public void Room_made_ahead_takes_that_many_items_without_growing()
    {
        var list = new ValueList<RectI>();
        list.EnsureCapacity(20);
        // Capacity may exceed the 20 asked for, so the test compares it with itself after the
        // adds.
        int room = list.Capacity;
        for (int i = 0; i < 20; i++) list.Add(default);
        Assert.Equal(room, list.Capacity);
        Assert.True(room >= 20);
    }
}
