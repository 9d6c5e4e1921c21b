namespace Game;

/// <summary>
/// The game's components that must run before or after others within a phase of a frame, in one place (see
/// <c>CallOrderAttribute</c>); every other component has order 0 and runs in creation order.
/// </summary>
public static class GameCallOrder
{
    /// <summary>The player's controls are sampled before anything reads them in the frame (the animations do).</summary>
    public const int PlayerControls = -1;

    /// <summary>The attack buttons are read after the attack has run, so a press acts on the next frame.</summary>
    public const int AttackButtons = 1;

    /// <summary>The level clock ticks after the level's own components, so the ghost's path keeps the frame's place and clip on show.</summary>
    public const int LevelClock = 2;

    /// <summary>The ghost and the HUD's race figure show the level clock as it stands after this frame's tick.</summary>
    public const int LevelClockShown = 3;
}
