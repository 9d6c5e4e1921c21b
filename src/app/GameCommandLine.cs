using System.CommandLine;
using System.CommandLine.Parsing;

namespace App;

/// <summary>The game's options, parsed into <see cref="LaunchOptions"/>.</summary>
public static class GameCommandLine
{
    /// <summary>Parses <paramref name="args"/> and runs <paramref name="play"/>; returns the exit code.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error, Func<LaunchOptions, int> play)
    {
        var level = new Option<string>("--level") { Description = "Scene to start in (default: the first of the build list)", HelpName = "NAME" };
        var headless = new Option<bool>("--headless") { Description = "Run with no window and no audio device, at 1/60 s per frame" };
        var frames = new Option<int?>("--frames") { Description = "Frames to run headless (default: to the end of the replay, else 600)", HelpName = "N" };
        var screenshot = new Option<string>("--screenshot") { Description = "Save the last frame as a PNG", HelpName = "FILE" };
        var record = new Option<string>("--record") { Description = "Record the input to a replay file", HelpName = "FILE" };
        var replay = new Option<string>("--replay") { Description = "Play the input back from a replay file", HelpName = "FILE" };
        var seed = new Option<int?>("--seed") { Description = "Seed of the random numbers (default: the replay's, else 0)", HelpName = "N" };
        var windowed = new Option<bool>("--windowed") { Description = "Start in a window" };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start full screen" };
        var scale = new Option<int?>("--scale") { Description = "Window size as a whole multiple of the reference screen", HelpName = "N" };
        var mute = new Option<bool>("--mute") { Description = "No sound" };
        var touch = new Option<bool>("--touch") { Description = "Show the on-screen touch controls" };
        var noAds = new Option<bool>("--no-ads") { Description = "Switch the advertising off" };
        var recordAudio = new Option<string>("--record-audio") { Description = "Record the mixed sound to a WAV file", HelpName = "FILE" };
        var report = new Option<string>("--report") { Description = "Write a JSON summary at exit to FILE, or to standard output for -", HelpName = "FILE" };
        var content = new Option<string>("--content") { Description = "The content folder (default: found beside the program or above the current folder)", HelpName = "DIR" };
        AtLeast(frames, 0);
        AtLeast(scale, 1);

        var root = new RootCommand("A side-view action platformer.")
        {
            level, headless, frames, screenshot, record, replay, seed, windowed, fullscreen, scale, mute, touch, noAds,
            recordAudio, report, content,
        };
        root.SetAction(parsed => play(new LaunchOptions
        {
            Level = parsed.GetValue(level),
            Headless = parsed.GetValue(headless),
            Frames = parsed.GetValue(frames),
            Screenshot = parsed.GetValue(screenshot),
            Record = parsed.GetValue(record),
            Replay = parsed.GetValue(replay),
            Seed = parsed.GetValue(seed),
            Windowed = parsed.GetValue(windowed),
            Fullscreen = parsed.GetValue(fullscreen),
            Scale = parsed.GetValue(scale),
            Mute = parsed.GetValue(mute),
            Touch = parsed.GetValue(touch),
            NoAds = parsed.GetValue(noAds),
            RecordAudio = parsed.GetValue(recordAudio),
            Report = parsed.GetValue(report),
            Content = parsed.GetValue(content),
        }));
        return root.Parse(args).Invoke(new InvocationConfiguration { Output = output, Error = error });
    }

    // the parser reports a value that is not a number itself; this only checks the range of one that is
    private static void AtLeast(Option<int?> option, int minimum) => option.Validators.Add(result =>
    {
        if (result.Tokens.Count == 1 && int.TryParse(result.Tokens[0].Value, out int v) && v < minimum)
            result.AddError($"{option.Name} must be at least {minimum}, not {v}");
    });
}
