namespace Game;

/// <summary>Names the game uses across subsystems.</summary>
public static class GameInfo
{
    public const string Title = "Orb Runner";

    /// <summary>The named axes that the player, the menus and the widgets read.</summary>
    public static readonly string[] Axes = { "Horizontal", "Vertical" };

    /// <summary>The named buttons that the player, the weapons, the pause menu and the widgets read.</summary>
    public static readonly string[] Buttons = { "Jump", "Crouch", "Sword", "Axe", "Pause", "Submit", "Cancel" };
}
