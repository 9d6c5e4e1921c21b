using Platform.Input;

namespace Game;

/// <summary>Names the game uses across subsystems.</summary>
public static class GameInfo
{
    public const string Title = "Orb Runner";

    /// <summary>Reference pixels at the top of the picture kept for the advertising banner: no other widget lies there.</summary>
    public const float BannerStripHeight = 24f;

    /// <summary>The named axes that the player, the menus and the widgets read.</summary>
    public static readonly string[] Axes = { "Horizontal", "Vertical" };

    /// <summary>The named buttons that the player, the weapons, the pause menu and the widgets read.</summary>
    public static readonly string[] Buttons = { "Jump", "Crouch", "Sword", "Axe", "Pause", "Submit", "Cancel" };

    /// <summary>The actions of play that the player binds, in the controls screen's order; one of them per key or pad button.</summary>
    public static readonly ActionSlot[] PlayActions =
    {
        new("Horizontal", AxisEnd.Negative), new("Horizontal", AxisEnd.Positive),
        new("Jump"), new("Crouch"), new("Sword"), new("Axe"), new("Pause"),
    };

    /// <summary>The actions of the menus that the player binds; they may share keys with those of play (Space jumps and presses).</summary>
    public static readonly ActionSlot[] MenuActions = { new("Submit"), new("Cancel") };
}
