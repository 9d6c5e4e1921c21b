using Desktop.Rendering;
using Platform.Input;

namespace Bench;

/// <summary>
/// A window benchmark of drawing alone: the player demo is played by its replay to a frame, which our renderer
/// then draws again and again (tiles, sprites, HUD), against a bare Raylib-cs loop that draws the same quads
/// (<see cref="BareFrame"/>). Both draw into the same 480x270 picture and present it the same way.
/// Needs a display: run it under xvfb-run.
/// </summary>
internal static class DrawingBenchmark
{
    private const int PlayedFrames = 400;
    private const int FramesPerRound = 100;

    /// <summary>
    /// Each round returns the median frame in milliseconds: whole frames, or with <paramref name="presented"/>
    /// false drawing into the picture alone, presenting it outside the clock.
    /// </summary>
    public static Pair Open(bool presented)
    {
        string root = ShippedContent.Folder();
        var content = ShippedContent.Open(root);
        var engine = ShippedContent.MutedGame(content);
        if (!engine.Scenes.LoadNow("Demo_Player")) throw new InvalidOperationException(engine.Scenes.LastError);
        engine.Input.SetSource(InputReplay.Load(Path.Combine(root, "replays/Demo_Player.json")));

        var window = new PictureWindow("drawing benchmark");
        var renderer = new GameRenderer(root, content, PictureWindow.Width, PictureWindow.Height);
        for (int i = 0; i < PlayedFrames; i++)
        {
            renderer.PrepareFrame(engine);
            engine.RunFrame(1f / 60f);
        }
        var frame = BareFrame.Capture(renderer, engine, window.Target);
        var timer = new FrameTimer(FramesPerRound);
        Action ours = () => renderer.Draw(engine, 1f / 60f, 60);
        return new Pair(
            () => window.Time(timer, ours, presented),
            () => window.Time(timer, frame.Draw, presented),
            () =>
            {
                renderer.Dispose();
                window.Dispose();
            });
    }
}
