using System.Diagnostics;
using System.Numerics;
using Desktop;
using Platform;
using Raylib_cs;

namespace Bench;

/// <summary>
/// A window benchmark: 2,000 crate sprites in view, drawn by our renderer (the engine's frame included), against a
/// bare Raylib loop drawing the same sprites with DrawTexturePro into the same 480x270 picture and presenting it
/// the same way. Prints both frame times, their ratio, and the bytes our loop allocates per frame. Needs a display:
/// run it under xvfb-run.
/// </summary>
internal static class SpritesBenchmark
{
    private const int Sprites = 2000;
    private const int WarmUpFrames = 120;
    private const int MeasuredFrames = 600;
    private const int Width = 480, Height = 270;

    public static int Run()
    {
        string contentRoot = FindContent();
        var content = new ContentLibrary(contentRoot);
        var sheet = SpriteSheet.Load(content, "art/box.sheet.json");
        var engine = new Engine(new EngineOptions { Content = content });
        var places = Places();
        engine.Scenes.Register("Sprites", (e, _) => Build(e, sheet, places));
        if (!engine.Scenes.LoadNow("Sprites")) return 1;

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width * 2, Height * 2, "sprites benchmark");
        try
        {
            var target = Raylib.LoadRenderTexture(Width, Height);
            double bare = MeasureBare(target, contentRoot, sheet, places);
            var (ours, bytes) = MeasureOurs(target, engine, contentRoot, content);
            Raylib.UnloadRenderTexture(target);

            Console.WriteLine($"sprites: {Sprites}, frames: {MeasuredFrames} after {WarmUpFrames} warm-up, window {Width * 2}x{Height * 2}");
            Console.WriteLine($"bare Raylib loop: {bare:F3} ms per frame");
            Console.WriteLine($"our renderer:     {ours:F3} ms per frame (engine frame included)");
            Console.WriteLine($"ratio: {ours / bare:F2}");
            Console.WriteLine($"allocated per frame: {(double)bytes / MeasuredFrames:F2} bytes ({bytes} in all)");
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>Spots spread over the view, the same for both loops.</summary>
    private static Vector2[] Places()
    {
        var random = new Random(1);
        var places = new Vector2[Sprites];
        for (int i = 0; i < Sprites; i++)
            places[i] = new Vector2(random.NextSingle() * 28f - 14f, random.NextSingle() * 15f - 8f);
        return places;
    }

    private static void Build(Engine engine, SpriteSheet sheet, Vector2[] places)
    {
        engine.CreateEntity("Camera").Add(new Camera { BackgroundColor = new Platform.Color(0.35f, 0.55f, 0.8f) });
        for (int i = 0; i < places.Length; i++)
        {
            var box = engine.CreateEntity("Box");
            box.Position2D = places[i];
            box.Add(new SpriteRenderer { Sprite = sheet.Frames[i % sheet.Frames.Count] });
        }
    }

    private static double MeasureBare(RenderTexture2D target, string contentRoot, SpriteSheet sheet, Vector2[] places)
    {
        var texture = Raylib.LoadTexture(Path.Combine(contentRoot, sheet.ImagePath));
        var background = new Raylib_cs.Color(89, 140, 204, 255);
        var clock = new Stopwatch();
        for (int frame = 0; frame < WarmUpFrames + MeasuredFrames; frame++)
        {
            if (frame == WarmUpFrames) clock.Start();
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(background);
            for (int i = 0; i < places.Length; i++)
            {
                var s = sheet.Frames[i % sheet.Frames.Count].Source;
                var at = new Vector2(Width / 2 + places[i].X * 16 - 8, Height / 2 - places[i].Y * 16 - 16);
                Raylib.DrawTexturePro(texture, new Rectangle(s.X, s.Y, s.Width, s.Height), new Rectangle(at.X, at.Y, s.Width, s.Height), Vector2.Zero, 0, Raylib_cs.Color.White);
            }
            Raylib.EndTextureMode();
            Present(target);
        }
        clock.Stop();
        Raylib.UnloadTexture(texture);
        return clock.Elapsed.TotalMilliseconds / MeasuredFrames;
    }

    private static (double Milliseconds, long Bytes) MeasureOurs(RenderTexture2D target, Engine engine, string contentRoot, ContentLibrary content)
    {
        using var renderer = new GameRenderer(contentRoot, content, Width, Height);
        var clock = new Stopwatch();
        long bytesBefore = 0;
        for (int frame = 0; frame < WarmUpFrames + MeasuredFrames; frame++)
        {
            if (frame == WarmUpFrames)
            {
                bytesBefore = GC.GetAllocatedBytesForCurrentThread();
                clock.Start();
            }
            renderer.PrepareFrame(engine);
            engine.RunFrame(1f / 60f);
            Raylib.BeginTextureMode(target);
            renderer.Draw(engine, 1f / 60f, 60);
            Raylib.EndTextureMode();
            Present(target);
        }
        clock.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        if (renderer.SpritesDrawn != Sprites) Console.WriteLine($"warning: {renderer.SpritesDrawn} of {Sprites} sprites were drawn");
        return (clock.Elapsed.TotalMilliseconds / MeasuredFrames, bytes);
    }

    private static void Present(RenderTexture2D target)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, Width, -Height), new Rectangle(0, 0, Width * 2, Height * 2), Vector2.Zero, 0, Raylib_cs.Color.White);
        Raylib.EndDrawing();
    }

    private static string FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Game.slnx"))) return Path.Combine(dir.FullName, "content");
        throw new InvalidOperationException("Game.slnx not found above " + AppContext.BaseDirectory);
    }
}
