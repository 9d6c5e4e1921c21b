namespace Platform;

/// <summary>
/// What the game and the host tell each other about the window: whether it should be full screen (the game's
/// settings ask, the host follows, and Alt+Enter flips it) and whether it has the focus (the host tells). A run
/// with no window keeps the focus and never goes full screen.
/// </summary>
public sealed class WindowState
{
    public bool FullScreen { get; set; }

    public bool HasFocus { get; set; } = true;
}
