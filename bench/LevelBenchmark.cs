using System.Diagnostics;
using Platform;

namespace Bench;

/// <summary>
/// A headless frame loop over a shipped level with the game's own components, played by a shipped replay: the
/// player runs, jumps, hangs and rides through it while the HUD, the audio desk and the mixer run. The first pass
/// warms up; the level is then loaded afresh and the replay's frames are timed. Prints the time and the bytes
/// allocated per frame, and the share of a 60 fps frame the game takes. With <c>--trace</c>, one more pass after
/// the timed ones lists each frame that allocates and how much, so the frames to look into can be found.
/// </summary>
internal static class LevelBenchmark
{
    private const float FrameTime = 1f / 60f;
    private const int Passes = 5;

    public static int Run(string level, string replayFile, bool trace)
    {
        var (engine, replayPath) = Start(level, replayFile);
        var clock = new Stopwatch();
        long bytes = 0;
        int frames = 0;
        int entities = 0;
        for (int pass = 0; pass < Passes; pass++)
        {
            var replay = Load(engine, level, replayPath);
            entities = engine.Entities.Count;
            long before = GC.GetAllocatedBytesForCurrentThread();
            clock.Start();
            frames += RunOut(engine, replay);
            clock.Stop();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        double micros = clock.Elapsed.TotalMicroseconds / frames;
        Console.WriteLine($"level {level}, replay {replayFile}: {frames} frames in {Passes} passes after one warm-up pass ({engine.Physics.StepCount} physics steps in all)");
        Console.WriteLine($"entities when the level has loaded: {entities}");
        Console.WriteLine($"time per frame: {micros:F1} us ({micros / (FrameTime * 1e6):P2} of a 60 fps frame)");
        Console.WriteLine($"allocated per frame: {(double)bytes / frames:F2} bytes ({bytes} in all)");
        if (trace) Trace(engine, Load(engine, level, replayPath));
        return 0;
    }

    /// <summary>Plays the replay once more, frame by frame apart from the timed loop, and prints the frames that allocate.</summary>
    private static void Trace(Engine engine, InputReplay replay)
    {
        Console.WriteLine("frames that allocate, on one more pass:");
        int frame = 0;
        while (!replay.IsFinished)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            engine.RunFrame(FrameTime);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes != 0) Console.WriteLine($"frame {frame}: {bytes} bytes");
            frame++;
        }
    }

    /// <summary>
    /// For <c>bench -- all</c>: each round plays the replay through once and returns the microseconds per frame,
    /// or with <paramref name="bytes"/> the bytes allocated per frame.
    /// </summary>
    public static Pair Open(string level, string replayFile, bool bytes)
    {
        var (engine, replayPath) = Start(level, replayFile);
        return new Pair(() =>
        {
            var replay = Load(engine, level, replayPath);
            var clock = new Stopwatch();
            long before = GC.GetAllocatedBytesForCurrentThread();
            clock.Start();
            int frames = RunOut(engine, replay);
            return bytes ? (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames : clock.Elapsed.TotalMicroseconds / frames;
        });
    }

    /// <summary>For <c>bench -- all</c>: each round loads the level again in this warm process and returns the milliseconds it took.</summary>
    public static Pair OpenReload(string level)
    {
        var engine = ShippedContent.MutedGame(ShippedContent.Open(ShippedContent.Folder()));
        if (!engine.Scenes.LoadNow(level)) throw new InvalidOperationException(engine.Scenes.LastError);
        return new Pair(() =>
        {
            var clock = Stopwatch.StartNew();
            if (!engine.Scenes.LoadNow(level)) throw new InvalidOperationException(engine.Scenes.LastError);
            return clock.Elapsed.TotalMilliseconds;
        });
    }

    /// <summary>The engine after one warm-up pass of the replay.</summary>
    private static (Engine Engine, string ReplayPath) Start(string level, string replayFile)
    {
        string root = ShippedContent.Folder();
        string replayPath = Path.Combine(root, replayFile);
        var engine = ShippedContent.MutedGame(ShippedContent.Open(root));
        RunOut(engine, Load(engine, level, replayPath));
        return (engine, replayPath);
    }

    private static InputReplay Load(Engine engine, string level, string replayFile)
    {
        var replay = InputReplay.Load(replayFile);
        if (!engine.Scenes.LoadNow(level)) throw new InvalidOperationException(engine.Scenes.LastError);
        // entered as a level button enters it: the win of the pass before must not hold the player still
        Game.GameManager.Playerenntrar();
        engine.Input.SetSource(replay);
        return replay;
    }

    private static int RunOut(Engine engine, InputReplay replay)
    {
        int frames = 0;
        while (!replay.IsFinished)
        {
            engine.RunFrame(FrameTime);
            frames++;
        }
        return frames;
    }
}
