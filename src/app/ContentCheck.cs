using Platform.Content;
using Platform.Diagnostics;
using Platform.Physics;

namespace App;

/// <summary>
/// <c>--check</c>: reads the content as a run does, every scene of the build list with everything it names
/// (prefabs, animations, pictures, and the targets of buttons, sliders and animation events), the config files
/// and the files only the window reads, and then opens every sound named. It plays nothing and opens no window, audio device or log file.
/// Each problem is one line on standard error, a fault met through several scenes once; exit code 1 with any.
/// </summary>
public sealed class ContentCheck(BootContext context)
{
    private readonly List<string> problems = new();
    private readonly HashSet<string> seen = new(StringComparer.Ordinal);

    public int Run(LaunchOptions options)
    {
        // what reading logs is said once, below, with the problems
        using var log = Log.Capture(echo: false);
        int scenes = 0;
        var content = Attempt(() => ContentLibrary.Open(ContentConfig.Folder(options.Content, context)));
        if (content != null)
        {
            // a run would have no scene to start in
            if (content.BuildList.Count == 0) Add("no scenes", $"{ContentLibrary.BuildListFile}: field scenes: names no scenes; list one there");
            ComponentTypes.Register(Game.GameComponentClasses.All);
            content.ReadsThoroughly = true;
            content.Layers = Attempt(() => ContentConfig.Layers(content)) ?? PhysicsLayers.Default;
            Attempt(() => ContentConfig.Bindings(content));
            Attempt(() => ContentConfig.Mixer(content));
            Attempt(() => ContentConfig.Ads(content, switchedOff: false));
            Attempt(() => Desktop.WindowFiles.CheckFont(content));
            Attempt(() => Desktop.WindowFiles.CheckGamepadMappings(content));
            foreach (var scene in content.BuildList)
            {
                Attempt(() => content.CheckScene(scene, Report));
                scenes++;
            }
            // a run opens sounds after their scene has loaded, and plays a broken one as silence
            content.CheckClips(Report);
        }
        foreach (var (level, message) in log.Lines)
            if (level == LogLevel.Error) Add(message, message);
        foreach (var problem in problems) context.Error.WriteLine($"error: {problem}");
        foreach (var warning in log.Warnings) context.Error.WriteLine($"warning: {warning}");
        context.Output.WriteLine($"checked {scenes} scenes: {(problems.Count == 0 ? "no problems" : $"{problems.Count} problem{(problems.Count == 1 ? "" : "s")}")}");
        return problems.Count == 0 ? Boot.Done : Boot.Failed;
    }

    private T? Attempt<T>(Func<T?> read) where T : class
    {
        try
        {
            return read();
        }
        catch (ContentException ex)
        {
            Report(ex);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Add(ex.Message, ex.Message);
        }
        return null;
    }

    private void Attempt(Action check) => Attempt<object>(() =>
    {
        check();
        return check;
    });

    /// <summary>Keeps the first line of each fault: one prefab at fault, named by every level, is one problem.</summary>
    private void Report(ContentException fault)
    {
        Exception root = fault;
        while (root.InnerException is ContentException inner) root = inner;
        Add(root.Message, fault.Message);
    }

    private void Add(string key, string line)
    {
        if (seen.Add(key)) problems.Add(line);
    }
}
