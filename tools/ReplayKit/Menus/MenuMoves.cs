using Platform.Input;

namespace ReplayKit.Menus;

/// <summary>The frames of menu play that the flow and campaign replays share.</summary>
public static class MenuMoves
{
    public const string Title = "MenuLevel";

    /// <summary>Frames the end panel shows before Enter presses Next.</summary>
    public const int PanelWait = 40;

    public static InputFrame Idle => new();

    public static InputFrame Press(Key key)
    {
        var frame = new InputFrame();
        frame.SetKey(key);
        return frame;
    }

    /// <summary>
    /// 30 idle frames on the title, Down to Levels, Enter; 33 on the level select, Enter on level 1; the loading
    /// routine lets the level in at the end of the next frame. 72 frames in all, a whole number of physics cycles
    /// (6 frames, 5 steps), so the level's steps fall on the same frames as in its own replay.
    /// </summary>
    public static List<InputFrame> BeforeLevel() =>
        [.. Hold(Idle, 30), Press(Key.Down), .. Hold(Idle, 5), Press(Key.Enter), .. Hold(Idle, 33), Press(Key.Enter), Idle];

    /// <summary>The end panel of a won level: a wait, then Next.</summary>
    public static List<InputFrame> WonToNext() => [.. Hold(Idle, PanelWait), Press(Key.Enter), Idle];

    public static IEnumerable<InputFrame> Hold(InputFrame frame, int count) => Enumerable.Repeat(frame, count);

    /// <summary>The moves of a shipped replay of the content folder.</summary>
    public static List<InputFrame> OfReplay(string content, string name) =>
        Scripts.ReplayFrames.Read(ReplayPath(content, name)).Frames;

    public static string ReplayPath(string content, string name) => Path.Combine(content, "replays", name + ".json");
}
