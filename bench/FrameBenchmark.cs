using System.Diagnostics;
using System.Numerics;
using Platform;
using Platform.Entities;
using Platform.Physics;

namespace Bench;

/// <summary>
/// A headless frame loop over a sandbox-like scene: a tile floor, a few crates, a trigger area over the first
/// hundred boxes, and a thousand extra entities each with an every-frame component and a falling box body,
/// spread out so they settle (or, with <c>keepAwake</c>, kept awake so they never sleep). Prints the time and
/// the bytes allocated per frame.
/// </summary>
internal static class FrameBenchmark
{
    internal const int Extras = 1000;
    internal const float FrameTime = 1f / 60f;
    private const int WarmUpFrames = 600;
    private const int MeasuredFrames = 10_000;

    private const int RoundFrames = 1000;

    public static int Run(bool keepAwake)
    {
        var engine = Start(keepAwake);

        var clock = new Stopwatch();
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        int collectionsBefore = GC.CollectionCount(0);
        clock.Start();
        for (int i = 0; i < MeasuredFrames; i++) engine.RunFrame(FrameTime);
        clock.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;

        double micros = clock.Elapsed.TotalMicroseconds / MeasuredFrames;
        int awake = 0;
        foreach (var e in engine.Entities)
            if (e.Get<RigidBody>() is { IsAwake: true }) awake++;
        Console.WriteLine($"frames: {MeasuredFrames} after {WarmUpFrames} warm-up, entities: {engine.Entities.Count} ({awake} bodies awake at the end), physics steps: {engine.Physics.StepCount}");
        Console.WriteLine($"time per frame: {micros:F1} us");
        Console.WriteLine($"allocated per frame: {(double)bytes / MeasuredFrames:F2} bytes ({bytes} in all, {GC.CollectionCount(0) - collectionsBefore} gen-0 collections)");
        return 0;
    }

    /// <summary>For <c>bench -- all</c>: each round runs 1,000 frames and returns the median frame in microseconds.</summary>
    public static Pair Open(bool keepAwake)
    {
        var engine = Start(keepAwake);
        var timer = new FrameTimer(RoundFrames);
        return new Pair(() => timer.Median(() => engine.RunFrame(FrameTime)));
    }

    /// <summary>The scene built and warmed up.</summary>
    private static Engine Start(bool keepAwake)
    {
        var engine = new Engine();
        engine.Scenes.Register("Sandbox", (e, _) => Build(e, keepAwake));
        if (!engine.Scenes.LoadNow("Sandbox")) throw new InvalidOperationException(engine.Scenes.LastError);
        for (int i = 0; i < WarmUpFrames; i++) engine.RunFrame(FrameTime);
        return engine;
    }

    internal static void Build(Engine engine, bool keepAwake)
    {
        int width = Extras + 40;
        var floor = engine.CreateEntity("Floor");
        var cells = new bool[width * 2];
        Array.Fill(cells, true);
        floor.Add(new TileCollider()).SetCells(cells, width, 2, new Vector2(-20, -2));

        var zone = engine.CreateEntity("Zone");
        zone.Position2D = new Vector2(50, 2);
        zone.Add(new BoxCollider { Size = new Vector2(100, 4), IsTrigger = true });
        zone.Add(new Watcher());

        for (int i = 0; i < 5; i++)
            AddBox(engine, $"Crate{i}", new Vector2(-15 + i * 2, 1 + i), new Vector2(1, 1));

        for (int i = 0; i < Extras; i++)
        {
            var box = AddBox(engine, $"Extra{i}", new Vector2(i, 1 + (i % 7) * 0.5f), new Vector2(0.6f, 0.6f));
            box.Add(new Ticker { KeepAwake = keepAwake ? box.Get<RigidBody>() : null });
        }
    }

    private static Entity AddBox(Engine engine, string name, Vector2 at, Vector2 size)
    {
        var e = engine.CreateEntity(name);
        e.Position2D = at;
        e.Add(new RigidBody());
        e.Add(new BoxCollider { Size = size });
        return e;
    }
}
