using System.Diagnostics;
using Platform;
using Platform.Input;

namespace Bench;

/// <summary>
/// A headless frame loop over a shipped level with the game's own components, played by a shipped replay: the
/// player runs, jumps, hangs and rides through it while the HUD, the audio desk and the mixer run. Passes warm up
/// until one allocates nothing in its frames of play, or three have run: the first fills the caches and pools, a
/// later one may still take a pool past its largest so far. Each timed pass then starts a new run in the same engine
/// and plays the replay as the game plays it from its start (a pass that ends otherwise than the first is reported). Prints the time per frame, the bytes
/// allocated per frame of play, and the share of a 60 fps frame the game takes. The frames of a scene load (from
/// the frame that asks for it to the new scene's first frame) are no steady state: their bytes are given apart.
/// With <c>--trace</c>, one more pass lists each frame that allocates and how much, so the frames to look into
/// can be found. With <c>--ghost</c>, a first pass saves the level's best, and every pass after it races its ghost.
/// </summary>
internal static class LevelBenchmark
{
    private const float FrameTime = 1f / 60f;
    private const int Passes = 5;
    private const int MostWarmUps = 3;

    public static int Run(string level, string replayFile, bool trace, bool ghost)
    {
        var (engine, replayPath, firstReport) = Start(level, replayFile, ghost);
        var total = new PassResult();
        int entities = 0;
        var unlike = new List<int>();
        for (int pass = 1; pass <= Passes; pass++)
        {
            var replay = NewRun(engine, level, replayPath, keepRecords: ghost);
            entities = engine.Entities.Count;
            total.Add(Play(engine, replay));
            if (!Report(engine).SequenceEqual(firstReport)) unlike.Add(pass);
        }

        double micros = total.MicrosPerFrame;
        string racing = ghost ? ", racing the ghost of its best run" : "";
        Console.WriteLine($"level {level}, replay {replayFile}{racing}: {total.Frames} frames in {Passes} passes after the warm-up ({engine.Physics.StepCount} physics steps in all)");
        if (unlike.Count > 0) Console.WriteLine($"warning: passes {string.Join(", ", unlike)} ended otherwise than the warm-up pass: they played another game");
        Console.WriteLine($"entities when the level has loaded: {entities}");
        Console.WriteLine($"time per frame: {micros:F1} us ({micros / (FrameTime * 1e6):P2} of a 60 fps frame)");
        Console.WriteLine($"allocated per frame: {total.BytesPerSteadyFrame:F2} bytes ({total.SteadyBytes} in all, over {total.SteadyFrames} frames of play)");
        Console.WriteLine($"frames of scene loads: {total.Frames - total.SteadyFrames} (the level's first frame in each pass, and {total.Switches} scene switches), {total.LoadBytes} bytes");
        if (trace) Trace(engine, NewRun(engine, level, replayPath, keepRecords: ghost));
        return 0;
    }

    /// <summary>Plays the replay once more, frame by frame apart from the timed loop, and prints the frames that allocate.</summary>
    private static void Trace(Engine engine, InputReplay replay)
    {
        Console.WriteLine("frames that allocate, on one more pass:");
        var frame = new LoadFrames(engine);
        for (int i = 0; !replay.IsFinished; i++)
        {
            frame.Begin();
            long before = GC.GetAllocatedBytesForCurrentThread();
            engine.RunFrame(FrameTime);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            bool load = frame.End();
            if (bytes != 0) Console.WriteLine($"frame {i}: {bytes} bytes{(load ? " (scene load)" : "")}");
        }
    }

    /// <summary>
    /// For <c>bench -- all</c>: each round plays the replay through once and returns the microseconds per frame,
    /// or with <paramref name="bytes"/> the bytes allocated per frame of play.
    /// </summary>
    public static Pair Open(string level, string replayFile, bool bytes)
    {
        var (engine, replayPath, _) = Start(level, replayFile, ghost: false);
        return new Pair(() =>
        {
            var pass = Play(engine, NewRun(engine, level, replayPath));
            return bytes ? pass.BytesPerSteadyFrame : pass.MicrosPerFrame;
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

    /// <summary>The engine after the warm-up passes of the replay, and the report the first one ended with.</summary>
    private static (Engine Engine, string ReplayPath, byte[] Report) Start(string level, string replayFile, bool ghost)
    {
        string root = ShippedContent.Folder();
        string replayPath = Path.Combine(root, replayFile);
        var engine = ShippedContent.MutedGame(ShippedContent.Open(root));
        // the pass that saves the best the others race
        if (ghost) Play(engine, NewRun(engine, level, replayPath));
        Play(engine, NewRun(engine, level, replayPath, keepRecords: ghost));
        var report = Report(engine);
        for (int i = 1; i < MostWarmUps && Play(engine, NewRun(engine, level, replayPath, keepRecords: ghost)).SteadyBytes != 0; i++) { }
        return (engine, replayPath, report);
    }

    /// <summary>
    /// A new run of the game, with nothing saved (no progress, and no records unless <paramref name="keepRecords"/>:
    /// then the level races the ghost of the best run so far), in the level the replay plays.
    /// </summary>
    internal static InputReplay NewRun(Engine engine, string level, string replayFile, bool keepRecords = false)
    {
        var replay = InputReplay.Load(replayFile);
        engine.RestartRun();
        Game.RunState.Reset();
        engine.Preferences.DeleteKey(Game.Menus.ButtonSettings.LevelKey);
        if (!keepRecords) engine.Saves.ForgetAll();
        if (!engine.Scenes.LoadNow(level)) throw new InvalidOperationException(engine.Scenes.LastError);
        engine.Input.SetSource(replay);
        return replay;
    }

    private static byte[] Report(Engine engine) => engine.Report.ToJsonLine(engine);

    internal static PassResult Play(Engine engine, InputReplay replay)
    {
        var pass = new PassResult();
        var frame = new LoadFrames(engine);
        long start = Stopwatch.GetTimestamp();
        while (!replay.IsFinished)
        {
            frame.Begin();
            long before = GC.GetAllocatedBytesForCurrentThread();
            engine.RunFrame(FrameTime);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            bool load = frame.End();
            pass.Count(bytes, load);
        }
        pass.Ticks = Stopwatch.GetTimestamp() - start;
        pass.Switches = frame.Switches;
        return pass;
    }
}
