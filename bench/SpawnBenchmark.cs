using System.Diagnostics;
using System.Numerics;
using Platform;

namespace Bench;

/// <summary>
/// The stress case for spawning: every frame 100 shots (a pooled template with a sprite, a mover and a child) are
/// spawned and as many destroyed, among a crowd of live entities (sprites that do nothing per frame, so the crowd
/// itself costs nothing), while an emitter keeps 1,000 particles alive. Headless. Measured with 2,000 and with
/// 8,000 live entities, the two runs interleaved: spawning and destroying should not cost more among more.
/// </summary>
internal static class SpawnBenchmark
{
    private const int ShotsPerFrame = 100;
    private const int WarmUpFrames = 300;
    private const int MeasuredFrames = 2_000;
    private const int Rounds = 3;
    private const float FrameTime = 1f / 60f;

    /// <summary>Per-frame time (microseconds) and bytes allocated per frame, with this many live entities.</summary>
    public readonly record struct Figures(int Live, double MicrosPerFrame, double BytesPerFrame);

    public static int Run()
    {
        Measure(2_000); // lets the JIT settle before anything counts
        var small = new Figures[Rounds];
        var large = new Figures[Rounds];
        for (int round = 0; round < Rounds; round++)
        {
            small[round] = Measure(2_000);
            large[round] = Measure(8_000);
        }
        foreach (var f in small.Concat(large))
            Console.WriteLine($"live {f.Live,5}: {f.MicrosPerFrame,8:F1} us/frame, {f.BytesPerFrame:F2} B/frame");
        var ratios = small.Zip(large, (s, l) => l.MicrosPerFrame / s.MicrosPerFrame).Order().ToArray();
        Console.WriteLine($"8,000 vs 2,000 live: {ratios[Rounds / 2]:F2}x per frame (median of {Rounds}, {ratios[0]:F2}..{ratios[^1]:F2}), 4x the entities");
        return 0;
    }

    /// <summary>Builds the scene with <paramref name="live"/> entities, warms up, then times the frames.</summary>
    public static Figures Measure(int live)
    {
        var engine = new Engine();
        var shot = ShotTemplate();
        engine.Scenes.Register("Stress", (e, _) => Build(e, live, shot));
        if (!engine.Scenes.LoadNow("Stress")) throw new InvalidOperationException(engine.Scenes.LastError);

        for (int i = 0; i < WarmUpFrames; i++) engine.RunFrame(FrameTime);
        var clock = Stopwatch.StartNew();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < MeasuredFrames; i++) engine.RunFrame(FrameTime);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        clock.Stop();
        return new Figures(live, clock.Elapsed.TotalMicroseconds / MeasuredFrames, (double)bytes / MeasuredFrames);
    }

    private static Entity ShotTemplate()
    {
        var shot = new Entity("Shot") { Tag = "shot", PoolCopies = true };
        shot.Add(new SpriteRenderer());
        shot.Add(new ShotMover());
        var glow = new Entity("Glow") { LocalPosition = new Vector3(-0.2f, 0, 0) };
        glow.Add(new SpriteRenderer());
        shot.AddChildRaw(glow);
        return shot;
    }

    private static void Build(Engine engine, int live, Entity shot)
    {
        for (int i = 0; i < live; i++)
        {
            var e = engine.CreateEntity("Crowd");
            e.Position2D = new Vector2(i % 100, i / 100);
            e.Tag = "crowd";
            e.Add(new SpriteRenderer());
        }
        var sparks = engine.CreateEntity("Sparks");
        sparks.Add(new ParticleEffect { MaxParticles = 1_000, Burst = 1_000, EmissionRate = 1_000, LifetimeMin = 1f, LifetimeMax = 1f, Loop = true });
        engine.CreateEntity("Gun").Add(new ShotGun { Shot = shot, PerFrame = ShotsPerFrame });
    }

    /// <summary>Each frame destroys the shots of the frame before and fires as many new ones.</summary>
    private sealed class ShotGun : Component
    {
        public Entity Shot = null!;
        public int PerFrame;
        private readonly List<Entity> flying = new();

        protected internal override void OnFrame()
        {
            for (int i = 0; i < flying.Count; i++) flying[i].Destroy();
            flying.Clear();
            for (int i = 0; i < PerFrame; i++) flying.Add(Engine.Spawn(Shot, new Vector3(i * 0.1f, 0, 0), Vector3.Zero));
        }
    }

    private sealed class ShotMover : Component
    {
        public float Speed = 40f;

        protected internal override void OnFrame() => Entity.LocalPosition += new Vector3(Speed * Time.FrameTime, 0, 0);
    }
}
