namespace Platform.Input;

/// <summary>
/// The assist options a run plays with: the game's speed in percent of full (50 to 100, in steps of 10) and no
/// damage. Both change the play, so a replay's header records them.
/// </summary>
public sealed record PlayAssists(int GameSpeed, bool NoDamage)
{
    public const int FullSpeed = 100;
    public const int SlowestSpeed = 50;
    public const int SpeedStep = 10;

    /// <summary>No assist: full speed, damage as usual.</summary>
    public static readonly PlayAssists None = new(FullSpeed, false);

    public bool AnyOn => GameSpeed != FullSpeed || NoDamage;

    /// <summary>Whether <paramref name="percent"/> is one of the speeds offered.</summary>
    public static bool IsSpeed(int percent) => percent is >= SlowestSpeed and <= FullSpeed && percent % SpeedStep == 0;
}
