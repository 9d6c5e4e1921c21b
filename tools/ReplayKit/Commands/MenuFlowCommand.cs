using System.CommandLine;
using Platform.Input;
using ReplayKit.Menus;
using ReplayKit.Running;
using ReplayKit.Scripts;

namespace ReplayKit.Commands;

/// <summary>
/// <c>menu-flow [PAUSE_AT | --search]</c>: writes the Menu_Flow replay: title, level select, level 1 by Level1's own
/// replay, the win, Next, level 2 and a short run in it. The rewarded video that entering level 1 asks for opens
/// PAUSE_AT frames into the level; while it covers the screen the moves stand still (the keys of that moment stay
/// held) and Enter skips it. <c>--search</c> finds PAUSE_AT by playing the flow headless.
/// </summary>
public static class MenuFlowCommand
{
    public const string Name = "Menu_Flow";

    /// <summary>Frames the video shows before Enter skips it.</summary>
    private const int VideoWait = 20;

    private const string VideoOpened = "HandleRewardBasedVideoOpened";

    public static Command Create()
    {
        var pauseAt = new Argument<int?>("PAUSE_AT") { Description = "Level frames before the video opens (none: no pause)", Arity = ArgumentArity.ZeroOrOne };
        var search = new Option<bool>("--search") { Description = "Find PAUSE_AT by running the game headless" };
        var output = KitOptions.Out($"replays/{Name}.json in the content folder");
        var command = new Command("menu-flow", "Write the menu flow replay from Level1's") { pauseAt, search, output };
        command.SetAction(parsed => Kit.Guard(() =>
        {
            string content = KitOptions.ContentOf(parsed);
            var moves = MenuMoves.OfReplay(content, "Level1");
            int? at = parsed.GetValue(pauseAt);
            if (parsed.GetValue(search))
            {
                at = Search(KitOptions.RunnerOf(parsed), moves);
                Console.WriteLine($"video opens after {at} level frames");
            }
            if (at is < 0 || at > moves.Count) throw new ScriptException($"PAUSE_AT must be from 0 to {moves.Count}, the frames of Level1's replay");
            ReplayFrames.Write(parsed.GetValue(output) ?? MenuMoves.ReplayPath(content, Name), Header, Compose(moves, at));
        }));
        return command;
    }

    /// <summary>The flow pauses for the advertising, so it plays with the advertising on.</summary>
    private static ReplayHeader Header => new(0, MenuMoves.Title) { Ads = true };

    private static List<InputFrame> Compose(List<InputFrame> moves, int? pauseAt)
    {
        var frames = MenuMoves.BeforeLevel();
        if (pauseAt is not int at)
        {
            frames.AddRange(moves);
        }
        else
        {
            var held = at > 0 ? moves[at - 1] : MenuMoves.Idle;
            var skip = new InputFrame();
            skip.CopyFrom(held);
            skip.SetKey(Key.Enter);
            // the Enter frame began paused too, so the moves go on right after it
            frames.AddRange([.. moves[..at], .. MenuMoves.Hold(held, VideoWait), skip, .. moves[at..]]);
        }
        // the end panel: wait, then Next; level 2's interstitial opens and may be closed two seconds later: Enter
        // closes it, and the player runs a little way into level 2
        frames.AddRange([.. MenuMoves.Hold(MenuMoves.Idle, MenuMoves.PanelWait), MenuMoves.Press(Key.Enter), .. MenuMoves.Hold(MenuMoves.Idle, 390), MenuMoves.Press(Key.Enter),
            .. MenuMoves.Hold(MenuMoves.Idle, 10), .. MenuMoves.Hold(MenuMoves.Press(Key.D), 90)]);
        return frames;
    }

    /// <summary>The level frames run up to and with the one that opened the video, found by halving.</summary>
    private static int Search(GameRunner runner, List<InputFrame> moves)
    {
        using var scratch = new ScratchFolder();
        string replay = scratch.File(Name + ".json");
        ReplayFrames.Write(replay, Header, Compose(moves, null));
        int start = MenuMoves.BeforeLevel().Count;
        bool OpenedBy(int frames) => runner.Play(replay, frames).Log.Contains(VideoOpened, StringComparison.Ordinal);
        int low = start, high = start + 600;
        if (!OpenedBy(high)) throw new ScriptException("the video never opened");
        while (low < high)
        {
            int mid = (low + high) / 2;
            if (OpenedBy(mid)) high = mid;
            else low = mid + 1;
        }
        return low - start;
    }
}
