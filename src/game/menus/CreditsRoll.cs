using System.Numerics;
using Platform;
using Platform.UI;

namespace Game.Menus;

/// <summary>
/// Credits that roll up the screen: <see cref="lines"/> (the frame holding them) starts where it is laid out each
/// time the roll shows and rises at <see cref="speed"/> reference pixels a second of real time (held while an
/// advertisement covers the screen); a line vanishes as it reaches <see cref="top"/> (the banner's strip), and the
/// roll is over when the last one has. On a menu's screen (<see cref="returnToMenu"/>) the main screen of the menu
/// it lies in comes back then.
/// </summary>
public sealed class CreditsRoll : EngineComponent
{
    public UiElement? lines;
    public float speed = 24f;

    /// <summary>Reference pixels from the top of the picture where the lines vanish.</summary>
    public float top = GameInfo.BannerStripHeight;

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
        ShowLinesBelowTop();
        if (layout.Offset.Y + layout.Size.Y > top) return;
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
        ShowLinesBelowTop();
    }

    private void ShowLinesBelowTop()
    {
        var children = lines!.Entity.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].Get<UiElement>() is { } line && line.Enabled != line.Rect.Y >= top) line.Enabled = line.Rect.Y >= top;
    }
}
