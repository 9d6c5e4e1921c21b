using System.Numerics;
using Game;
using Platform;
using Tests.Fixtures;
using Tests.Gameplay;

namespace Tests.Platform;

/// <summary>Once warm, the frame loop allocates nothing: not while shots are spawned and destroyed, not in a level.</summary>
[Collection(GameSingletons.Name)]
public sealed class SteadyAllocationTests : IDisposable
{
    public void Dispose() => GameRig.ResetSingletons();

    private sealed class Mover : Component
    {
        public float Speed = 3f;
        public Entity? Glow;
        protected internal override void OnFrame() => Entity.LocalPosition += new Vector3(Speed * Time.FrameTime, 0, 0);
    }

    /// <summary>Lit when its shot first runs: a timed call some frames later, like a bomb's fuse.</summary>
    private sealed class Fuse : Component
    {
        public int Bangs;
        protected internal override void OnFirstFrame() => CallLater(nameof(Bang), 0.03f);
        private void Bang() => Bangs++;
    }

    /// <summary>Fires shots that live a few frames, some destroyed at once, some with a delay, some with a timed call.</summary>
    private sealed class Gun : Component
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

    [Fact]
    public void A_frame_of_the_player_demo_allocates_nothing_on_a_second_run()
    {
        GameRig.ResetSingletons();
        ComponentTypes.Register(typeof(GameManager).Assembly);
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
        ComponentTypes.Register(typeof(GameManager).Assembly);
        string replay = DemoReplay();
        var first = DemoEngine();
        Play(first, replay, out _);
        Play(first, replay, out _);

        AssertPlaysWithoutAllocating(DemoEngine(), replay);
    }

    /// <summary>
    /// A level played by its own replay, entered as a level button enters it (so its player runs, collects, fights
    /// and wins), allocates nothing on its second pass once past the frames right after the load.
    /// </summary>
    [Theory]
    [InlineData("Demo_Combat")]
    [InlineData("Demo_Player")]
    [InlineData("Demo_Enemies")]
    public void A_level_played_by_its_replay_allocates_nothing_on_a_second_pass(string level)
    {
        GameRig.ResetSingletons();
        ComponentTypes.Register(typeof(GameManager).Assembly);
        var engine = DemoEngine();
        string replay = Path.Combine(RepoContent.Folder(), $"replays/{level}.json");
        var allocating = new List<string>();
        int pass = 0, frames = 0;
        long bytes = SteadyAllocation.Of(() => PlayEntered(engine, level, replay, $"pass {++pass}", allocating, out frames));
        Assert.True(frames > 600, $"the replay ran only {frames} frames");
        Assert.True(bytes == 0, $"{bytes} B once warm; the frames that allocated: {string.Join(", ", allocating)}");
    }

    /// <summary>
    /// Plays the level as a level button enters it and returns the bytes its frames allocated after the first few,
    /// noting each frame that allocated in <paramref name="allocating"/> as "pass: frame: bytes".
    /// </summary>
    private static long PlayEntered(Engine engine, string level, string replayFile, string pass, List<string> allocating, out int frames)
    {
        const int AfterLoad = 2; // first-frame calls and warming may allocate
        var replay = InputReplay.Load(replayFile);
        Assert.True(engine.Scenes.LoadNow(level), engine.Scenes.LastError);
        GameManager.Playerenntrar();
        engine.Input.SetSource(replay);
        long total = 0;
        for (frames = 0; !replay.IsFinished; frames++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            engine.RunFrame(TestGame.Frame);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes == 0 || frames < AfterLoad) continue;
            total += bytes;
            allocating.Add($"{pass}: {frames}: {bytes}");
        }
        return total;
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
