using System.CommandLine;
using Platform.Input;
using ReplayKit.Menus;
using ReplayKit.Running;
using ReplayKit.Scripts;

namespace ReplayKit.Commands;

/// <summary>
/// <c>campaign [--check]</c>: writes the Campaign replay: the title, the level select, then every campaign level
/// played by its own replay, each won level left by the end panel's Next, the ending after the boss and its
/// credits, up to the title again.
/// Its header switches the advertising off, so nothing pauses between the levels. A level's own replay starts on the
/// level's first frame; here it starts after the load, and physics steps at 50 a second against 60 frames, so
/// each level gets the idle pad that puts its moves on the physics steps they were written for: 0 to 5 frames,
/// or a cycle of 6 frames (5 steps) more, which keeps that phase but meets the hazards that run on the clock a
/// tenth of a second later. The pads are found by playing the run so far headless. <c>--check</c> plays the written replay and prints its
/// end report.
/// </summary>
public static class CampaignCommand
{
    public const string Name = "Campaign";

    private static readonly string[] Levels = ["Level1", "Level2", "Level3", "Level4", "Level5", "Level6", "Level7", "Level8", "Boss"];
    private const int MaxPad = 11;
    private const int TitleFrames = 30;
    private const string EndingScene = "Ending";

    /// <summary>Frames the ending plays (its pages and the credits roll) before the title, with room to spare.</summary>
    private const int EndingFrames = 2400;

    public static Command Create()
    {
        var check = new Option<bool>("--check") { Description = "Play the written replay and print its end report" };
        var output = KitOptions.Out($"replays/{Name}.json in the content folder");
        var command = new Command("campaign", "Write the campaign replay from the levels' own") { check, output };
        command.SetAction(parsed => Kit.Guard(() =>
        {
            string content = KitOptions.ContentOf(parsed);
            var runner = KitOptions.RunnerOf(parsed);
            string written = parsed.GetValue(output) ?? MenuMoves.ReplayPath(content, Name);
            if (parsed.GetValue(check))
            {
                Console.WriteLine(SpacedJson.Of(runner.Play(written).Report.GetRawText()));
                return;
            }
            var frames = Search(content, runner);
            frames.AddRange(MenuMoves.Hold(MenuMoves.Idle, EndingFrames + TitleFrames));
            ReplayFrames.Write(written, Header, frames);
            var end = runner.Play(written);
            if (end.Scene != MenuMoves.Title)
                throw new ScriptException($"the campaign ends in {end.Scene}, not on the title: the ending takes more than {EndingFrames} frames");
            Console.WriteLine($"wrote {ScriptPlace.Shown(written)}: {frames.Count} frames");
        }));
        return command;
    }

    private static ReplayHeader Header => new(0, MenuMoves.Title) { Ads = false };

    /// <summary>The run up to the boss's Next, which leads to the ending.</summary>
    private static List<InputFrame> Search(string content, GameRunner runner)
    {
        using var scratch = new ScratchFolder();
        var frames = MenuMoves.BeforeLevel();
        for (int i = 0; i < Levels.Length; i++)
        {
            string level = Levels[i], after = i + 1 < Levels.Length ? Levels[i + 1] : EndingScene;
            frames = WithPad(frames, level, after, MenuMoves.OfReplay(content, level), runner, scratch.File("tried.json"));
        }
        return frames;
    }

    /// <summary>The run so far, then the level after the smallest pad that wins it with no death and goes on to <paramref name="after"/>.</summary>
    private static List<InputFrame> WithPad(List<InputFrame> before, string level, string after, List<InputFrame> moves, GameRunner runner, string replay)
    {
        GameRun? last = null;
        for (int pad = 0; pad <= MaxPad; pad++)
        {
            List<InputFrame> tried = [.. before, .. MenuMoves.Hold(MenuMoves.Idle, pad), .. moves, .. MenuMoves.WonToNext()];
            ReplayFrames.Write(replay, Header, tried);
            last = runner.Play(replay);
            if (last.Scene != after || last.Deaths != 0) continue;
            Console.WriteLine($"{level}: pad {pad}, {moves.Count} frames, on to {after}");
            return tried;
        }
        throw new ScriptException($"{level}: no pad from 0 to {MaxPad} finishes it from the campaign (last: {SpacedJson.Of(last!.Report.GetRawText())})");
    }
}
