/*
 * Turns the command line into a LaunchOptions and hands it to the caller's delegate, whose result
 * becomes the exit code. Run declares the options, attaches the value checks, gathers everything
 * under a root command, and only then parses and invokes. The delegate is called from the root
 * action, so a parse error, a help request or a version request ends the run without it. Nothing
 * is kept between calls: the option objects are locals that the action captures.
 */
using System.CommandLine;
using System.CommandLine.Invocation;
using System.Globalization;

namespace App;

/// <summary>The game's options, parsed into <see cref="LaunchOptions"/>.</summary>
public static class GameCommandLine
{
    /// <summary>Parses <paramref name="args"/> and runs <paramref name="play"/>; returns the exit code.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error, Func<LaunchOptions, int> play)
    {
        // Each option object is also the key its value is read back with. A new option therefore
        // needs a declaration here, a place in the root command's list and a line in the
        // LaunchOptions initialiser.
        var level = new Option<string>("--level") { Description = "Scene to start in (default: the first of the build list)", HelpName = "NAME" };
        var headless = new Option<bool>("--headless") { Description = "Run with no window and no audio device, at 1/60 s per frame" };
        var frames = new Option<int?>("--frames") { Description = "Frames to run (default: to the end of the replay; else 600 headless, or until the window closes)", HelpName = "N" };
        var screenshot = new Option<string>("--screenshot") { Description = "Save the last frame as a PNG", HelpName = "FILE" };
        var record = new Option<string>("--record") { Description = "Record the input to a replay file", HelpName = "FILE" };
        var replay = new Option<string>("--replay") { Description = "Play the input back from a replay file", HelpName = "FILE" };
        var seed = new Option<int?>("--seed") { Description = "Seed of the random numbers (default: the replay's, else 0)", HelpName = "N" };
        var windowed = new Option<bool>("--windowed") { Description = "Start in a window" };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start full screen" };
        var scale = new Option<int?>("--scale") { Description = "Window size as a whole multiple of the reference screen (1 up to what the monitor holds)", HelpName = "N" };
        var mute = new Option<bool>("--mute") { Description = "No sound" };
        var touch = new Option<bool>("--touch") { Description = "Show the on-screen touch controls (default: as the replay was recorded, else not; --touch false hides them)" };
        var noAds = new Option<bool>("--no-ads") { Description = "Switch the advertising off (default: as the replay was recorded, else on; --no-ads false switches it on)" };
        var recordAudio = new Option<string>("--record-audio") { Description = "Record the mixed sound to a WAV file", HelpName = "FILE" };
        var report = new Option<string>("--report") { Description = "Write a JSON summary at exit to FILE, or to standard output for -", HelpName = "FILE" };
        var content = new Option<string>("--content") { Description = "The content folder (default: found beside the program or above the current folder)", HelpName = "DIR" };
        var check = new Option<bool>("--check") { Description = "Load every scene of the build list and all it names, play nothing, print one line per problem; exit 1 if there is any" };
        var watch = new Option<bool>("--watch") { Description = "Watch the content folder: a saved file that the scene was read from reloads it, and a headless run keeps to real time" };
        var verbose = new Option<bool>("--verbose") { Description = "Echo every log line on standard error, not only warnings and errors" };
        // Hidden only drops the option from the help text; it still parses like the others.
        var debugOverlay = new Option<bool>("--debug-overlay") { Description = "Start with the debug overlay on (F3 toggles it)", Hidden = true };
        // These checks replace the library's own integer conversion, so they have to be attached
        // before Parse runs.
        WholeNumber(frames, 0, int.MaxValue);
        WholeNumber(seed, int.MinValue, int.MaxValue);
        // The minimum of 1 keeps 0 free: Boot passes 0 to the window when no scale was given.
        WholeNumber(scale, 1, Desktop.WindowScaler.MaxScale);
        // Covers each string option declared above; a new one gets no empty-value check until it
        // is listed here.
        foreach (var (named, what) in new[] { (level, "scene name"), (screenshot, "file"), (record, "file"), (replay, "file"), (recordAudio, "file"), (report, "file"), (content, "folder") })
            NotEmpty(named, what);

        var root = new RootCommand("A side-view action platformer.")
        {
            level, headless, frames, screenshot, record, replay, seed, windowed, fullscreen, scale, mute, touch, noAds,
            recordAudio, report, content, check, watch, verbose, debugOverlay,
        };
        // the version of this build, not of whatever program hosts it (a test runner)
        foreach (var option in root.Options)
            if (option is VersionOption version) version.Action = new PrintVersion();
        // An omitted option arrives as null for text and numbers and as false for plain switches,
        // and Boot fills the nulls from the replay or its defaults. Touch and NoAds go through
        // Given to keep "not named" apart from "false": with a replay recorded with touch on, no
        // option leaves it on, while --touch false turns it off.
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
            Touch = Given(parsed, touch),
            NoAds = Given(parsed, noAds),
            RecordAudio = parsed.GetValue(recordAudio),
            Report = parsed.GetValue(report),
            Content = parsed.GetValue(content),
            Check = parsed.GetValue(check),
            Watch = parsed.GetValue(watch),
            Verbose = parsed.GetValue(verbose),
            DebugOverlay = parsed.GetValue(debugOverlay),
        }));
        // The two writers also receive the help, the version and the parse errors, so a caller can
        // capture all of them.
        return root.Parse(args).Invoke(new InvocationConfiguration { Output = output, Error = error });
    }

    private sealed class PrintVersion : SynchronousCommandLineAction
    {
        public override int Invoke(ParseResult parseResult)
        {
            // Writes to the invocation's writer, which is the one passed to Run, and not straight
            // to the console.
            parseResult.InvocationConfiguration.Output.WriteLine(BuildInfo.Version);
            return 0;
        }
    }

    /// <summary>A switch's value, or null when the command line does not name it.</summary>
    private static bool? Given(ParseResult parsed, Option<bool> option) => parsed.GetResult(option) is { Implicit: false } ? parsed.GetValue(option) : null;

    /// <summary>Reads the value as a whole number in range, or says in plain words what was expected.</summary>
    private static void WholeNumber(Option<int?> option, int minimum, int maximum) => option.CustomParser = result =>
    {
        // With no single token the text stays empty, which fails the parse below and is reported
        // as "nothing".
        string text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        // Parsing as long lets a value just past the int range reach the comparison: 2147483648
        // for --frames parses, exceeds the maximum and is refused, so the cast cannot overflow.
        // The style admits a sign but no spaces, separators or decimals.
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long v) && v >= minimum && v <= maximum)
            return (int)v;
        // The added error fails the whole parse, so the null returned next is not mistaken for an
        // omitted option.
        result.AddError($"{option.Name} must be a whole number from {minimum} to {maximum}, not {(text.Length == 0 ? "nothing" : text)}");
        return null;
    };

    private static void NotEmpty(Option<string> option, string what) => option.Validators.Add(result =>
    {
        // An empty string is not null, so Boot's fallbacks would take it as a given value. For
        // example, --level "" yields one token of length 0 and the message "--level needs a scene
        // name, not an empty string".
        if (result.Tokens.Count == 1 && result.Tokens[0].Value.Length == 0) result.AddError($"{option.Name} needs a {what}, not an empty string");
    });
}
