using Desktop.Rendering;
using Platform.Rendering;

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
        DrawItem.Sort(items);
        Assert.Equal(new long[] { 4, 2, 1, 3, 5, 0 }, items.Select(i => i.Sequence));
    }

    // a drawn first when true; b is made first, so a tie puts b first
    [Theory]
    [InlineData(0, -0f, 0, 0f, false)]                        // -0 and 0 are the same depth
    [InlineData(int.MinValue, 0f, int.MaxValue, 0f, true)]
    [InlineData(-1, 0f, 0, 0f, true)]
    [InlineData(1, 100f, 0, -100f, false)]                    // the sorting order wins over depth
    [InlineData(0, 1e-6f, 0, 0f, true)]                       // a hair farther away
    [InlineData(0, -5f, 0, -4f, false)]                       // both in front of the plane: -4 is farther
    [InlineData(0, float.PositiveInfinity, 0, 1e30f, true)]
    [InlineData(0, -1e30f, 0, float.NegativeInfinity, true)]
    [InlineData(0, 2f, 0, 2f, false)]
    public void Sorting_order_and_depth_decide_before_creation(int orderA, float depthA, int orderB, float depthB, bool aFirst)
    {
        var a = new SpriteRenderer();
        var b = new SpriteRenderer();
        DrawItem[] items = { new(orderA, depthA, 2, a), new(orderB, depthB, 1, b) };
        DrawItem.Sort(items);
        Assert.Same(aFirst ? a : b, items[0].Sprite);
    }

    [Fact]
    public void Sprites_and_particle_effects_sort_together_by_the_same_rules()
    {
        var sprite = new SpriteRenderer();
        var effect = new ParticleEffect();
        DrawItem[] items = { new(1, 0f, 1, sprite), new(0, 0f, 2, effect) };
        DrawItem.Sort(items);
        Assert.Same(effect, items[0].Effect);
        Assert.Null(items[0].Sprite);
        Assert.Same(sprite, items[1].Sprite);
    }
}
