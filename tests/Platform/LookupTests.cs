/*
 * Drives an engine through small test games and checks what its look-ups return as entities are
 * retagged, renamed, switched off and destroyed. Each test starts from its own empty scene, so
 * creation order is simply the order of the Create calls in that test. Destroy is followed by a
 * one-frame run where the test needs the removal carried out. The last two tests work on an entity
 * built outside any scene: one destroys a component of it, the other spawns it and compares the
 * references of the copy with those of the template.
 */
using System.Numerics;
using Platform.Entities;
using Tests.Fixtures;

namespace Tests.Platform;

/// <summary>Look-ups by tag, name and component type answer in creation order and forget what is destroyed.</summary>
public class LookupTests
{
    /// <summary>
    /// An interface shared by two otherwise unrelated components, so a look-up by it has to match
    /// on assignability rather than on the exact type.
    /// </summary>
    private interface IMarked { }

    /// <summary>
    /// Never added to an entity here, so looking it up must give null.
    /// </summary>
    internal sealed class Plain : Component { }

    internal sealed class MarkedA : Component, IMarked { }

    internal sealed class MarkedB : Component, IMarked { }

    private static TestGame Game() => new TestGame().Load("S", _ => { });

    [Fact]
    public void Tag_look_ups_keep_creation_order_through_tag_changes_and_skip_inactive_and_destroyed()
    {
        var game = Game();
        var a = game.Create("a");
        var b = game.Create("b");
        var c = game.Create("c");
        var d = game.Create("d");
        // The assignment runs from right to left, so d is tagged first and a last; a is still
        // found first, which shows that creation order decides and not tagging order.
        a.Tag = b.Tag = d.Tag = "enemy";
        Assert.Same(a, game.Engine.FindWithTag("enemy"));

        c.Tag = "enemy"; // created before d: found before it
        a.Tag = "friend";
        // Of the four, a now has another tag and b is inactive, which leaves c and d.
        b.SetActive(false);
        var found = new List<Entity>();
        game.Engine.FindAllWithTag("enemy", found);
        Assert.Equal([c, d], found);
        Assert.Same(c, game.Engine.FindWithTag("enemy"));

        c.Destroy();
        Assert.Same(d, game.Engine.FindWithTag("enemy")); // waiting for destruction already counts as gone
        // The frame carries out the destruction; the answers must be the same after it as while c
        // was still waiting.
        game.Run(1);
        Assert.Same(d, game.Engine.FindWithTag("enemy"));
        Assert.Same(a, game.Engine.FindWithTag("friend"));
    }

    [Fact]
    public void Names_follow_renames_and_the_first_created_wins()
    {
        var game = Game();
        var first = game.Create("x");
        var second = game.Create("y");
        Assert.Same(first, game.Engine.FindByName("x"));
        // Both entities are called "x" until the next line, so the name index has to hold two
        // entities under one name and then let go of just the first.
        second.Name = "x";
        first.Name = "z";
        Assert.Same(second, game.Engine.FindByName("x"));
        Assert.Same(first, game.Engine.FindByName("z"));
        second.Destroy();
        game.Run(1);
        Assert.Null(game.Engine.FindByName("x"));
    }

    [Fact]
    public void A_component_type_or_interface_is_found_on_the_earliest_created_active_entity()
    {
        var game = Game();
        var early = game.Create("early");
        var late = game.Create("late");
        late.Add(new MarkedB());
        var inactive = game.Create("inactive");
        inactive.Add(new MarkedA());
        inactive.SetActive(false);
        Assert.IsType<MarkedB>(game.Engine.FindComponent<IMarked>());

        var added = early.Add(new MarkedA()); // added later, but on an entity created first
        Assert.Same(added, game.Engine.FindComponent<IMarked>());
        Assert.Same(added, game.Engine.FindComponent<MarkedA>());
        // The base class matches as well, so the component on the earliest entity is the answer
        // here too.
        Assert.Same(added, game.Engine.FindComponent<Component>());

        // No frame is run before the next look-up: a destroyed component must drop out at once,
        // and the one on late is next in creation order.
        game.Engine.DestroyComponent(added);
        Assert.Same(late.Get<MarkedB>(), game.Engine.FindComponent<IMarked>());
        inactive.SetActive(true);
        late.Destroy();
        game.Run(1);
        Assert.Same(inactive.Get<MarkedA>(), game.Engine.FindComponent<IMarked>());
        Assert.Null(game.Engine.FindComponent<Plain>());
    }

    [Fact]
    public void Many_destroyed_entities_leave_the_live_list_in_creation_order()
    {
        var game = Game();
        var all = new List<Entity>();
        for (int i = 0; i < 200; i++)
        {
            var e = game.Create("e" + i);
            e.Tag = i % 2 == 0 ? "even" : "odd";
            all.Add(e);
        }
        // Destroys 0, 3, 6 up to 198, which is 67 of the 200, so 133 stay. The gaps are spread
        // over the whole list, so a removal that moved the last entity into a gap would break the
        // expected order.
        for (int i = 0; i < 200; i += 3) all[i].Destroy();
        game.Run(1);
        var expected = all.Where((_, i) => i % 3 != 0).ToList();
        Assert.Equal(expected, game.Engine.Entities);
        var evens = new List<Entity>();
        game.Engine.FindAllWithTag("even", evens);
        Assert.Equal(expected.Where(e => e.Tag == "even"), evens);
    }

    [Fact]
    public void A_component_of_a_template_can_be_destroyed_without_a_scene()
    {
        var game = Game();
        var template = new Entity("T");
        var marked = template.Add(new MarkedA());
        // The template was never spawned, so the destruction must take effect without a scene and
        // without a frame being run.
        game.Engine.DestroyComponent(marked);
        Assert.True(marked.IsDestroyed);
        Assert.Empty(template.Components);
        Assert.Null(game.Engine.FindComponent<MarkedA>());
    }

    /// <summary>
    /// One field for each kind of reference a copy has to deal with: into the tree, out of it, to
    /// the component itself, inside a list or an array, and behind a field typed as object.
    /// </summary>
    internal sealed class Holder : Component
    {
        public Entity? Inside;
        public Entity? Outside;
        public Holder? Self;
        public List<Component> Parts = new();
        public readonly List<int> Numbers = new() { 1, 2 };
        public Placement?[] Marks = new Placement?[1];
        public object? Anything;
    }

    [Fact]
    public void A_copy_points_into_itself_keeps_outside_references_and_shares_no_list()
    {
        var game = Game();
        var outside = game.Create("outside");
        var template = new Entity("T");
        var child = new Entity("Child");
        template.AddChildRaw(child);
        var holder = template.Add(new Holder { Inside = child, Outside = outside });
        holder.Self = holder;
        holder.Parts.Add(holder);
        holder.Marks[0] = child.Placement;
        holder.Anything = child;

        // References to the template's own child, placement or component must now lead to their
        // counterparts in the copy, while outside lies beyond the tree and stays the same object.
        var copy = game.Engine.Spawn(template, Vector3.Zero, Vector3.Zero);
        var h = copy.Get<Holder>()!;
        var copiedChild = copy.FindChild("Child")!;
        Assert.NotSame(holder, h);
        Assert.Same(copiedChild, h.Inside);
        Assert.Same(outside, h.Outside);
        Assert.Same(h, h.Self);
        Assert.Equal([h], h.Parts);
        Assert.NotSame(holder.Numbers, h.Numbers);
        Assert.Equal([1, 2], h.Numbers);
        Assert.Same(copiedChild.Placement, h.Marks[0]);
        Assert.NotSame(holder.Marks, h.Marks);
        Assert.Same(copiedChild, h.Anything);
        Assert.Same(child, holder.Inside); // the template is untouched
    }
}
