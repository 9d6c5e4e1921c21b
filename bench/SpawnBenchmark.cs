using System.Numerics;
using Platform;
using Platform.Entities;
using Platform.Rendering;

namespace Bench;

/// <summary>
/// The stress case for spawning: every frame 100 shots (a pooled template with a sprite, a mover and a child) are
/// spawned and as many destroyed, among a crowd of live entities (sprites that do nothing per frame, so the crowd
/// itself costs nothing), while an emitter keeps 1,000 particles alive. Headless. Measured with 2,000 and with
/// 8,000 live entities: spawning and destroying should not cost more among more.
/// </summary>
internal static class SpawnBenchmark
{
    private const int ShotsPerFrame = 100;
    private const int WarmUpFrames = 300;
    private const int FramesPerRound = 500;
    private const float FrameTime = 1f / 60f;

    /// <summary>With <paramref name="live"/> entities: each round returns the median frame in microseconds, or with <paramref name="bytes"/> the bytes allocated per frame.</summary>
    public static Pair Open(int live, bool bytes)
    {
        var frame = Start(live);
        var timer = new FrameTimer(FramesPerRound);
        return new Pair(() =>
        {
            double micros = timer.Median(frame, out double allocated);
            return bytes ? allocated : micros;
        });
    }

    /// <summary>How the cost grows with the crowd: ours is the median frame among <paramref name="large"/> live entities, "bare" among <paramref name="small"/>.</summary>
    public static Pair OpenGrowth(int large, int small)
    {
        var big = Start(large);
        var little = Start(small);
        var timer = new FrameTimer(FramesPerRound);
        return new Pair(() => timer.Median(big), () => timer.Median(little));
    }

    /// <summary>The scene with <paramref name="live"/> entities built and warmed up, as one frame to run.</summary>
    private static Action Start(int live)
    {
        var engine = new Engine();
        var shot = ShotTemplate();
        engine.Scenes.Register("Stress", (e, _) => Build(e, live, shot));
        if (!engine.Scenes.LoadNow("Stress")) throw new InvalidOperationException(engine.Scenes.LastError);
        for (int i = 0; i < WarmUpFrames; i++) engine.RunFrame(FrameTime);
        return () => engine.RunFrame(FrameTime);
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
    internal sealed class ShotGun : EngineComponent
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

    internal sealed class ShotMover : Component
    {
        public float Speed = 40f;

        protected internal override void OnFrame() => Entity.LocalPosition += new Vector3(Speed * Time.FrameTime, 0, 0);
    }
}
