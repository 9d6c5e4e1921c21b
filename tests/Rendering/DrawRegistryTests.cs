/*
 * Checks which drawables the engine lists for drawing, and the creation numbers that order equals
 * among them. Sprites, particle effects and tile layers each have a list of their own in
 * engine.Drawables, and a drawable belongs there while it is enabled and its entity is alive and
 * active, parents included. The first test drives this from a table of changes; the others cover
 * activation after a load, spawned copies, removal from the middle and the lasting order.
 */
using System.Numerics;
using Platform;
using Platform.Rendering;
using Tests.Fixtures;

namespace Tests.Rendering;

public class DrawRegistryTests
{
    /// <summary>
    /// Each kind is looked for only in its own list, so one put in the wrong list counts as not
    /// listed.
    /// </summary>
    private static bool IsListed(Engine engine, WorldDrawable d) => d switch
    {
        SpriteRenderer s => engine.Drawables.Sprites.Contains(s),
        ParticleEffect p => engine.Drawables.Particles.Contains(p),
        TileLayer t => engine.Drawables.TileLayers.Contains(t),
        _ => throw new ArgumentException(d.GetType().Name),
    };

    private static WorldDrawable Make(string kind) => kind switch
    {
        "sprite" => new SpriteRenderer(),
        "particles" => new ParticleEffect { PlayOnCreated = false },
        "tiles" => new TileLayer(),
        _ => throw new ArgumentException(kind),
    };

    /// <summary>
    /// The middle text is a row of steps applied from left to right, and the flag is what must hold
    /// after the last one. An empty text checks the drawable as it was just added.
    /// </summary>
    public static TheoryData<string, string, bool> Changes => new()
    {
        { "sprite", "", true },
        { "sprite", "disable", false },
        { "sprite", "disable enable", true },
        { "sprite", "deactivate", false },
        { "sprite", "deactivate activate", true },
        { "sprite", "parent-off", false },
        { "sprite", "parent-off parent-on", true },
        { "sprite", "under-inactive", false },
        { "sprite", "destroy-entity", false },
        { "sprite", "destroy-component", false },
        { "particles", "", true },
        { "particles", "disable", false },
        { "particles", "destroy-entity", false },
        { "tiles", "", true },
        { "tiles", "deactivate", false },
        { "tiles", "destroy-component", false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_drawable_is_listed_while_it_is_enabled_on_an_active_live_entity(string kind, string changes, bool listed)
    {
        var game = new TestGame();
        var parent = game.Create("parent");
        var owner = game.Create("owner", parent);
        var offside = game.Create("offside");
        // Inactive before the drawable exists, so the under-inactive step changes only the owner's
        // parent and never its own active flag.
        offside.SetActive(false);
        var drawable = owner.Add(Make(kind));
        // Removing empty entries makes the empty text give no steps, so that case is checked at
        // once, without a frame.
        foreach (var change in changes.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (change)
            {
                case "disable": drawable.Enabled = false; break;
                case "enable": drawable.Enabled = true; break;
                case "deactivate": owner.SetActive(false); break;
                case "activate": owner.SetActive(true); break;
                case "parent-off": parent.SetActive(false); break;
                case "parent-on": parent.SetActive(true); break;
                case "under-inactive": owner.SetParent(offside); break;
                case "destroy-entity": owner.Destroy(); break;
                case "destroy-component": game.Engine.DestroyComponent(drawable); break;
            }
            // A frame after each step lets destruction take effect, and lets a pair such as
            // disable and enable be seen as two changes.
            game.Run(1);
        }
        Assert.Equal(listed, IsListed(game.Engine, drawable));
    }

    [Fact]
    public void A_sprite_on_an_entity_inactive_at_load_is_listed_once_first_activated_and_draws_after_its_equals_from_the_load()
    {
        SpriteRenderer sprite = null!, later = null!;
        var game = new TestGame().Load("S", e =>
        {
            var hidden = e.CreateEntity("hidden");
            // Switched off before the sprite is added, so the sprite is not created during the
            // load and gets no number yet.
            hidden.SetActive(false);
            sprite = hidden.Add(new SpriteRenderer());
            later = e.CreateEntity("later").Add(new SpriteRenderer());
        });
        Assert.False(game.Engine.Drawables.Sprites.Contains(sprite));
        sprite.Entity.SetActive(true);
        // No frame is run in between: activation has to list the sprite at once.
        Assert.True(game.Engine.Drawables.Sprites.Contains(sprite));
        // it is created when first activated, so among equal sorting orders and depths it is the newer one
        Assert.True(sprite.CreationNumber > later.CreationNumber);
    }

    [Fact]
    public void A_copy_spawned_from_a_listed_entity_is_listed_apart_from_it_and_outlives_it()
    {
        var game = new TestGame();
        var original = game.Create("crate");
        var sprite = original.Add(new SpriteRenderer());
        var copy = game.Engine.Spawn(original, new Vector3(3, 0, 0), Vector3.Zero).Get<SpriteRenderer>()!;

        Assert.Equal(2, game.Engine.Drawables.Sprites.Count);
        Assert.True(game.Engine.Drawables.Sprites.Contains(copy));
        original.Destroy();
        game.Run(1);
        Assert.False(game.Engine.Drawables.Sprites.Contains(sprite));
        Assert.True(game.Engine.Drawables.Sprites.Contains(copy));
        // The count would reveal a leftover or doubled entry that the Contains checks miss.
        Assert.Equal(1, game.Engine.Drawables.Sprites.Count);
    }

    [Fact]
    public void Taking_drawables_out_of_the_middle_keeps_the_others_listed()
    {
        var game = new TestGame();
        var sprites = Enumerable.Range(0, 6).Select(i => game.Create($"s{i}").Add(new SpriteRenderer())).ToArray();
        // Sprites 1, 4 and 0 leave in that order, by both ways of switching off, so 2, 3 and 5
        // remain.
        sprites[1].Enabled = false;
        sprites[4].Entity.SetActive(false);
        sprites[0].Enabled = false;
        var list = game.Engine.Drawables.Sprites;
        Assert.Equal(3, list.Count);
        // Compared as sets, because the list promises which sprites it holds and not their order.
        Assert.Equal(new[] { sprites[2], sprites[3], sprites[5] }.ToHashSet(), Enumerable.Range(0, list.Count).Select(i => list[i]).ToHashSet());

        // Both switches are set on every sprite, also on those still listed; a count of 6 shows
        // that none is entered twice.
        foreach (var s in sprites) { s.Enabled = true; s.Entity.SetActive(true); }
        Assert.Equal(6, list.Count);
        Assert.All(sprites, s => Assert.True(list.Contains(s)));
    }

    [Fact]
    public void Switching_a_sprite_off_and_on_keeps_its_place_among_equals_and_a_later_spawn_comes_after()
    {
        var game = new TestGame();
        var first = game.Create("first").Add(new SpriteRenderer());
        var second = game.Create("second").Add(new SpriteRenderer());
        first.Enabled = false;
        game.Run(1);
        first.Enabled = true;
        // The entity is switched as well as the component, as either could wrongly hand out a new
        // number.
        first.Entity.SetActive(false);
        first.Entity.SetActive(true);
        var spawned = game.Engine.Spawn(first.Entity).Get<SpriteRenderer>()!;

        Assert.True(first.CreationNumber < second.CreationNumber);
        // The copy is made from first but gets a number of its own, the highest, so it does not
        // inherit first's place.
        Assert.True(second.CreationNumber < spawned.CreationNumber);
    }
}
