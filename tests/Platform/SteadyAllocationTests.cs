using System.Numerics;
using Game.Core;
using Game.Records;
using Platform;
using Platform.Content;
using Platform.Entities;
using Platform.Input;
using Platform.Rendering;
using Tests.Fixtures;
using Tests.Gameplay;

namespace Tests.Platform;

/// <summary>Once warm, the frame loop allocates nothing: not while shots are spawned and destroyed, not in a level.</summary>
[Collection(GameSingletons.Name)]
public sealed class SteadyAllocationTests : IDisposable
{
    public void Dispose() => GameRig.ResetSingletons();

    internal sealed class Mover : Component
    {
        public float Speed = 3f;
        public Entity? Glow;
        protected internal override void OnFrame() => Entity.LocalPosition += new Vector3(Speed * Time.FrameTime, 0, 0);
    }

    /// <summary>Lit when its shot first runs: a timed call some frames later, like a bomb's fuse.</summary>
    internal sealed class Fuse : Component
    {
        public int Bangs;
        protected internal override void OnFirstFrame() => CallLater(nameof(Bang), 0.03f);
        private void Bang() => Bangs++;
    }

    /// <summary>Fires shots that live a few frames, some destroyed at once, some with a delay, some with a timed call.</summary>
    internal sealed class Gun : EngineComponent
    {
        public Entity Shot = null!;
        private readonly List<Entity> flying = new();
        private int frame;

        protected internal override void OnFrame()
        {
            frame++;
            if (flying.Count > 40)
            {
                for (int i = 0; i < 20; i++) flying[i].Destroy();
                flying.RemoveRange(0, 20);
            }
            for (int i = 0; i < 20; i++)
            {
                var shot = Engine.Spawn(Shot, new Vector3(i, frame % 7, 0), Vector3.Zero);
                if (i % 5 == 0) shot.Destroy(0.05f);
                else flying.Add(shot);
            }
        }
    }

    [Fact]
    public void Spawning_and_destroying_pooled_shots_allocates_nothing_once_warm()
    {
        var shot = new Entity("Shot") { Tag = "shot", PoolCopies = true };
        shot.Add(new Mover());
        shot.Add(new Fuse());
        var glow = new Entity("Glow");
        glow.Add(new SpriteRenderer());
        shot.AddChildRaw(glow);
        shot.Get<Mover>()!.Glow = glow;
        var game = new TestGame().Load("S", e =>
        {
            for (int i = 0; i < 300; i++) e.CreateEntity("crowd").Add(new Mover { Speed = 0 });
            e.CreateEntity("gun").Add(new Gun { Shot = shot });
        });
        game.Run(240);
        Assert.Equal(0, SteadyAllocation.Of(() => game.Run(300)));
        Assert.NotNull(game.Engine.FindWithTag("shot"));
    }

    /// <summary>Lights its fuse in its first frame, as the level's spawners and bombs do.</summary>
    internal sealed class Timer : Component
    {
        public int Rang;
        protected internal override void OnFirstFrame() => CallLater(nameof(Ring), 0.05f);
        private void Ring() => Rang++;
    }

    /// <summary>Components met for the first time (a level's props, loaded afresh) schedule their first timed call without garbage.</summary>
    [Fact]
    public void A_fresh_component_schedules_and_runs_its_first_timed_call_without_allocating()
    {
        var game = new TestGame().Load("S", _ => { });
        var timers = new List<Timer>();
        long bytes = SteadyAllocation.Of(() =>
        {
            timers.Clear();
            for (int i = 0; i < 50; i++) timers.Add(game.Create("timer").Add(new Timer()));
            long before = GC.GetAllocatedBytesForCurrentThread();
            game.Run(6);
            long after = GC.GetAllocatedBytesForCurrentThread();
            foreach (var t in timers) t.Entity.Destroy();
            game.Run(1);
            return after - before;
        });
        Assert.Equal(0, bytes);
        Assert.All(timers, t => Assert.Equal(1, t.Rang));
    }

    [Fact]
    public void A_frame_of_the_player_demo_allocates_nothing_on_a_second_run()
    {
        GameRig.ResetSingletons();
        ComponentTypes.Register(Game.GameComponentClasses.All);
        AssertPlaysWithoutAllocating(DemoEngine(), DemoReplay());
    }

    /// <summary>
    /// A second game in the same process (as the benchmarks make one after another) must not lean on the first
    /// one's managers: their calls would queue work on an engine that no longer runs, and that grows.
    /// </summary>
    [Fact]
    public void The_player_demo_allocates_nothing_in_a_second_engine_after_a_first_one_played_it()
    {
        GameRig.ResetSingletons();
        ComponentTypes.Register(Game.GameComponentClasses.All);
        string replay = DemoReplay();
        var first = DemoEngine();
        Play(first, replay, out _);
        Play(first, replay, out _);

        AssertPlaysWithoutAllocating(DemoEngine(), replay);
    }

    /// <summary>Every scene that a shipped replay plays, by that replay; the menus by the flow through them.</summary>
    public static TheoryData<string, string> ShippedReplays => new()
    {
        { "Level1", "Level1" }, { "Level2", "Level2" }, { "Level3", "Level3" }, { "Level4", "Level4" },
        { "Level5", "Level5" }, { "Level6", "Level6" }, { "Level7", "Level7" }, { "Level8", "Level8" },
        { "Boss", "Boss" }, { "Demo_Player", "Demo_Player" }, { "Demo_Hazards", "Demo_Hazards" },
        { "Demo_Combat", "Demo_Combat" }, { "Demo_Enemies", "Demo_Enemies" }, { "Demo_Boss", "Demo_Boss" },
        { "MenuLevel", "Menu_Flow" },
    };

    /// <summary>
    /// A shipped scene played by its replay as the game plays it, again and again in one warm engine (each time a new
    /// run), allocates nothing in its frames of play; the frames of a scene load (the level's first frame, a switch
    /// to the next scene) are no steady state. Each run ends as the first did, or it would not be the shipped play.
    /// </summary>
    [Theory, MemberData(nameof(ShippedReplays))]
    public void A_shipped_scene_played_by_its_replay_allocates_nothing_in_its_frames_of_play(string level, string replay) =>
        AssertSceneAllocatesNothing(level, Path.Combine(RepoContent.Folder(), $"replays/{replay}.json"));

    /// <summary>The ending left to itself: its pages, the credits rolling, then the title.</summary>
    [Fact]
    public void The_ending_its_credits_and_the_title_after_them_allocate_nothing_in_their_frames()
    {
        using var folder = new TempFolder();
        string idle = folder.File("ending.json");
        File.WriteAllText(idle, "{\"replay\": 1, \"seed\": 0, \"level\": \"Ending\"}\n{\"repeat\": 2600}\n");
        AssertSceneAllocatesNothing("Ending", idle);
    }

    private static void AssertSceneAllocatesNothing(string level, string file)
    {
        GameRig.ResetSingletons();
        var engine = global::Bench.ShippedContent.MutedGame(global::Bench.ShippedContent.Open(RepoContent.Folder()));
        byte[]? firstReport = null;
        int frames = 0;
        long bytes = SteadyAllocation.Of(() =>
        {
            var pass = global::Bench.LevelBenchmark.Play(engine, global::Bench.LevelBenchmark.NewRun(engine, level, file));
            var report = engine.Report.ToJsonLine(engine);
            firstReport ??= report;
            Assert.Equal(System.Text.Encoding.UTF8.GetString(firstReport), System.Text.Encoding.UTF8.GetString(report));
            frames = pass.SteadyFrames;
            return pass.SteadyBytes;
        });
        Assert.True(frames > 600, $"the replay ran only {frames} frames of play");
        Assert.Equal(0, bytes);
    }

    /// <summary>A level raced against the ghost of its best run allocates nothing either: the ghost, the race and the HUD's figure.</summary>
    [Fact]
    public void A_shipped_level_raced_against_its_ghost_allocates_nothing_in_its_frames_of_play()
    {
        GameRig.ResetSingletons();
        string file = Path.Combine(RepoContent.Folder(), "replays/Level1.json");
        var engine = global::Bench.ShippedContent.MutedGame(global::Bench.ShippedContent.Open(RepoContent.Folder()));
        global::Bench.LevelBenchmark.Play(engine, global::Bench.LevelBenchmark.NewRun(engine, "Level1", file)); // the best run
        long bytes = SteadyAllocation.Of(() =>
        {
            var pass = global::Bench.LevelBenchmark.Play(engine, global::Bench.LevelBenchmark.NewRun(engine, "Level1", file, keepRecords: true));
            Assert.True(LevelClock.current!.ShowsGhost);
            return pass.SteadyBytes;
        });
        Assert.Equal(0, bytes);
    }

    private static void AssertPlaysWithoutAllocating(Engine engine, string replay)
    {
        int frames = 0;
        long bytes = SteadyAllocation.Of(() => Play(engine, replay, out frames));
        Assert.True(frames > 600, $"the replay ran only {frames} frames");
        Assert.Equal(0, bytes);
    }

    private static Engine DemoEngine()
    {
        var engine = RepoContent.Engine();
        engine.Audio.Muted = true;
        return engine;
    }

    private static string DemoReplay() => Path.Combine(RepoContent.Folder(), "replays/Demo_Player.json");

    /// <summary>Loads the level, plays the replay to its end, and returns the bytes allocated by its frames.</summary>
    private static long Play(Engine engine, string replayFile, out int frames)
    {
        var replay = InputReplay.Load(replayFile);
        Assert.True(engine.Scenes.LoadNow("Demo_Player"), engine.Scenes.LastError);
        engine.Input.SetSource(replay);
        frames = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        while (!replay.IsFinished)
        {
            engine.RunFrame(TestGame.Frame);
            frames++;
        }
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
