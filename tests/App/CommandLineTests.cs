/*
 * Runs the game through its command line and checks the exit code, output and error text of each
 * launch. A GameLaunch supplies the temporary folder, the content folder and the scene list; a
 * test prepares these first, then calls Launch or LaunchOn and inspects what came back or what was
 * written to disk. xUnit builds a new instance of the class for every test case, so each case
 * works with its own GameLaunch.
 */
using System.Text.Json;
using App;
using Platform.Content;
using Platform.Scenes;
using Tests.Fixtures;

namespace Tests.App;

public class CommandLineTests : IDisposable
{
    private readonly GameLaunch game = new();
    private readonly TempFolder folder;
    private readonly string content;
    private readonly List<ISceneData> scenes;

    public CommandLineTests()
    {
        folder = game.Folder;
        content = game.Content;
        scenes = game.Scenes;
    }

    public void Dispose() => game.Dispose();

    private string DataFolder => game.DataFolder;

    private (int Code, string Output, string Error) Launch(params string[] args) => game.Run(args);

    private (int Code, string Output, string Error) LaunchOn(bool display, params string[] args) => game.RunOn(display, args);

    /// <summary>
    /// Parse throws on anything but a single JSON value, so this also proves that nothing else was
    /// printed beside the report.
    /// </summary>
    private static JsonElement Report(string output) => JsonDocument.Parse(output).RootElement;

    [Fact]
    public void A_headless_run_prints_the_report_line_and_opens_the_log_beside_the_preferences()
    {
        var (code, output, error) = Launch("--headless", "--frames", "10", "--report", "-");
        Assert.True(code == 0, error);
        var report = Report(output);
        Assert.Equal("Sandbox", report.GetProperty("scene").GetString());
        Assert.Equal(10, report.GetProperty("frames").GetInt32());
        // Ten frames at 60 a second give 0.1667 seconds, compared to three decimals.
        Assert.Equal(10 / 60.0, report.GetProperty("gameTime").GetDouble(), 3);
        Assert.True(File.Exists(Path.Combine(DataFolder, Boot.LogFileName)));
    }

    [Fact]
    public void The_log_starts_with_the_version_the_system_the_runtime_and_the_renderer_even_after_early_lines()
    {
        // the screenshot's warning is logged before the heading is known
        var (code, _, error) = Launch("--headless", "--frames", "1", "--screenshot", folder.File("shot.png"));
        Assert.True(code == 0, error);
        var lines = File.ReadAllLines(Path.Combine(DataFolder, Boot.LogFileName));
        Assert.Matches(@"^\S+ \S+ Orb Runner \S+; .+; JIT \.NET \d+\.\d+\.\d+; renderer: none \(headless\)$", lines[0]);
        // The pattern above accepts any version without spaces, so this ties the heading to the
        // build's own.
        Assert.Contains(BuildInfo.Version, lines[0]);
        // Skipping the heading shows that the early warning was kept and placed after it.
        Assert.Contains(lines.Skip(1), l => l.Contains("--screenshot needs the desktop window"));
    }

    [Fact]
    public void The_version_option_prints_the_builds_version()
    {
        var (code, output, error) = Launch("--version");
        Assert.True(code == 0, error);
        Assert.Equal(BuildInfo.Version, output.Trim());
        // In semantic versioning a plus sign starts the build metadata, which must not be printed.
        Assert.DoesNotContain("+", output);
    }

    [Fact]
    public void An_unknown_scene_is_a_clear_message_and_exit_code_1()
    {
        var (code, output, error) = Launch("--headless", "--level", "Nowhere");
        Assert.Equal(Boot.Failed, code);
        Assert.Equal("", output);
        Assert.Contains("--level: unknown scene 'Nowhere'; the build list has: Sandbox, Cave", error);
        // A .NET stack trace starts its lines this way, so the user must see the message alone.
        Assert.DoesNotContain("   at ", error);
    }

    [Fact]
    public void An_unknown_scene_in_a_replay_names_the_replay_file()
    {
        string replay = folder.File("lost.replay");
        File.WriteAllText(replay, "{\"replay\":1,\"seed\":0,\"level\":\"Nowhere\"}\n{}\n");
        var (code, _, error) = Launch("--headless", "--replay", replay);
        Assert.Equal(Boot.Failed, code);
        Assert.Contains($"{replay} line 1: level: unknown scene 'Nowhere'", error);
    }

    [Fact]
    public void A_window_without_a_display_is_refused_with_a_hint_instead_of_a_crash()
    {
        // Without --headless the run needs a window, and the false display says there is none to
        // open it on.
        var (code, _, error) = LaunchOn(display: false, "--level", "Cave");
        Assert.Equal(Boot.NoHost, code);
        Assert.Contains("use --headless", error);
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "-1")]
    [InlineData("--frames", "many")]
    [InlineData("--scale", "0")]
    public void Bad_options_are_refused_by_the_parser(params string[] args)
    {
        // With --headless in front, a missing display cannot be the reason for the refusal.
        var (code, _, error) = Launch(["--headless", .. args]);
        Assert.NotEqual(0, code);
        // The last argument is the faulty part in each case: the option itself for --bogus, the
        // value for the others, such as "many".
        Assert.Contains(args[^1], error);
    }

    [Fact]
    public void A_recording_replays_in_its_level_with_its_seed_for_its_length()
    {
        string replay = folder.File("cave.replay");
        var (recorded, _, recordError) = Launch("--headless", "--frames", "30", "--level", "Cave", "--seed", "9", "--record", replay);
        Assert.True(recorded == 0, recordError);

        // Level, seed and length are left out here, so Cave, 9 and 30 in the report can only come
        // from the recording.
        var (code, output, error) = Launch("--headless", "--replay", replay, "--report", "-");
        Assert.True(code == 0, error);
        var report = Report(output);
        Assert.Equal("Cave", report.GetProperty("scene").GetString());
        Assert.Equal(9, report.GetProperty("seed").GetInt32());
        Assert.Equal(30, report.GetProperty("frames").GetInt32());
    }

    [Fact]
    public void A_bad_replay_names_its_file_and_line_and_exits_with_1()
    {
        string replay = folder.File("bad.replay");
        File.WriteAllText(replay, "{\"replay\":1,\"seed\":0,\"level\":\"Cave\"}\n{\"keys\":[\"Jump\"]}\n");
        var (code, _, error) = Launch("--headless", "--replay", replay);
        Assert.Equal(Boot.Failed, code);
        Assert.Contains($"{replay} line 2: keys: unknown key 'Jump'", error);
    }

    [Fact]
    public void Broken_input_bindings_in_the_content_stop_the_boot_with_the_file_named()
    {
        Directory.CreateDirectory(Path.Combine(content, "config"));
        string bindings = Path.Combine(content, "config", "input.json");
        File.WriteAllText(bindings, """{"buttons": {"Jump": {"keys": ["Spacebar"]}}}""");
        var (code, _, error) = Launch("--headless", "--frames", "1");
        Assert.Equal(Boot.Failed, code);
        Assert.Contains("error: config/input.json: buttons.Jump.keys[0]: unknown key", error);
    }

    [Fact]
    public void Touch_is_on_before_the_scene_is_built_and_the_report_can_go_to_a_file()
    {
        // Stays null if the scene is never built, and Assert.True fails on null as well as on
        // false.
        bool? touchSeen = null;
        // No --level is given, so the run starts in the first scene of the list; index 0 puts this
        // one ahead of the others.
        scenes.Insert(0, new CodeScene("Touch", (e, _) => touchSeen = e.Input.ShowTouchControls));
        string reportFile = folder.File("report.json");
        var (code, output, error) = Launch("--headless", "--frames", "2", "--touch", "--report", reportFile);
        Assert.True(code == 0, error);
        Assert.True(touchSeen);
        // With a file as its target the report must not be printed as well.
        Assert.Equal("", output);
        Assert.Equal("Touch", Report(File.ReadAllText(reportFile)).GetProperty("scene").GetString());
    }

    [Fact]
    public void A_missing_content_folder_is_a_clear_message()
    {
        var (code, _, error) = Launch("--headless", "--content", folder.File("nothing-here"));
        Assert.Equal(Boot.Failed, code);
        Assert.Contains("nothing-here does not exist", error);
    }
}
