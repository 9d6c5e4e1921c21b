using System.Diagnostics;
using System.Numerics;
using Desktop;
using Platform;
using Raylib_cs;

namespace Bench;

/// <summary>
/// A window benchmark of drawing alone: the player demo is played by its replay to a frame, which our renderer
/// then draws again and again (tiles, sprites, HUD), against a bare Raylib-cs loop that draws the same quads
/// (<see cref="BareFrame"/>). Both draw into the same 480x270 picture and present it the same way, in interleaved rounds.
/// Needs a display: run it under xvfb-run.
/// </summary>
internal static class DrawingBenchmark
{
    private const int Width = 480, Height = 270;
    private const int PlayedFrames = 400;
    private const int FramesPerRound = 100;
    private const int Rounds = 15;

    public static int Run()
    {
        var (ours, bare, oursSubmit, bareSubmit, quads, bytes) = MeasureRounds(Rounds, FramesPerRound);
        Console.WriteLine($"the player demo at frame {PlayedFrames}: {quads} quads a frame, {FramesPerRound} frames a round, window {Width * 2}x{Height * 2}");
        AbRounds.Print("drawing, whole frames", ours, bare);
        AbRounds.Print("drawing into the picture, without presenting it", oursSubmit, bareSubmit);
        Console.WriteLine($"our drawing allocated per frame: {(double)bytes / (Rounds * FramesPerRound):F2} bytes ({bytes} in all)");
        return 0;
    }

    /// <summary>
    /// Milliseconds per frame in each round, ours and bare: whole frames, then drawing into the picture without
    /// presenting it; the quads in the frame, and the bytes our kept rounds allocated.
    /// </summary>
    public static (double[] Ours, double[] Bare, double[] OursSubmit, double[] BareSubmit, int Quads, long Bytes) MeasureRounds(int rounds, int framesPerRound)
    {
        string root = ShippedContent.Folder();
        var content = ShippedContent.Open(root);
        var engine = ShippedContent.MutedGame(content);
        if (!engine.Scenes.LoadNow("Demo_Player")) throw new InvalidOperationException(engine.Scenes.LastError);
        engine.Input.SetSource(InputReplay.Load(Path.Combine(root, "replays/Demo_Player.json")));

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width * 2, Height * 2, "drawing benchmark");
        try
        {
            var target = Raylib.LoadRenderTexture(Width, Height);
            using var renderer = new GameRenderer(root, content, Width, Height);
            for (int i = 0; i < PlayedFrames; i++)
            {
                renderer.PrepareFrame(engine);
                engine.RunFrame(1f / 60f);
            }
            var frame = BareFrame.Capture(renderer, engine, target);
            long bytes = 0;
            bool warm = false; // the first round of ours warms up; what it allocates does not count
            var (ours, bare) = AbRounds.Interleave(rounds,
                () =>
                {
                    double ms = Time(framesPerRound, target, () => renderer.Draw(engine, 1f / 60f, 60), out long allocated);
                    if (warm) bytes += allocated;
                    warm = true;
                    return ms;
                },
                () => Time(framesPerRound, target, frame.Draw, out _));
            var (oursSubmit, bareSubmit) = AbRounds.Interleave(rounds,
                () => SubmitTime(framesPerRound, target, () => renderer.Draw(engine, 1f / 60f, 60)),
                () => SubmitTime(framesPerRound, target, frame.Draw));
            Raylib.UnloadRenderTexture(target);
            return (ours, bare, oursSubmit, bareSubmit, frame.Quads, bytes);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    internal static double Time(int frames, RenderTexture2D target, Action draw, out long allocated) =>
        AbRounds.MedianFrame(frames, () =>
        {
            Raylib.BeginTextureMode(target);
            draw();
            Raylib.EndTextureMode();
            SpritesBenchmark.Present(target);
        }, out allocated);

    /// <summary>The median time of <paramref name="draw"/> and the end of drawing into the picture, in milliseconds: presenting it is not timed.</summary>
    private static double SubmitTime(int frames, RenderTexture2D target, Action draw)
    {
        var times = new double[frames];
        for (int i = 0; i < frames; i++)
        {
            Raylib.BeginTextureMode(target);
            long start = Stopwatch.GetTimestamp();
            draw();
            Raylib.EndTextureMode(); // ours sends its batch before it ends, bare Raylib here: both count it
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            SpritesBenchmark.Present(target);
        }
        return AbRounds.Median(times);
    }
}
