/*
 * Loads prefabs from JSON written by each test and checks the entity tree they build or the
 * message they fail with. The failing cases go through LoadFails, which stores the text as
 * prefabs/A.json, so the expected messages lead with that path. The last test follows one sound
 * prefab all the way: nested prefab, overrides, references between entities, the library's shared
 * instance, and finally a copy spawned into an engine.
 */
using System.Numerics;
using Platform;
using Platform.Diagnostics;
using Tests.Fixtures;

namespace Tests.Content;

public class PrefabTests : IDisposable
{
    private readonly TempContent content = new();

    public void Dispose() => content.Dispose();

    /// <summary>
    /// Writes the JSON as prefabs/A.json and returns the exception for the caller to examine. A
    /// test that needs another prefab beside it must write that one first, because the load happens
    /// here.
    /// </summary>
    private ContentException LoadFails(string json)
    {
        content.Write("prefabs/A.json", json);
        return Assert.Throws<ContentException>(() => content.Library().LoadPrefab("prefabs/A.json"));
    }

    /// <summary>
    /// Each expected text is only the start of a message, which may go on after it. The entity is
    /// given by its path from the root, so the child in the BoxCollider case is "A/Arm". A number
    /// given as a reference is an object id, which has a meaning only in a map; the prefab case
    /// with 4 is refused for that.
    /// </summary>
    [Theory]
    [InlineData("""{"name": "A", "components": [{"type": "RigidBdy"}]}""",
        "prefabs/A.json: entity \"A\": unknown component class \"RigidBdy\" (did you mean \"RigidBody\"?)")]
    [InlineData("""{"name": "A", "components": [{"type": "Probe", "Sped": 2}]}""",
        "prefabs/A.json: entity \"A\": field Probe.Sped: Probe has no such public field (did you mean \"Speed\"?)")]
    [InlineData("""{"name": "A", "children": [{"name": "Arm", "components": [{"type": "BoxCollider", "Size": "big"}]}]}""",
        "prefabs/A.json: entity \"A/Arm\": field BoxCollider.Size: expected [x, y], got \"big\"")]
    [InlineData("""{"name": "A", "postion": [1, 2]}""",
        "prefabs/A.json: entity \"A\": unknown key \"postion\" (did you mean \"position\"?)")]
    [InlineData("""{"name": "A", "layer": "Grund"}""",
        "prefabs/A.json: entity \"A\": field layer: unknown layer \"Grund\"")]
    [InlineData("""{"name": "A", "components": [{"type": "Collider"}]}""",
        "prefabs/A.json: entity \"A\": component class \"Collider\" is abstract")]
    [InlineData("""{"name": "A", "components": [{"type": "Probe", "Target": "Nowhere"}]}""",
        "prefabs/A.json: entity \"A\": field Probe.Target: \"A\" has no entity at \"Nowhere\"")]
    [InlineData("""{"name": "A", "components": [{"type": "Probe", "Target": 4}]}""",
        "prefabs/A.json: entity \"A\": field Probe.Target: object id 4 can only name objects in a map")]
    [InlineData("""{"name": "A", "components": [{"type": "Probe", "Other": "Arm"}], "children": [{"name": "Arm"}]}""",
        "prefabs/A.json: entity \"A\": field Probe.Other: entity \"Arm\" has no Probe component")]
    public void Mistakes_name_the_file_the_entity_and_the_field(string json, string expected)
    {
        Assert.StartsWith(expected, LoadFails(json).Message);
    }

    [Fact]
    public void A_long_named_root_with_many_children_names_a_faulty_child_by_the_end_of_its_path()
    {
        // each child's subject was built from the root's whole name: 2,000 children of a 50,000-character root
        // copied a hundred million characters, and the message quoted them all
        string longName = new('n', 50_000);
        // The faulty child is placed after 2,000 sound ones, so the reader has to get through them
        // before it meets the fault.
        var children = string.Join(", ", Enumerable.Repeat("""{"name": "Leaf"}""", 2_000));
        var ex = LoadFails($$"""{"name": "{{longName}}", "children": [{{children}}, {"name": "Bad", "postion": [1, 2]}]}""");
        // The path is cut at its front, because its end holds the name of the faulty child.
        Assert.StartsWith("prefabs/A.json: entity \"...nnn", ex.Message);
        Assert.Contains("n/Bad\": unknown key \"postion\"", ex.Message);
        // A bound of 300 characters cannot hold if the 50,000-character name is quoted whole.
        Assert.True(ex.Message.Length < 300, ex.Message);
    }

    [Fact]
    public void Prefabs_that_nest_each_other_are_a_cycle()
    {
        // B has to be on disk before LoadFails writes and loads A. Both names are relative to the
        // folder of the prefab that uses them, which is why the message shows them under prefabs/.
        content.Write("prefabs/B.json", """{"name": "B", "children": [{"prefab": "A.json"}]}""");
        var ex = LoadFails("""{"name": "A", "children": [{"prefab": "B.json"}]}""");
        Assert.Contains("prefabs name each other in a cycle: prefabs/A.json -> prefabs/B.json -> prefabs/A.json", ex.Message);
    }

    [Fact]
    public void A_prefab_field_naming_its_own_file_is_a_cycle()
    {
        // Spawn is a component's field and not a child, but filling it needs the named prefab,
        // here the one still being loaded.
        var ex = LoadFails("""{"name": "A", "components": [{"type": "Probe", "Spawn": "A.json"}]}""");
        Assert.Contains("field Probe.Spawn", ex.Message);
        Assert.Contains("cycle", ex.Message);
    }

    [Fact]
    public void A_prefab_builds_its_tree_with_transforms_settings_and_inner_references()
    {
        // Speed 1 and the reference to Hub are the values that the nested copy in Cart will
        // override or must keep to itself.
        content.Write("prefabs/Wheel.json", """
            {"name": "Wheel", "tag": "rueda", "components": [{"type": "Probe", "Speed": 1, "Target": "Hub"}],
             "children": [{"name": "Hub", "position": [0, 0.25]}]}
            """);
        // Override keys reach different depths: "Probe.Speed" sets a component's field and "tag" a
        // setting on the nested root, while "Hub:tag" goes to the child Hub.
        content.Write("prefabs/Cart.json", """
            {
              // comments and trailing commas are fine in hand-written files
              "name": "Cart", "tag": "carro", "layer": "Default", "active": false,
              "position": [1, 2, 3], "rotation": 90, "scale": [2, 3],
              "components": [{"type": "Probe", "Other": "Front", "Point": "Front/Hub", "Targets": [".", "Back"], "Spawn": "Wheel.json"}],
              "children": [
                {"name": "Back", "position": [-1, 0]},
                {"prefab": "Wheel.json", "name": "Front", "position": [1, 0],
                 "overrides": {"Probe.Speed": 5, "Hub:tag": "eje", "tag": "delantera"}},
              ],
            }
            """);
        var library = content.Library();
        var cart = library.LoadPrefab("prefabs/Cart.json");
        // A path with ".." in it comes down to the same file, and the library hands back the
        // prefab it already has.
        Assert.Same(cart, library.LoadPrefab("prefabs/../prefabs/Cart.json"));

        var root = cart.Template;
        Assert.Equal(("Cart", "carro", false), (root.Name, root.Tag, root.ActiveSelf));
        Assert.Equal(new Vector3(1, 2, 3), root.LocalPosition);
        // A single rotation number turns about z, so 90 becomes (0, 0, 90); in the same way a
        // scale of two numbers gets 1 for z.
        Assert.Equal(new Vector3(0, 0, 90), root.LocalRotation);
        Assert.Equal(new Vector3(2, 3, 1), root.LocalScale);
        Assert.Null(root.Engine);

        var front = root.FindChild("Front")!;
        var frontProbe = front.Get<Probe>()!;
        Assert.Equal(("delantera", 5f), (front.Tag, frontProbe.Speed));
        Assert.Equal("eje", front.FindChild("Hub")!.Tag);
        // The nested copy's reference must lead to its own Hub, not to the one in the Wheel
        // prefab's template.
        Assert.Same(front.FindChild("Hub"), frontProbe.Target);
        // The override to 5 must stay in Cart: the Wheel prefab still has its 1.
        Assert.Equal(1f, library.LoadPrefab("prefabs/Wheel.json").Template.Get<Probe>()!.Speed);

        var probe = root.Get<Probe>()!;
        Assert.Same(frontProbe, probe.Other);
        // The field's type decides what a path yields: Point gets the placement of the entity,
        // where Target gets the entity itself.
        Assert.Same(front.FindChild("Hub")!.Placement, probe.Point);
        Assert.Equal(new[] { root, root.FindChild("Back")! }, probe.Targets);
        Assert.Same(library.LoadPrefab("prefabs/Wheel.json"), probe.Spawn);

        var engine = new Engine();
        var copy = engine.Spawn(cart, Vector3.Zero, Vector3.Zero);
        // References inside the tree have to follow the copy. If Other still pointed into the
        // template, the two probes would differ.
        Assert.Same(copy.FindChild("Front")!.Get<Probe>(), copy.Get<Probe>()!.Other);
    }
}
