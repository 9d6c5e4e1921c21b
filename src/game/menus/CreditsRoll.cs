using System.Numerics;
using Platform;
using Platform.UI;

namespace Game.Menus;

/// <summary>
/// Credits that roll up the screen: <see cref="lines"/> (the frame holding them) starts below the screen each time
/// the roll shows and rises at <see cref="speed"/> reference pixels a second of real time (held while an
/// advertisement covers the screen) until it has left the top. On a menu's screen (<see cref="returnToMenu"/>) the main screen of the menu it lies in comes back then.
/// </summary>
public sealed class CreditsRoll : EngineComponent
{
    public UiElement? lines;
    public float speed = 24f;
    public bool returnToMenu;

    private Vector2 start;
    private bool startKept;

    public bool IsFinished { get; private set; }

    protected override void OnEnabled() => Restart();

    protected override void OnFrame()
    {
        if (IsFinished || lines == null || AdController.IsShowingFullScreen(Engine)) return;
        var layout = lines.Layout;
        layout.Offset = new Vector2(layout.Offset.X, layout.Offset.Y - speed * Time.UnscaledFrameTime);
        lines.Layout = layout;
        if (layout.Offset.Y + layout.Size.Y > 0) return;
        IsFinished = true;
        if (returnToMenu) Entity.Parent?.GetInAncestors<MenuScreens>()?.ShowFirst();
    }

    private void Restart()
    {
        IsFinished = false;
        if (lines == null) return;
        if (!startKept) start = lines.Layout.Offset;
        startKept = true;
        var layout = lines.Layout;
        layout.Offset = start;
        lines.Layout = layout;
    }
}
