using System.Numerics;
using Desktop;
using Platform;
using Raylib_cs;

namespace Bench;

/// <summary>
/// A window benchmark: the sandbox level with 2,000 more crate sprites (no physics) in view, run and drawn by our
/// engine and renderer, against a bare Raylib loop drawing the same frame (the tiles, crates, the 2,000 sprites
/// and the UI, as <see cref="BareFrame"/> recorded it from ours) into the same 480x270 picture and presenting it
/// the same way, in interleaved rounds. Prints both frame times, their ratio with its spread over the rounds, and
/// the bytes our loop allocates per frame. Needs a display: run it under xvfb-run.
/// </summary>
internal static class SpritesBenchmark
{
    private const int Sprites = 2000;
    private const int FramesPerRound = 100;
    private const int Rounds = 15;
    private const int Width = 480, Height = 270;

    public static int Run()
    {
        string contentRoot = ShippedContent.Folder();
        var content = ShippedContent.Open(contentRoot);
        var engine = new Engine(new EngineOptions { Content = content, Layers = content.Layers });
        if (!engine.Scenes.LoadNow("Sandbox")) return Fail(engine.Scenes.LastError);
        engine.RunFrame(1f / 60f);
        var camera = engine.MainCamera;
        if (camera == null) return Fail("the sandbox has no camera");
        camera.Follow = null; // a still view, so every extra sprite stays in it
        var sheet = content.Load<SpriteSheet>("art/box.sheet.json");
        var places = Places(camera.View);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width * 2, Height * 2, "sprites benchmark");
        try
        {
            var target = Raylib.LoadRenderTexture(Width, Height);
            using var renderer = new GameRenderer(contentRoot, content, Width, Height);
            var alone = new double[Rounds];
            for (int r = -1; r < Rounds; r++)
            {
                double ms = MeasureOurs(target, engine, renderer, out _);
                if (r >= 0) alone[r] = ms; // the first round warms up
            }
            AddSprites(engine, sheet, places);
            renderer.PrepareFrame(engine);
            engine.RunFrame(1f / 60f);
            var frame = BareFrame.Capture(renderer, engine, target);
            long bytes = 0;
            int frames = -FramesPerRound; // the warm-up round grows the renderer's lists; it does not count
            var (ours, bare) = AbRounds.Interleave(Rounds,
                () =>
                {
                    double ms = MeasureOurs(target, engine, renderer, out long allocated);
                    if (frames >= 0) bytes += allocated;
                    frames += FramesPerRound;
                    return ms;
                },
                () => DrawingBenchmark.Time(FramesPerRound, target, frame.Draw, out _));
            int drawn = renderer.SpritesDrawn;
            Raylib.UnloadRenderTexture(target);

            if (drawn < Sprites) Console.WriteLine($"warning: only {drawn} sprites were in view");
            Console.WriteLine($"{FramesPerRound} frames a round, window {Width * 2}x{Height * 2}");
            Console.WriteLine($"our sandbox alone: {AbRounds.Median(alone):F3} ms per frame (tiles, crates, physics, UI)");
            AbRounds.Print($"our sandbox with {Sprites} sprites more, run and drawn, against bare Raylib drawing its {frame.Quads} quads", ours, bare);
            Console.WriteLine($"allocated per frame: {(double)bytes / frames:F2} bytes ({bytes} in {frames} frames)");
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
    private static int Fail(string? why)
    {
        Console.Error.WriteLine(why);
        return 1;
    }

    /// <summary>Spots spread over the view, the same for both loops.</summary>
    private static Vector2[] Places(Rect view)
    {
        var random = new Random(1);
        var places = new Vector2[Sprites];
        for (int i = 0; i < Sprites; i++)
            places[i] = new Vector2(view.X + 1 + random.NextSingle() * (view.Width - 2), view.Y + random.NextSingle() * (view.Height - 1));
        return places;
    }

    private static void AddSprites(Engine engine, SpriteSheet sheet, Vector2[] places)
    {
        for (int i = 0; i < places.Length; i++)
        {
            var box = engine.CreateEntity("Sprite");
            box.Position2D = places[i];
            box.Add(new SpriteRenderer { Sprite = sheet.Frames[i % sheet.Frames.Count] });
        }
    }

    private static double MeasureOurs(RenderTexture2D target, Engine engine, GameRenderer renderer, out long allocated) =>
        AbRounds.MedianFrame(FramesPerRound, () =>
        {
            renderer.PrepareFrame(engine);
            engine.RunFrame(1f / 60f);
            Raylib.BeginTextureMode(target);
            renderer.Draw(engine, 1f / 60f, 60);
            Raylib.EndTextureMode();
            Present(target);
        }, out allocated);

    /// <summary>The picture scaled up twice into the window, as the game shows it.</summary>
    internal static void Present(RenderTexture2D target)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, Width, -Height), new Rectangle(0, 0, Width * 2, Height * 2), Vector2.Zero, 0, Raylib_cs.Color.White);
        Raylib.EndDrawing();
    }
}
