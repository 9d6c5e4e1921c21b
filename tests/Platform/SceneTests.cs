/*
 * Exercises scene registration, loading and switching through real engine frames. Most tests
 * register a scene as a builder callback, start it with LoadNow, Load or LoadInBackground, and
 * look at the entities, errors and active scene left behind. A plain Load only requests the
 * switch, so those tests run a frame before they assert on it, while LoadNow gives its outcome at
 * once as its return value. The small components declared first are probes placed in the scenes.
 * Keeper's static field outlives a test, so the test that uses it clears it before and after.
 */
using Platform;
using Platform.Diagnostics;
using Platform.Entities;
using Tests.Fixtures;

namespace Tests.Platform;

public class SceneTests
{
    internal sealed class Keeper : Component
    {
        public static Keeper? current;
        public int Frames;
        /// <summary>
        /// The first Keeper takes the static slot; a later one finds it taken and goes, so the
        /// frame count stays with the first.
        /// </summary>
        protected internal override void OnCreated() => Singleton.Claim(ref current, this);
        protected internal override void OnFrame() => Frames++;
    }

    internal sealed class Marker : Component { }

    internal sealed class Loader : EngineComponent
    {
        public string Target = "";
        public bool StillHereAfterRequest;
        protected internal override void OnFrame()
        {
            // Acts in a single frame, so the request is made once; a test must run two frames to
            // reach it.
            if (Time.FrameCount != 2) return;
            Engine.Scenes.Load(Target);
            // Read straight after the request: true shows that Load did not mark this entity for
            // destruction on the spot.
            StillHereAfterRequest = !Entity.IsDestroyPending;
        }
    }

    [Fact]
    public void A_scene_draws_the_same_random_numbers_from_its_start_however_it_was_reached()
    {
        int first = 0;
        var e = new TestGame().Engine;
        e.Scenes.Register("Level", (en, _) => first = en.Random.Next());
        e.Scenes.Register("Other", (en, _) => { for (int i = 0; i < 7; i++) en.Random.Next(); });

        Assert.True(e.Scenes.LoadNow("Level"));
        int alone = first;
        Assert.True(e.Scenes.LoadNow("Other"));
        // Other's seven draws and this one move the generator on, so an equal first draw shows
        // that a load restarts the sequence.
        e.Random.Next();
        Assert.True(e.Scenes.LoadNow("Level"));
        Assert.Equal(alone, first);
    }

    [Fact]
    public void A_scene_whose_content_fails_part_way_is_a_failed_load_now_and_in_the_background()
    {
        var game = new TestGame();
        var e = game.Engine;
        e.Scenes.Register("Broken", (en, _) =>
        {
            // Building one entity before the throw makes the load fail part way, not at its start.
            en.CreateEntity("built first");
            throw new ContentException("scenes/Broken.tmj: object 2: field Speed: expected a number");
        });
        using var log = Log.Capture();
        Assert.False(e.Scenes.LoadNow("Broken"));
        Assert.Equal("scenes/Broken.tmj: object 2: field Speed: expected a number", e.Scenes.LastError);

        // In the background the same failure must arrive through the operation, not as an
        // exception out of Run.
        var op = e.Scenes.LoadInBackground("Broken");
        game.Run(2);
        Assert.True(op.IsDone);
        Assert.Equal("scenes/Broken.tmj: object 2: field Speed: expected a number", op.Error);
    }

    [Fact]
    public void A_load_takes_effect_after_the_frame_and_keeps_only_surviving_entities()
    {
        var game = new TestGame();
        var e = game.Engine;
        e.Scenes.Register("B", (en, _) => en.CreateEntity("b").Add(new Marker()));
        Loader? loader = null;
        game.Load("A", en =>
        {
            loader = en.CreateEntity("loader").Add(new Loader { Target = "B" });
            en.CreateEntity("plain");
        });
        // Lives in scene A like "plain"; only the survival mark on the next line sets it apart.
        var survivor = game.Create("survivor");
        survivor.SurviveSceneLoads();
        game.Run(2);
        Assert.True(loader!.StillHereAfterRequest);
        Assert.Equal("B", e.Scenes.ActiveName);
        Assert.Equal(e.Scenes.IndexOf("B"), e.Scenes.ActiveBuildIndex);
        Assert.True(loader.Entity.IsDestroyed);
        Assert.Null(e.FindByName("plain"));
        Assert.Same(survivor, e.FindByName("survivor"));
        Assert.NotNull(e.FindComponent<Marker>());
    }

    [Fact]
    public void The_first_singleton_survives_reloads_and_later_copies_destroy_themselves_while_created()
    {
        // A slot still filled would turn this test's Keeper into the later copy.
        Keeper.current = null;
        var game = new TestGame().Load("L", en => en.CreateEntity("keeper").Add(new Keeper()));
        var first = Keeper.current!;
        game.Run(3);
        Assert.True(game.Engine.Scenes.Load(game.Engine.Scenes.ActiveBuildIndex));
        game.Run(1);
        game.Run(3);
        Assert.Same(first, Keeper.current);
        Assert.True(first.IsLive());
        // 3 frames before the reload, 1 in which the requested switch happens and 3 after it make
        // 7; a Keeper made anew would have counted fewer.
        Assert.Equal(7, first.Frames);
        Assert.Single(game.Engine.Entities, x => x.Name == "keeper");
        Keeper.current = null;
    }

    [Theory]
    [InlineData("Missing")]
    [InlineData("")]
    public void An_unknown_scene_is_an_error_and_the_current_scene_stays(string name)
    {
        using var log = Log.Capture();
        var game = new TestGame().Load("A", en => en.CreateEntity("a"));
        Assert.False(game.Engine.Scenes.Load(name));
        Assert.False(game.Engine.Scenes.Load(7));
        // This frame would carry out a switch that a refused request had left waiting.
        game.Run(1);
        Assert.Equal("A", game.Engine.Scenes.ActiveName);
        Assert.Contains(log.Errors, l => l.Contains("build list") || l.Contains("build index"));
    }

    [Fact]
    public void A_background_load_reports_progress_holds_activation_and_then_replaces_the_scene()
    {
        var game = new TestGame().Load("A", en => en.CreateEntity("a"));
        game.Engine.Scenes.Register("Next", (en, _) => en.CreateEntity("next"));
        var op = game.Engine.Scenes.LoadInBackground("Next");
        // Set before any frame runs, or the scene could switch before the hold is seen.
        op.AllowActivation = false;
        Assert.Equal(0.9f, op.Progress, 3); // a scene built by code has nothing to read
        game.Run(5);
        Assert.False(op.IsDone);
        Assert.Equal("A", game.Engine.Scenes.ActiveName);
        op.AllowActivation = true;
        game.Run(1);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("Next", game.Engine.Scenes.ActiveName);
        Assert.NotNull(game.Engine.FindByName("next"));
        Assert.Null(game.Engine.FindByName("a"));
    }
}
