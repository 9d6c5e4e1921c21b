/*
 * Loads small prefabs whose components refer to other components, layers, scenes, buttons,
 * pictures or methods, and checks that a wrong reference stops the load. The constructor registers
 * the game's component classes and writes a build list with one scene, which the scene name checks
 * compare against. The theory wraps each row's components in a root entity called Thing, sets the
 * layers on a freshly opened library and loads it. The last test covers a reference made from
 * deeper in a tree.
 */
using Platform.Content;
using Platform.Diagnostics;
using Platform.Physics;
using Tests.Fixtures;

namespace Tests.Content;

/// <summary>
/// What components check of their own entity tree when a prefab is read: a name that does not resolve refuses
/// the file with one line naming it, the entity and the field, where play would have failed quietly.
/// </summary>
public sealed class LoadCheckTests : IDisposable
{
    private readonly TempContent content = new();

    public LoadCheckTests()
    {
        // Type names in the prefabs are resolved through this registration. It runs again for each
        // test case in the same process, so registering the same classes twice has to be harmless.
        ComponentTypes.Register(Game.GameComponentClasses.All);
        // Level1 is the single known scene. The row with "level1" differs from it in case alone
        // and must fail with a suggestion, so scene names are matched with exact case.
        content.Write("config/build.json", """{"scenes": ["Level1"]}""").Write("scenes/Level1.tmj", TempContent.Map(""));
    }

    public void Dispose() => content.Dispose();

    /// <summary>The components of the prefab's root, the physics layers, and the line (null: it loads).</summary>
    public static TheoryData<string, string[], string?> Cases => new()
    {
        { """{"type": "MixerSliderLink"}""", ["Default"], "entity \"Thing\": MixerSliderLink: needs a slider on its own entity" },
        { """{"type": "Slider"}, {"type": "MixerSliderLink"}""", ["Default"], null },
        { """{"type": "VolumeValueChange"}""", ["Default"], "entity \"Thing\": VolumeValueChange: needs an audio source on its own entity" },
        { """{"type": "Musicas"}""", ["Default"], "entity \"Thing\": Musicas: needs an audio source on its own entity to play its playlist" },
        { """{"type": "StandInRunner"}""", ["Default"], "entity \"Thing\": StandInRunner: needs a rigid body on its own entity to move" },
        { """{"type": "Orb"}""", ["Default"], "entity \"Thing\": Orb: the physics layers have no \"Player\" layer, so the player is never recognised" },
        { """{"type": "Orb"}""", ["Default", "Player"], null },
        { """{"type": "FallingBlockCollision"}""", ["Default", "Player"], "entity \"Thing\": FallingBlockCollision: the physics layers have no \"Platforms\" layer, so the block never lands" },
        { """{"type": "Uivida", "Heartsprite": ["art/hearts_0.png"]}""", ["Default"], "entity \"Thing\": field Uivida.Heartsprite: art/hearts_0.png: file not found" },
        { """{"type": "LevelManagerUnlocked", "sceneToLoad": "level1"}""", ["Default"],
            "entity \"Thing\": field LevelManagerUnlocked.sceneToLoad: names the scene \"level1\", which is not in the build list (did you mean \"Level1\"?)" },
        { """{"type": "LevelManagerUnlocked", "sceneToLoad": "Level1"}""", ["Default"], null },
        { """{"type": "ControlPrompt", "action": "Jmup"}""", ["Default"],
            "entity \"Thing\": field ControlPrompt.action: names 'Jmup', which is not a button of the game (it has Jump, Crouch, Sword, Axe, Pause, Submit, Cancel)" },
        { """{"type": "ControlPrompt", "action": "Sword"}""", ["Default"], null },
        // a slider hands over its value: a method taking an int takes neither that nor nothing
        { """{"type": "Probe"}, {"type": "Slider", "OnValueChanged": [{"Component": "Probe", "Method": "Ping"}]}""", ["Default"],
            "entity \"Thing\": field Slider.OnValueChanged: calls Probe.Ping, but Probe has no public method Ping that takes nothing or a float and returns nothing" },
        { """{"type": "Probe"}, {"type": "TouchButton", "OnRelease": [{"Component": "Probe", "Method": "Ping", "Argument": "2"}]}""", ["Default"], null },
        { """{"type": "Canvas", "OnCancel": [{"Component": "Probe", "Method": "Ping", "Argument": "2"}]}""", ["Default"],
            "entity \"Thing\": field Canvas.OnCancel: calls Probe.Ping, but 'Thing' has no Probe component" },
        // JSON null where a name goes
        { """{"type": "Probe"}, {"type": "Button", "OnClick": [{"Component": "Probe", "Method": null}]}""", ["Default"],
            "entity \"Thing\": field Button.OnClick: calls Probe., but it names no method" },
        { """{"type": "MenuScreens", "cancelScreen": null}, {"type": "ButtonSettings", "nextLevel": null}, {"type": "Uivida", "Heartsprite": null}""", ["Default"], null },
    };

    /// <summary>
    /// Rows come in pairs where possible, one broken and one mended by the smallest change: Orb
    /// fails with the layer Default and loads once Player is added. The Ping rows turn on the
    /// argument: with "Argument": "2" the call fits a method taking an int, and without it the
    /// slider offers its float, which does not fit. A call with no target is looked up on the
    /// component's own entity, here Thing.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_prefab_whose_components_name_what_is_not_there_is_refused_with_one_line(string components, string[] layers, string? expected)
    {
        // The row holds bare objects separated by commas, and the brackets around them are added
        // here. With two dollar signs, double braces insert a value and single ones are plain
        // JSON.
        content.Write("prefabs/Thing.json", $$"""{"name": "Thing", "components": [{{components}}]}""");
        // as the content check reads: pictures too
        var library = ContentLibrary.Open(content.Root);
        // The layers must be set before LoadPrefab, because the checks on Orb and
        // FallingBlockCollision look up layer names while the prefab is being read.
        library.Layers = new PhysicsLayers(layers);
        // Needed for the Uivida row, which names a picture that does not exist and expects the
        // load to report it.
        library.ReadsThoroughly = true;

        // For these rows, loading without an exception is the whole test.
        if (expected == null)
        {
            library.LoadPrefab("prefabs/Thing.json");
            return;
        }
        var ex = Assert.Throws<ContentException>(() => library.LoadPrefab("prefabs/Thing.json"));
        // The full text is compared, so a second complaint or an extra line added to the message
        // would fail the row.
        Assert.Equal($"prefabs/Thing.json: {expected}", ex.Message);
    }

    [Fact]
    public void A_call_on_a_widget_below_the_root_names_the_entity_by_its_path_and_may_target_the_root()
    {
        // Ok and No both target ".", which stands for the root Menu, the holder of Probe. Ok calls
        // Ping with an argument and is valid. No calls Pong, which does not exist, and is the one
        // fault in the tree, so an error naming Ok would mean that a good call was refused.
        content.Write("prefabs/Menu.json", """
            {"name": "Menu", "components": [{"type": "Probe"}],
             "children": [{"name": "Box", "children": [
                 {"name": "Ok", "components": [{"type": "Button", "OnClick": [{"Target": ".", "Component": "Probe", "Method": "Ping", "Argument": "1"}]}]},
                 {"name": "No", "components": [{"type": "Button", "OnClick": [{"Target": ".", "Component": "Probe", "Method": "Pong"}]}]}]}]}
            """);

        var ex = Assert.Throws<ContentException>(() => ContentLibrary.Open(content.Root).LoadPrefab("prefabs/Menu.json"));

        // The entity is given as a path from the root, Menu/Box/No, because a bare name could fit
        // several children. Pong is close enough to Ping to bring up the suggestion.
        Assert.Equal("prefabs/Menu.json: entity \"Menu/Box/No\": field Button.OnClick: calls Probe.Pong, but Probe has no public method Pong that takes nothing and returns nothing (did you mean \"Ping\"?)", ex.Message);
    }
}
