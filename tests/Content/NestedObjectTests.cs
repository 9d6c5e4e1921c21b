/*
 * Binds JSON objects nested inside a component's fields, namely a button's layout, its background
 * and its list of click calls, and checks both the values and the faults. Each test writes a
 * prefab into the temporary content folder, loads it through that folder's library, then inspects
 * the built button or the exception's message. xUnit makes a new instance for each case, so each
 * has its own folder, disposed after it.
 */
using System.Numerics;
using Platform.Diagnostics;
using Platform.UI;
using Tests.Fixtures;

namespace Tests.Content;

public class NestedObjectTests : IDisposable
{
    private readonly TempContent content = new();

    public void Dispose() => content.Dispose();

    [Fact]
    public void Widget_layouts_backgrounds_and_calls_bind_from_json_objects_with_references_inside()
    {
        content.Write("prefabs/Menu.json", """
            {"name": "Menu", "components": [{"type": "Canvas"}, {"type": "Probe"}],
             "children": [{"name": "Go", "components": [{"type": "Button",
                 "Layout": {"AnchorMin": [1, 0], "AnchorMax": [1, 0], "Pivot": [1, 0], "Offset": [-8, 8], "Size": [80, 20]},
                 "Background": {"SpritePath": "art/ui.sheet.json#button", "SliceBorder": 6},
                 "OnClick": [{"Target": ".", "Component": "Probe", "Method": "Ping", "Argument": "3"}]}]}]}
            """);
        var menu = content.Library().LoadPrefab("prefabs/Menu.json").Template;
        var button = menu.FindChild("Go")!.Get<Button>()!;

        // The three JSON points at [1, 0] match the one corner passed to Anchored, which stands
        // for both anchors and the pivot.
        Assert.Equal(RectLayout.Anchored(new Vector2(1, 0), new Vector2(-8, 8), new Vector2(80, 20)), button.Layout);
        // members left out keep the field's defaults
        Assert.Equal(new Button().Background.Color, button.Background.Color);
        Assert.Equal(("art/ui.sheet.json#button", 6), (button.Background.SpritePath, button.Background.SliceBorder));
        var call = Assert.Single(button.OnClick);
        // The call sits on the child Go, yet "." gives the menu: the path starts at the prefab's
        // root, not at the entity that carries the button.
        Assert.Same(menu, call.Target);
        Assert.Equal(("Probe", "Ping", "3"), (call.Component, call.Method, call.Argument));
    }

    [Theory]
    [InlineData("""{"type": "Button", "Layout": {"Sise": [1, 2]}}""", "field Button.Layout: RectLayout has no public field Sise")]
    [InlineData("""{"type": "Button", "Layout": {"Size": "big"}}""", "field Button.Layout: Size: expected [x, y]")]
    [InlineData("""{"type": "Button", "OnClick": [{"Method": 4}]}""", "field Button.OnClick: item 0: Method: expected a string")]
    public void A_bad_member_names_the_field_and_the_member(string component, string expected)
    {
        // With two dollar signs only double braces are holes, so the single braces stay plain
        // JSON.
        content.Write("prefabs/Bad.json", $$"""{"name": "Bad", "components": [{{component}}]}""");
        var ex = Assert.Throws<ContentException>(() => content.Library().LoadPrefab("prefabs/Bad.json"));
        // Checked apart from the file name below, because the entity's name comes between the two
        // in the message.
        Assert.Contains(expected, ex.Message);
        Assert.StartsWith("prefabs/Bad.json", ex.Message);
    }
}
