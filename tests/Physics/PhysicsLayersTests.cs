/*
 * Checks how collision layers are named, paired and packed into masks, first through the JSON
 * reader, then through the constructor and the mask parser. A layer's position in the list is its
 * index and also its bit in a mask, so one order of names drives all the results here. The last
 * test carries an ignored pair into a running game to show that it changes real contacts.
 */
using System.Numerics;
using Platform;
using Platform.Content;
using Platform.Diagnostics;
using Platform.Entities;
using Platform.Physics;

namespace Tests.Physics;

public class PhysicsLayersTests
{
    [Fact]
    public void The_config_names_layers_ignores_pairs_and_sets_gravity()
    {
        var layers = PhysicsLayersReader.Parse("""
            {"gravity": [0, -20], "layers": ["Default", "Player", "Traps", "Enemies"], "ignore": [["Player", "Enemies"]]}
            """, "physics.json");
        Assert.Equal(new Vector2(0, -20), layers.Gravity);
        Assert.Equal(2, layers.IndexOf("Traps"));
        Assert.Equal(-1, layers.IndexOf("Nope"));
        Assert.Equal("Enemies", layers.NameOf(3));
        // The config lists the pair once, as Player then Enemies, yet both argument orders must
        // report no collision.
        Assert.False(layers.Collides(1, 3));
        Assert.False(layers.Collides(3, 1));
        Assert.True(layers.Collides(1, 2));
        Assert.True(layers.Collides(1, 1));
        // Player is index 1 and Enemies index 3, so the mask is 2 + 8, or 0b1010.
        Assert.Equal(new LayerMask(0b1010), layers.Mask("Player", "Enemies"));
        Assert.Equal(PhysicsLayers.DefaultGravity, PhysicsLayersReader.Parse("{\"layers\": [\"Default\"]}", "p.json").Gravity);
    }

    [Theory]
    [InlineData("{\"layers\": [\"Default\", \"A\"], \"ignore\": [[\"A\", \"B\"]]}", "field 'ignore', pair 0: unknown layer 'B'")]
    [InlineData("{\"layers\": [\"Default\", \"A\", \"A\"]}", "field 'layers': 'A' is listed twice")]
    [InlineData("{\"layers\": [\"Player\"]}", "field 'layers': the first layer must be \"Default\"")]
    [InlineData("{\"layers\": [\"Default\", 3]}", "field 'layers', entry 1")]
    [InlineData("{\"gravity\": [0]}", "field 'gravity'")]
    [InlineData("{\"ignore\": [[\"Default\"]]}", "field 'ignore', pair 0")]
    [InlineData("{\"layer\": []}", "unknown field 'layer'")]
    [InlineData("{\"layers\": [", "bad JSON")]
    public void Bad_config_names_the_file_and_the_field(string json, string expected)
    {
        // The second argument supplies the name that must open the message; the expected text then
        // pins down the field.
        var ex = Assert.Throws<ContentException>(() => PhysicsLayersReader.Parse(json, "config/physics.json"));
        Assert.StartsWith("config/physics.json: ", ex.Message);
        Assert.Contains(expected, ex.Message);
    }

    [Fact]
    public void More_than_32_layers_are_refused_and_all_32_work()
    {
        // Default plus L1 to L31 makes 32 names, so L31 sits at index 31, the highest bit of a
        // 32-bit mask.
        var names = new[] { "Default" }.Concat(Enumerable.Range(1, 31).Select(i => $"L{i}")).ToList();
        var layers = new PhysicsLayers(names, new[] { ("L31", "Default") });
        Assert.False(layers.Collides(31, 0));
        Assert.True(layers.Mask("L31").Contains(31));
        // The same list grows to 33 names, one more than a mask has bits for.
        names.Add("L32");
        Assert.Throws<ArgumentException>(() => new PhysicsLayers(names));
    }

    [Fact]
    public void Masks_parse_from_names_or_a_comma_separated_string_and_unknown_names_are_refused()
    {
        var layers = new PhysicsLayers(new[] { "Default", "Ground", "Platforms" });
        // The space after the comma must not become part of the name.
        Assert.Equal(LayerMask.FromNames(layers, "Ground", "Platforms"), LayerMask.Parse(layers, "Ground, Platforms"));
        Assert.Equal(LayerMask.None, LayerMask.Parse(layers, ""));
        var ex = Assert.Throws<ArgumentException>(() => LayerMask.Parse(layers, new[] { "Ground", "Water" }));
        Assert.Contains("unknown physics layer 'Water' (layers: Default, Ground, Platforms)", ex.Message);
    }

    [Fact]
    public void Ignored_layers_pass_through_each_other()
    {
        var layers = new PhysicsLayers(new[] { "Default", "Player", "Enemies" }, new[] { ("Player", "Enemies") });
        Entity player = null!, enemy = null!;
        var game = new Fixtures.TestGame(new EngineOptions { Layers = layers }).Load("S", e =>
        {
            Bodies.Floor(e, 10);
            enemy = Bodies.Box(e, "enemy", new Vector2(5, 0.5f), layer: 2);
            player = Bodies.Box(e, "player", new Vector2(5, 3), layer: 1);
        });
        var log = player.Add(new ContactLog());
        game.RunFor(2f, 0.02f);
        // The player starts right above the enemy, so ending at the same height of 0.5 means it
        // fell through to the floor.
        Assert.Equal(0.5f, player.Position.Y, 1);
        Assert.Equal(0.5f, enemy.Position.Y, 1);
        // The log must hold the floor alone: an ignored pair reports no contact either.
        Assert.Equal(new[] { "hit floor" }, log.Events);
    }
}
