using System.Diagnostics;
using System.Numerics;
using Desktop;
using Platform;
using Raylib_cs;

namespace Bench;

/// <summary>
/// A window benchmark of drawing alone: the player demo is played by its replay to a frame, which our renderer
/// then draws again and again (tiles, sprites, HUD), against a bare Raylib-cs loop that draws the same quads with
/// DrawTexturePro: the same textures, source and destination rectangles and tints, taken from our renderer's
/// frame once. Both draw into the same 480x270 picture and present it the same way, in interleaved rounds.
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
        var (ours, bare, quads, bytes) = MeasureRounds(Rounds, FramesPerRound);
        Console.WriteLine($"the player demo at frame {PlayedFrames}: {quads} quads a frame, {FramesPerRound} frames a round, window {Width * 2}x{Height * 2}");
        AbRounds.Print("drawing", ours, bare);
        Console.WriteLine($"our drawing allocated per frame: {(double)bytes / (Rounds * FramesPerRound):F2} bytes ({bytes} in all)");
        return 0;
    }

    /// <summary>Milliseconds per frame in each round, ours and bare, the quads in the frame, and the bytes our kept rounds allocated.</summary>
    public static (double[] Ours, double[] Bare, int Quads, long Bytes) MeasureRounds(int rounds, int framesPerRound)
    {
        string root = ShippedContent.Folder();
        var content = ShippedContent.Open(root);
        var engine = new Engine(new EngineOptions
        {
            Content = content,
            Layers = content.Layers,
            InputBindings = InputBindings.Parse(content.ReadText("config/input.json"), "config/input.json"),
            Mixer = Mixer.Parse(content.ReadText("config/mixer.json"), "config/mixer.json"),
        });
        engine.Audio.Muted = true;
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
            var frame = Capture(renderer, engine, target);
            var background = Primitives.ToRaylib(engine.MainCamera?.BackgroundColor ?? Platform.Color.Black);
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
                () => Time(framesPerRound, target, () => DrawBare(frame, background), out _));
            Raylib.UnloadRenderTexture(target);
            return (ours, bare, frame.Length, bytes);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>One frame of ours, recorded as the quads it handed to Raylib.</summary>
    private static BareQuad[] Capture(GameRenderer renderer, Engine engine, RenderTexture2D target)
    {
        var recorded = new List<DrawnQuad>();
        Primitives.Recording = recorded;
        Raylib.BeginTextureMode(target);
        renderer.Draw(engine, 1f / 60f, 60);
        Raylib.EndTextureMode();
        Primitives.Recording = null;
        var quads = new BareQuad[recorded.Count];
        for (int i = 0; i < quads.Length; i++) quads[i] = BareQuad.From(recorded[i]);
        return quads;
    }

    private static double Time(int frames, RenderTexture2D target, Action draw, out long allocated)
    {
        var clock = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        clock.Start();
        for (int frame = 0; frame < frames; frame++)
        {
            Raylib.BeginTextureMode(target);
            draw();
            Raylib.EndTextureMode();
            SpritesBenchmark.Present(target);
        }
        clock.Stop();
        allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return clock.Elapsed.TotalMilliseconds / frames;
    }

    private static void DrawBare(BareQuad[] frame, Raylib_cs.Color background)
    {
        Raylib.ClearBackground(background);
        for (int i = 0; i < frame.Length; i++)
        {
            ref readonly var q = ref frame[i];
            if (q.Texture.Id == 0) Raylib.DrawRectangleRec(q.Dest, q.Tint);
            else Raylib.DrawTexturePro(q.Texture, q.Source, q.Dest, Vector2.Zero, q.Rotation, q.Tint);
        }
    }

    /// <summary>A recorded quad as DrawTexturePro takes it: a turn about the destination's top-left corner, and a negative source width to mirror.</summary>
    private readonly record struct BareQuad(Texture2D Texture, Rectangle Source, Rectangle Dest, float Rotation, Raylib_cs.Color Tint)
    {
        public static BareQuad From(in DrawnQuad d)
        {
            var q = d.Quad;
            if (d.Texture.Id == 0) return new BareQuad(d.Texture, default, new Rectangle(q.TopLeft, q.BottomRight - q.TopLeft), 0, d.Tint);
            // where each corner of the source picture landed (0 top-left, clockwise)
            Span<Vector2> drawn = stackalloc Vector2[] { q.TopLeft, q.TopRight, q.BottomRight, q.BottomLeft };
            Span<Vector2> landed = stackalloc Vector2[4];
            for (int c = 0; c < 4; c++) landed[TileFlip.SourceCorner(d.Gid, c)] = drawn[c];
            var source = d.Source;
            var along = landed[1] - landed[0];
            var down = landed[3] - landed[0];
            var origin = landed[0];
            if (along.X * down.Y - along.Y * down.X < 0)
            {
                // mirrored: the source's top-right corner takes the top-left place
                source.Width = -source.Width;
                origin = landed[1];
                along = landed[0] - landed[1];
                down = landed[2] - landed[1];
            }
            float rotation = MathF.Atan2(along.Y, along.X) * (180f / MathF.PI);
            return new BareQuad(d.Texture, source, new Rectangle(origin.X, origin.Y, along.Length(), down.Length()), rotation, d.Tint);
        }
    }
}
