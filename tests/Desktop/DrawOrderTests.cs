using Desktop;
using Platform;

namespace Tests.Desktop;

public class DrawOrderTests
{
    [Fact]
    public void Items_draw_by_sorting_order_then_far_to_near_then_as_found()
    {
        var owner = new SpriteRenderer();
        DrawItem[] items =
        {
            new(1, 0f, 0, owner),
            new(0, 0f, 1, owner),
            new(0, 5f, 2, owner),   // farther away: drawn before the nearer ones of its order
            new(0, 0f, 3, owner),
            new(-1, -3f, 4, owner),
            new(0, 0f, 5, owner),
        };
        var span = items.AsSpan();
        span.Sort(DrawItem.DrawOrder);
        Assert.Equal(new[] { 4, 2, 1, 3, 5, 0 }, items.Select(i => i.Sequence));
    }
}
