using Desktop.Audio;
using Desktop.Input;
using Desktop.Rendering;
using Platform;
using Platform.Content;
using Platform.Hosting;
using Platform.Input;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// Runs an engine in a native window: the game is drawn into a low-resolution picture that is scaled to the
/// window by a whole number, with point filtering and letterboxing. Keyboard, gamepad and mouse feed the input;
/// the sound card, when there is one, plays the mix. Alt+Enter switches to and from full screen, F3 shows the
/// debug overlay; Escape is left to the game.
/// </summary>
public sealed class DesktopHost : IHost
{
    private readonly DesktopOptions options;
    private readonly DesktopInput input = new();
    private bool windowOpen;
    /// <summary>Whether the window is full screen (borderless) now.</summary>
    private bool borderless;
    /// <summary>Keeps the game's frame times on the display's rhythm; made as the window opens, at its refresh rate.</summary>
    private FramePacer pacer = new(60);

    public DesktopHost(DesktopOptions options)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(options.Scale);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(options.Scale, WindowScaler.MaxScale);
        this.options = options;
    }

    public long FramesRun { get; private set; }

    public IInputSource InputDevice => input;

    /// <summary>The OpenGL renderer of the open window, for the log's heading; null before it opens.</summary>
    public string? Renderer { get; private set; }

    public void Run(Engine engine)
    {
        OpenWindow();
        try
        {
            var content = engine.Options.Content ?? new ContentLibrary(Path.GetFullPath("content"));
            GamepadMappings.Load(content);
            RunWithAudio(engine, content);
        }
        finally
        {
            CloseWindow();
        }
    }

    /// <summary>
    /// Opens the window unless it is open: boot calls this on the main thread while the first scene loads on
    /// another, so the two waits overlap. <see cref="Run"/> opens it otherwise.
    /// </summary>
    public void OpenWindow()
    {
        if (windowOpen) return;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.VSyncHint | ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow);
        // the monitor's size is known only once a window is open: open small, then size it
        Raylib.InitWindow(options.TargetWidth, options.TargetHeight, options.Title);
        windowOpen = true;
        Renderer = OpenGlRenderer.Describe();
        SizeToMonitor();
        Raylib.SetWindowMinSize(options.TargetWidth, options.TargetHeight);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape pauses the game instead of closing the window
        // vertical sync paces the loop on a real screen; where it has no effect (a virtual screen) this does
        int refresh = options.FixedFrameTime > 0
            ? (int)MathF.Round(1f / options.FixedFrameTime)
            : Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        if (refresh <= 0) refresh = 60;
        Raylib.SetTargetFPS(refresh);
        pacer = new FramePacer(refresh);
        if (options.Fullscreen) Raylib.ToggleBorderlessWindowed();
        borderless = options.Fullscreen;
    }

    /// <summary>Closes the window if it is open (also when boot fails after opening it).</summary>
    public void CloseWindow()
    {
        if (!windowOpen) return;
        windowOpen = false;
        Raylib.CloseWindow();
    }

    private void RunWithAudio(Engine engine, ContentLibrary content)
    {
        var headlessOutput = engine.Audio.Output;
        // muted, the device would only play silence: the headless output keeps the mixer's clock instead
        using var device = engine.Audio.Muted ? null : DeviceAudioOutput.Open();
        if (device != null) engine.Audio.Output = device;
        try
        {
            using var renderer = new GameRenderer(content.Root, content, options.TargetWidth, options.TargetHeight);
            renderer.Overlay.SetVisible(engine, options.DebugOverlay);
            renderer.FollowReloads(engine.Scenes);
            Loop(engine, renderer);
        }
        finally
        {
            engine.Audio.Output = headlessOutput;
        }
    }

    /// <summary>Sizes the window to the asked scale, or to the largest that fits the monitor, and centres it.</summary>
    private void SizeToMonitor()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        if (mw <= 0 || mh <= 0)
        {
            if (options.Scale > 0) Raylib.SetWindowSize(options.TargetWidth * options.Scale, options.TargetHeight * options.Scale);
            return;
        }
        int largest = WindowScaler.LargestFitting(mw, mh, options.TargetWidth, options.TargetHeight);
        if (options.Scale > largest)
        {
            throw new HostException($"--scale {options.Scale} needs a {(long)options.TargetWidth * options.Scale}x{(long)options.TargetHeight * options.Scale} window; "
                + $"this monitor is {mw}x{mh} and holds at most --scale {largest}");
        }
        // leave room for the desktop's panels when choosing for the player
        int s = options.Scale > 0
            ? options.Scale
            : WindowScaler.LargestFitting(mw - 64, mh - 96, options.TargetWidth, options.TargetHeight);
        int w = options.TargetWidth * s, h = options.TargetHeight * s;
        Raylib.SetWindowSize(w, h);
        var origin = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowPosition((int)origin.X + (mw - w) / 2, (int)origin.Y + (mh - h) / 2);
    }

    private void Loop(Engine engine, GameRenderer renderer)
    {
        var target = Raylib.LoadRenderTexture(options.TargetWidth, options.TargetHeight);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Point);
        try
        {
            while (!Raylib.WindowShouldClose() && !engine.QuitRequested && (options.Frames <= 0 || FramesRun < options.Frames))
            {
                HandleHostKeys(engine, renderer);
                FollowWindowState(engine.Window);
                var fit = WindowScaler.Compute(Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), options.TargetWidth, options.TargetHeight);
                input.Fit = fit;
                renderer.PrepareFrame(engine);

                // a stalled window (dragging, a slow first frame) must not fast-forward the game
                float dt = options.FixedFrameTime > 0 ? options.FixedFrameTime : Math.Min(pacer.Next(Raylib.GetFrameTime()), 0.1f);
                engine.RunFrame(dt);
                FramesRun++;

                Raylib.BeginTextureMode(target);
                renderer.Draw(engine, Raylib.GetFrameTime(), Raylib.GetFPS());
                Raylib.EndTextureMode();

                Present(target, fit);
            }
            if (options.ScreenshotPath != null) Screenshot.Write(target, options.ScreenshotPath);
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }

    private static void HandleHostKeys(Engine engine, GameRenderer renderer)
    {
        if ((Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)) && Raylib.IsKeyPressed(KeyboardKey.Enter))
            engine.Window.FullScreen = !engine.Window.FullScreen;
        if (Raylib.IsKeyPressed(KeyboardKey.F3)) renderer.Overlay.SetVisible(engine, !renderer.Overlay.Visible);
    }

    /// <summary>Goes full screen or back when the game asks, and tells the game whether the window has the focus.</summary>
    private void FollowWindowState(WindowState window)
    {
        // a recorded or replayed run keeps the focus: a replay holds no focus changes, so it would drift from its recording
        window.HasFocus = options.FixedFrameTime > 0 || Raylib.IsWindowFocused();
        if (window.FullScreen == borderless) return;
        borderless = window.FullScreen;
        Raylib.ToggleBorderlessWindowed();
    }

    private void Present(RenderTexture2D target, WindowScaler.Fit fit)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        var source = new Rectangle(0, 0, options.TargetWidth, -options.TargetHeight); // render textures are upside down
        var dest = new Rectangle(fit.X, fit.Y, fit.Width, fit.Height);
        Raylib.DrawTexturePro(target.Texture, source, dest, System.Numerics.Vector2.Zero, 0, Raylib_cs.Color.White);
        Raylib.EndDrawing();
    }
}
