namespace Desktop;

/// <summary>How the window opens and what the run leaves behind.</summary>
public sealed class DesktopOptions
{
    /// <summary>Size of the game picture in pixels; 16-pixel tiles fit it 30 across.</summary>
    public int TargetWidth { get; init; } = 480;
    public int TargetHeight { get; init; } = 270;

    public bool Fullscreen { get; init; }
    /// <summary>Window size as a multiple of the game picture; 0 picks the largest that fits the monitor.</summary>
    public int Scale { get; init; }
    /// <summary>Stop after this many frames (0 runs until the window closes).</summary>
    public long Frames { get; init; }
    /// <summary>Write a PNG of the last frame here when the game quits.</summary>
    public string? ScreenshotPath { get; init; }
    /// <summary>Start with the debug overlay showing (for screenshots of it).</summary>
    public bool DebugOverlay { get; init; }
    public string Title { get; init; } = "Orb Runner";
    /// <summary>When above 0, every frame advances the game by exactly this many seconds and the loop is paced to
    /// it, so that a recorded run plays back the same in the window as headless.</summary>
    public float FixedFrameTime { get; init; }
}
