using System.Diagnostics;
using System.Numerics;
using Desktop;
using Platform;
using Raylib_cs;

namespace Bench;

/// <summary>
/// A window benchmark: the sandbox level with 2,000 more crate sprites (no physics) in view, run and drawn by our
/// engine and renderer, against a bare Raylib loop drawing the same 2,000 sprites with DrawTexturePro into the
/// same 480x270 picture and presenting it the same way. Prints both frame times, their ratio, and the bytes our
/// loop allocates per frame. Needs a display: run it under xvfb-run.
/// </summary>
internal static class SpritesBenchmark
{
    private const int Sprites = 2000;
    private const int WarmUpFrames = 120;
    private const int MeasuredFrames = 600;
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
            var projection = new PictureProjection(camera.Position, Width, Height);
            var (alone, _, _) = MeasureOurs(target, engine, contentRoot, content);
            AddSprites(engine, sheet, places);
            var (ours, bytes, drawn) = MeasureOurs(target, engine, contentRoot, content);
            if (drawn < Sprites) Console.WriteLine($"warning: only {drawn} sprites were in view");
            double bare = MeasureBare(target, contentRoot, sheet, places, projection);
            Raylib.UnloadRenderTexture(target);

            Console.WriteLine($"frames: {MeasuredFrames} after {WarmUpFrames} warm-up, window {Width * 2}x{Height * 2}");
            Console.WriteLine($"bare Raylib loop, {Sprites} sprites:      {bare:F3} ms per frame");
            Console.WriteLine($"our sandbox alone:                  {alone:F3} ms per frame (tiles, crates, physics, UI)");
            Console.WriteLine($"our sandbox with {Sprites} sprites more: {ours:F3} ms per frame");
            Console.WriteLine($"ratio to the bare loop: {ours / bare:F2} in all, {(ours - alone) / bare:F2} for the sprites alone");
            Console.WriteLine($"allocated per frame: {(double)bytes / MeasuredFrames:F2} bytes ({bytes} in all)");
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

    private static double MeasureBare(RenderTexture2D target, string contentRoot, SpriteSheet sheet, Vector2[] places, PictureProjection projection)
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
                var at = PictureProjection.Snap(projection.ToPicture(places[i])) - new Vector2(s.Width / 2, s.Height);
                Raylib.DrawTexturePro(texture, new Rectangle(s.X, s.Y, s.Width, s.Height), new Rectangle(at.X, at.Y, s.Width, s.Height), Vector2.Zero, 0, Raylib_cs.Color.White);
            }
            Raylib.EndTextureMode();
            Present(target);
        }
        clock.Stop();
        Raylib.UnloadTexture(texture);
        return clock.Elapsed.TotalMilliseconds / MeasuredFrames;
    }

    private static (double Milliseconds, long Bytes, int SpritesDrawn) MeasureOurs(RenderTexture2D target, Engine engine, string contentRoot, ContentLibrary content)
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
        return (clock.Elapsed.TotalMilliseconds / MeasuredFrames, bytes, renderer.SpritesDrawn);
    }

    private static void Present(RenderTexture2D target)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, Width, -Height), new Rectangle(0, 0, Width * 2, Height * 2), Vector2.Zero, 0, Raylib_cs.Color.White);
        Raylib.EndDrawing();
    }
}
