/*
 * Runs the shipped prefabs, settings and demo level through a headless engine and checks the
 * outcome of the whole walk. The constructor resets the static managers, registers the component
 * classes and opens the content before creating the game, and each level test then loads the scene
 * itself. The entity named StandIn walks by itself; tests only advance time and look at orbs,
 * door, panel, fader and sound.
 */
using Game.Core;
using Platform;
using Platform.Animation;
using Platform.Audio;
using Platform.Content;
using Platform.UI;
using Tests.Fixtures;

namespace Tests.Gameplay;

/// <summary>The shipped prefabs and the demo level, run headless with the stand-in walking through it.</summary>
[Collection(GameSingletons.Name)]
public sealed class DemoLevelTests : IDisposable
{
    private readonly ContentLibrary content;
    private readonly TestGame game;

    public DemoLevelTests()
    {
        GameRig.ResetSingletons();
        // Content files name their component classes, so the classes are registered before any
        // prefab or scene is read.
        ComponentTypes.Register(Game.GameComponentClasses.All);
        content = ContentLibrary.Open(RepoContent.Folder());
        // The library and the engine get the same layer table, so layer names in content and in
        // physics agree.
        content.Layers = PhysicsLayersReader.Parse(content.ReadText("config/physics.json"), "config/physics.json");
        game = new TestGame(new EngineOptions
        {
            Content = content,
            Layers = content.Layers,
            Mixer = MixerConfigReader.Parse(content.ReadText("config/mixer.json"), "config/mixer.json"),
        });
    }

    public void Dispose() => GameRig.ResetSingletons();

    /// <summary>
    /// Uses the engine's last error as the failure text, so a broken scene file says why it did not
    /// load.
    /// </summary>
    private void LoadDemo() => Assert.True(game.Engine.Scenes.LoadNow("Demo_Orbs"), game.Engine.Scenes.LastError);

    [Fact]
    public void Every_prefab_loads()
    {
        foreach (var file in Directory.GetFiles(Path.Combine(content.Root, "prefabs"), "*.json"))
            Assert.NotNull(content.LoadPrefab("prefabs/" + Path.GetFileName(file)));
    }

    [Fact]
    public void The_stand_in_collects_every_orb_passes_the_opened_door_and_wins()
    {
        LoadDemo();
        game.Run(1);
        Assert.Equal(3, GameManager.current!.orbs.Count);
        Assert.False(game.Engine.FindByName("EndPanel")!.ActiveSelf);

        game.RunFor(12f);
        Assert.Empty(GameManager.current.orbs);
        Assert.True(GameManager.IsGameOver());
        Assert.True(game.Engine.FindByName("Door")!.Get<AnimationStateMachine>()!.IsInState("open"));
        Assert.True(game.Engine.FindByName("EndPanel")!.ActiveSelf);
        Assert.Equal("0", UIManager.current!.orbText!.Text);
        // A finishing range rather than an exact spot: the check is that the walk ended near the
        // goal.
        Assert.InRange(game.Engine.FindByName("StandIn")!.Position2D.X, 33f, 37f);
    }

    [Fact]
    public void The_door_holds_the_stand_in_back_while_orbs_are_left()
    {
        LoadDemo();
        // This orb has no collider to touch, so of four orbs the three shipped ones are collected
        // and one remains, which keeps the door shut.
        game.Engine.CreateEntity("unreachable orb").Add(new Orb());
        var runner = game.Engine.FindByName("StandIn")!;
        game.RunFor(12f);
        Assert.Single(GameManager.current!.orbs);
        Assert.False(GameManager.IsGameOver());
        Assert.True(runner.Position2D.X < game.Engine.FindByName("Door")!.Position2D.X);
    }

    [Fact]
    public void The_fader_starts_black_fades_in_and_fades_out_on_a_death()
    {
        LoadDemo();
        var panel = game.Engine.FindByName("SceneFader")!.Get<Panel>()!;
        game.Run(1);
        // Not exactly 1, because the fade-in may already have begun in the first frame.
        Assert.True(panel.Background.Color.A > 0.9f);
        game.RunFor(1f);
        Assert.Equal(0f, panel.Background.Color.A);

        GameManager.PlayerDied();
        game.RunFor(1f);
        Assert.Equal(1f, panel.Background.Color.A);
    }

    [Fact]
    public void The_recorded_mix_opens_with_the_level_sting()
    {
        using var folder = new TempFolder();
        string path = Path.Combine(folder.Path, "mix.wav");
        // Recording starts before the level loads, so the sting lies at the very start of the mix.
        game.Engine.Audio.StartRecording(path);
        LoadDemo();
        game.RunFor(1f);
        game.Engine.Audio.StopRecording();

        var mix = AudioClip.Decode(File.ReadAllBytes(path), "mix.wav");
        var sting = content.Load<AudioClip>("sound/level_start.wav");
        Assert.True(Similarity(mix, sting, 0) > 0.5f);
        // Sliding the comparison by a quarter of a second must spoil the match. This shows that
        // the sting is at the start, and that the measure does not simply score any sound highly.
        Assert.True(Similarity(mix, sting, AudioSystem.SampleRate / 4) < 0.3f);
    }

    /// <summary>How much the left channel of <paramref name="mix"/> from frame <paramref name="at"/> looks like the mono clip (normalised correlation).</summary>
    private static float Similarity(AudioClip mix, AudioClip clip, int at)
    {
        double dot = 0, mixPower = 0, clipPower = 0;
        for (int i = 0; i < clip.Frames && at + i < mix.Frames; i++)
        {
            // The mix is interleaved stereo, so frame 3 has its left sample at index 6, while the
            // mono clip has one sample per frame.
            double a = mix.Samples[2 * (at + i)], b = clip.Samples[i];
            dot += a * b;
            mixPower += a * a;
            clipPower += b * b;
        }
        // Dividing by both powers cancels volume: a clip played at half volume still scores 1, and
        // other sounds mixed in lower it. If either side is silent the result is NaN, which fails
        // both comparisons in the test.
        return (float)(dot / Math.Sqrt(mixPower * clipPower));
    }
}
