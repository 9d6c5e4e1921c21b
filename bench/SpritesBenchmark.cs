using System.Numerics;
using Desktop.Rendering;
using Platform;
using Platform.Maths;
using Platform.Rendering;

namespace Bench;

/// <summary>
/// A window benchmark: the sandbox level with 2,000 more crate sprites (no physics) in view, run and drawn by our
/// engine and renderer, against a bare Raylib loop drawing the same frame (the tiles, crates, the 2,000 sprites
/// and the UI, as <see cref="BareFrame"/> recorded it from ours) into the same 480x270 picture and presenting it
/// the same way. Needs a display: run it under xvfb-run.
/// </summary>
internal static class SpritesBenchmark
{
    private const int Sprites = 2000;
    private const int FramesPerRound = 100;

    /// <summary>Each round returns the median frame in milliseconds: ours runs and draws the sandbox, bare draws its quads.</summary>
    public static Pair Open()
    {
        string contentRoot = ShippedContent.Folder();
        var content = ShippedContent.Open(contentRoot);
        var engine = new Engine(new EngineOptions { Content = content, Layers = content.Layers });
        if (!engine.Scenes.LoadNow("Sandbox")) throw new InvalidOperationException(engine.Scenes.LastError);
        engine.RunFrame(1f / 60f);
        var camera = engine.MainCamera ?? throw new InvalidOperationException("the sandbox has no camera");
        camera.Follow = null; // a still view, so every extra sprite stays in it
        AddSprites(engine, content.Load<SpriteSheet>("art/box.sheet.json"), Places(camera.View));

        var window = new PictureWindow("sprites benchmark");
        var renderer = new GameRenderer(contentRoot, content, PictureWindow.Width, PictureWindow.Height);
        renderer.PrepareFrame(engine);
        engine.RunFrame(1f / 60f);
        var frame = BareFrame.Capture(renderer, engine, window.Target);
        if (renderer.SpritesDrawn < Sprites)
        {
            Close(renderer, window);
            throw new InvalidOperationException($"only {renderer.SpritesDrawn} sprites were in view, not {Sprites}");
        }
        var timer = new FrameTimer(FramesPerRound);
        Action ours = () =>
        {
            renderer.PrepareFrame(engine);
            engine.RunFrame(1f / 60f);
            renderer.Draw(engine, 1f / 60f, 60);
        };
        return new Pair(
            () => window.Time(timer, ours, presented: true),
            () => window.Time(timer, frame.Draw, presented: true),
            () => Close(renderer, window));
    }

    private static void Close(GameRenderer renderer, PictureWindow window)
    {
        renderer.Dispose();
        window.Dispose();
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
}
