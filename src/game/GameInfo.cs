namespace Game;

/// <summary>Names the game uses across subsystems.</summary>
public static class GameInfo
{
    public const string Title = "Orb Runner";
}
