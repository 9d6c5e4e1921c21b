/*
 * Checks how a RectLayout and the parent's rectangle give a widget's final rectangle. The table
 * places a single panel in a 480 by 270 canvas; the other test moves a parent, then changes it,
 * and reads the child's rectangle straight afterwards with no update between.
 */
using System.Numerics;
using Platform.UI;

namespace Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// Size is added to the span between the anchors, and the pivot picks the point of the widget
    /// that sits at the anchor plus the offset. The top bar is 480 - 8 = 472 wide, and its middle
    /// at 240 puts the left edge at 240 - 236 = 4.
    /// </summary>
    public static TheoryData<string, RectLayout, ScreenRect> Cases => new()
    {
        { "fill", RectLayout.Fill, new ScreenRect(0, 0, 480, 270) },
        { "fill with a margin of 10", RectLayout.Fill with { Size = new Vector2(-20, -20) }, new ScreenRect(10, 10, 460, 250) },
        { "top-left corner", RectLayout.Anchored(Vector2.Zero, new Vector2(5, 5), new Vector2(40, 20)), new ScreenRect(5, 5, 40, 20) },
        { "bottom-right corner", RectLayout.Anchored(Vector2.One, new Vector2(-5, -5), new Vector2(40, 20)), new ScreenRect(435, 245, 40, 20) },
        { "centre", RectLayout.Anchored(new Vector2(0.5f), new Vector2(100, 50)), new ScreenRect(190, 110, 100, 50) },
        { "centre, pivot top-left", new RectLayout(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, Vector2.Zero, new Vector2(100, 50)), new ScreenRect(240, 135, 100, 50) },
        { "a bar across the top", new RectLayout(Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 4), new Vector2(-8, 16)), new ScreenRect(4, 4, 472, 16) },
        { "the right half", new RectLayout(new Vector2(0.5f, 0), Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero), new ScreenRect(240, 0, 240, 270) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Anchors_place_a_widget_in_the_canvas(string name, RectLayout layout, ScreenRect expected)
    {
        Panel panel = null!;
        new UiScene(s => panel = s.Add(name, new Panel(), layout));
        Assert.Equal(expected, panel.Rect);
    }

    [Fact]
    public void A_child_follows_when_its_parent_moves_or_it_moves_to_another_parent()
    {
        Panel box = null!, other = null!;
        Label caption = null!;
        new UiScene(s =>
        {
            box = s.Add("Box", new Panel(), RectLayout.Anchored(Vector2.Zero, new Vector2(100, 100), new Vector2(200, 100)));
            other = s.Add("Other", new Panel(), RectLayout.Anchored(Vector2.One, new Vector2(50, 50)));
            caption = s.Add("Caption", new Label(), RectLayout.Fill with { Size = new Vector2(-10, -10) }, box.Entity);
        });
        Assert.Equal(new ScreenRect(105, 105, 190, 90), caption.Rect);

        box.Layout.Offset = new Vector2(0, 0);
        Assert.Equal(new ScreenRect(5, 5, 190, 90), caption.Rect);

        // With keepWorld false the layout values stay and are applied to the new parent: a 50 by
        // 50 box at (430, 220), less 5 on each side, gives 40 by 40 at (435, 225).
        caption.Entity.SetParent(other.Entity, keepWorld: false);
        Assert.Equal(new ScreenRect(435, 225, 40, 40), caption.Rect);
    }
}
