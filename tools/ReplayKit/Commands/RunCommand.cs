using System.CommandLine;
using ReplayKit.Running;
using ReplayKit.Scripts;

namespace ReplayKit.Commands;

/// <summary>
/// <c>run SCRIPT [--at F,F,...] [--segments]</c>: composes the replay and prints the game's report cut at each
/// checkpoint (the marks, the given frames, each segment's end if asked, and the end), the runs side by side.
/// </summary>
public static class RunCommand
{
    public static Command Create()
    {
        var script = new Argument<string>("script") { Description = "The segment script" };
        var at = new Option<long[]>("--at") { Description = "More frames to report at, e.g. 120,300", HelpName = "F,F,...", CustomParser = FrameList.Parse };
        var segments = new Option<bool>("--segments") { Description = "Report at the end of every segment too" };
        var command = new Command("run", "Report at the marks, chosen frames and the end") { script, at, segments };
        command.SetAction(parsed => Kit.Guard(() =>
        {
            var composed = ReplayScript.Read(parsed.GetValue(script)!, ActionKeys.Read(KitOptions.ContentOf(parsed)));
            var runner = KitOptions.RunnerOf(parsed);
            var points = Checkpoints(composed, parsed.GetValue(at) ?? [], parsed.GetValue(segments));
            using var scratch = new ScratchFolder();
            string replay = scratch.File("composed.json");
            composed.WriteTo(replay);
            var reports = GameRunner.Each(points, p => runner.Play(replay, (int)Math.Min(p.Frame, int.MaxValue)));
            for (int i = 0; i < points.Count; i++)
                Console.WriteLine($"{points[i].Frame,6}  {points[i].Label,-28} {ReportSummary.Of(reports[i].Report)}");
        }));
        return command;
    }

    /// <summary>The frames to report at, in order, each with its label: a mark's name, a segment's line, or "end".</summary>
    public static List<(long Frame, string Label)> Checkpoints(ReplayScript script, long[] at, bool eachSegment)
    {
        var points = new Dictionary<long, string>();
        foreach (var (frame, name) in script.Marks)
            if (frame > 0) points[frame] = name;
        foreach (long frame in at) points.TryAdd(frame, "");
        if (eachSegment)
        {
            long end = 0;
            foreach (var s in script.Segments) points.TryAdd(end += s.Frames, s.Label);
        }
        points.TryAdd(script.Frames, "end");
        return points.OrderBy(p => p.Key).Select(p => (p.Key, p.Value)).ToList();
    }
}
