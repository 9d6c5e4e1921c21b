using System.Numerics;
using Raylib_cs;

namespace Bench;

/// <summary>
/// The window benchmarks' window: a 480x270 picture drawn into, scaled up twice into the window and presented,
/// as the game shows it. Closing it closes the window.
/// </summary>
internal sealed class PictureWindow : IDisposable
{
    public const int Width = 480, Height = 270;

    public PictureWindow(string title)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width * 2, Height * 2, title);
        Target = Raylib.LoadRenderTexture(Width, Height);
    }

    public RenderTexture2D Target { get; }

    /// <summary>
    /// The median frame in milliseconds of <paramref name="draw"/> into the picture, and of presenting it when
    /// <paramref name="presented"/>; otherwise the picture is still presented, outside the clock.
    /// </summary>
    public double Time(FrameTimer timer, Action draw, bool presented)
    {
        Action frame = () =>
        {
            Raylib.BeginTextureMode(Target);
            draw();
            Raylib.EndTextureMode(); // ours sends its batch before it ends, bare Raylib here: both count it
            if (presented) Present();
        };
        return timer.Median(frame, presented ? null : Present) / 1000;
    }

    public void Present()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.DrawTexturePro(Target.Texture, new Rectangle(0, 0, Width, -Height), new Rectangle(0, 0, Width * 2, Height * 2), Vector2.Zero, 0, Color.White);
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        Raylib.UnloadRenderTexture(Target);
        Raylib.CloseWindow();
    }
}
