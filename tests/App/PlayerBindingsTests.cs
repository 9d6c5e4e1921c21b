/*
 * Launches the game in process with a data folder that may hold a controls file, and reads the
 * bindings back from the JSON report. Tests write the controls first, then call Run, which gives
 * the report of a run that must succeed. The recording tests change the controls between recording
 * and replaying, so that the two possible sources of bindings differ and the report tells which
 * one won. All runs within a test share its data folder.
 */
using System.Text.Json;
using global::App;
using Platform.Content;
using Tests.Fixtures;
using Tests.Gameplay;

namespace Tests.App;

/// <summary>
/// The player's bindings in a run of the game: controls.json in the data folder binds what the run plays with
/// and the report shows, a recording keeps them in its header, and a replay plays with the bindings it was
/// recorded with, never with the player's.
/// </summary>
[Collection(GameSingletons.Name)]
public sealed class PlayerBindingsTests : IDisposable
{
    /// <summary>Every action on other keys and pad buttons than the shipped ones, so a replay read through it would press nothing it meant to.</summary>
    public const string EveryActionElsewhere = """
        {"axes": {"Horizontal": {"negative": ["F"], "positive": ["G"], "negativeButtons": ["LeftShoulder"], "positiveButtons": ["RightShoulder"]},
                  "Vertical": {"negative": ["V"], "positive": ["T"], "negativeButtons": ["LeftStick"], "positiveButtons": ["RightStick"]}},
         "buttons": {"Jump": {"keys": ["L"], "gamepad": ["North"]}, "Crouch": {"keys": ["M"], "gamepad": ["Back"]},
                     "Submit": {"keys": ["E"], "gamepad": ["West"]}, "Cancel": {"keys": ["R"], "gamepad": ["DPadUp"]},
                     "Pause": {"keys": ["Q"], "gamepad": ["DPadRight"]}, "Sword": {"keys": ["N"], "gamepad": ["East"]},
                     "Axe": {"keys": ["B"], "gamepad": ["South"]}}}
        """;

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Only a path: WriteControls creates the folder, so a test that skips it starts with no
    /// controls file and plays with the shipped bindings.
    /// </summary>
    private string DataFolder => folder.File("data");

    /// <summary>
    /// Replaces the whole file, so nothing of an earlier call's bindings survives a later one.
    /// </summary>
    private void WriteControls(string json)
    {
        Directory.CreateDirectory(DataFolder);
        File.WriteAllText(Path.Combine(DataFolder, ControlsFile.FileName), json);
    }

    /// <summary>
    /// Plays one headless run and returns its report. Singletons are reset first because several
    /// runs share this process and would otherwise see each other's state. An exit code other than
    /// 0 fails the test with the run's error text, so a test that expects a refusal has to launch
    /// by itself.
    /// </summary>
    private JsonElement Run(params string[] args)
    {
        GameRig.ResetSingletons();
        var output = new StringWriter();
        var error = new StringWriter();
        var context = new BootContext
        {
            Output = output, Error = error, DataFolder = DataFolder,
            ProgramFolder = folder.Path, CurrentFolder = folder.Path, DisplayAvailable = () => false,
        };
        int code = Program.Launch(["--headless", "--report", "-", "--content", RepoContent.Folder(), .. args], context);
        Assert.True(code == 0, error.ToString());
        return JsonDocument.Parse(output.ToString()).RootElement;
    }

    /// <summary>
    /// Keeps the order of the JSON array, so comparisons with it check the order of the keys as
    /// well as which ones there are.
    /// </summary>
    private static string[] Names(JsonElement entry, string field) => entry.GetProperty(field).EnumerateArray().Select(e => e.GetString()!).ToArray();

    [Fact]
    public void The_report_gives_each_action_the_keys_and_pad_buttons_the_run_plays_with()
    {
        // Only Jump is bound here. Sword and Horizontal are checked below for their shipped keys,
        // which shows that a partial file changes just the actions it names.
        WriteControls("""{"buttons": {"Jump": {"keys": ["K"], "gamepad": ["South"]}}}""");

        var bindings = Run("--level", "Level1", "--frames", "2").GetProperty("bindings");

        var jump = bindings.GetProperty("buttons").GetProperty("Jump");
        Assert.Equal(["K"], Names(jump, "keys"));
        Assert.Equal(["South"], Names(jump, "gamepad"));
        var sword = bindings.GetProperty("buttons").GetProperty("Sword");
        Assert.Equal(["J", "X"], Names(sword, "keys"));
        var horizontal = bindings.GetProperty("axes").GetProperty("Horizontal");
        Assert.Equal(["A", "Left"], Names(horizontal, "negative"));
        Assert.Equal("LeftX", horizontal.GetProperty("gamepadAxis").GetString());
        // Both sides are sorted, so this compares the set of button names and not their order; a
        // button missing from the report, or one too many, fails.
        Assert.Equal(Game.GameInfo.Buttons.Order(), bindings.GetProperty("buttons").EnumerateObject().Select(p => p.Name).Order());
    }

    [Fact]
    public void A_recording_keeps_the_players_bindings_and_plays_back_with_them_whatever_the_player_sets_since()
    {
        WriteControls("""{"buttons": {"Jump": {"keys": ["K"], "gamepad": ["South"]}}}""");
        string recording = folder.File("recorded.json");
        Run("--level", "Level1", "--frames", "3", "--record", recording);
        // The header is the first line of a recording, so only that line is read.
        Assert.Contains("\"bindings\": {", File.ReadLines(recording).First());

        // Jump moves from K to L between recording and replay, and Sword from J and X to N.
        // Reading K, J and X afterwards can therefore only come from the recording.
        WriteControls(EveryActionElsewhere);
        var played = Run("--replay", recording).GetProperty("bindings").GetProperty("buttons");

        Assert.Equal(["K"], Names(played.GetProperty("Jump"), "keys"));
        Assert.Equal(["J", "X"], Names(played.GetProperty("Sword"), "keys"));
        // Playing with the recording's bindings must not write them into the player's own file.
        Assert.Equal(EveryActionElsewhere, File.ReadAllText(Path.Combine(DataFolder, ControlsFile.FileName)));
    }

    [Fact]
    public void A_recording_with_the_shipped_bindings_names_none_and_a_replay_without_them_plays_with_the_shipped_ones()
    {
        // No controls are written before this recording, so it is made with the shipped bindings
        // and its header has none to name.
        string recording = folder.File("recorded.json");
        Run("--level", "Level1", "--frames", "3", "--record", recording);
        Assert.DoesNotContain("bindings", File.ReadLines(recording).First());

        WriteControls(EveryActionElsewhere);
        var played = Run("--replay", recording).GetProperty("bindings").GetProperty("buttons");
        // The player's file says L for Jump at this point, so these four keys show that a header
        // without bindings means the shipped ones and not the player's.
        Assert.Equal(["Space", "W", "Up", "Z"], Names(played.GetProperty("Jump"), "keys"));
    }

    [Fact]
    public void A_replay_whose_bindings_name_an_action_the_game_lacks_is_refused_naming_the_file_and_line()
    {
        string replay = folder.File("bad.json");
        File.WriteAllText(replay, """{"replay": 1, "seed": 0, "level": "Level1", "bindings": {"buttons": {"Fly": {"keys": ["F"]}}}}""" + "\n{}\n");
        GameRig.ResetSingletons();
        var error = new StringWriter();
        var context = new BootContext
        {
            Output = new StringWriter(), Error = error, DataFolder = DataFolder,
            ProgramFolder = folder.Path, CurrentFolder = folder.Path, DisplayAvailable = () => false,
        };
        // Launched directly because Run asserts exit code 0, and this run has to fail.
        int code = Program.Launch(["--headless", "--replay", replay, "--content", RepoContent.Folder()], context);
        Assert.Equal(Boot.Failed, code);
        Assert.StartsWith($"error: {replay} line 1: bindings: buttons.Fly: the game has no such button", error.ToString());
    }

    /// <summary>
    /// Built from the files in the replays folder, so a replay added there becomes a case without a
    /// change here. It must then meet the checks below or get an entry in EndsIn.
    /// </summary>
    public static TheoryData<string> ShippedReplays =>
        new(Directory.GetFiles(Path.Combine(RepoContent.Folder(), "replays"), "*.json").Select(Path.GetFileNameWithoutExtension).Order()!);

    /// <summary>Where each replay that does not play one level through ends: the menu flow in level 2, the campaign on the title.</summary>
    private static readonly Dictionary<string, string> EndsIn = new() { ["Menu_Flow"] = "Level2", ["Campaign"] = "MenuLevel" };

    [Theory]
    [MemberData(nameof(ShippedReplays))]
    public void Every_shipped_replay_finishes_when_the_player_has_rebound_every_action(string name)
    {
        WriteControls(EveryActionElsewhere);

        var report = Run("--replay", Path.Combine(RepoContent.Folder(), "replays", name + ".json"));

        Assert.Equal(0, report.GetProperty("deaths").GetInt32());
        // A replay listed in EndsIn is judged by the scene it stops in: Menu_Flow must report
        // Level2. For the others, the level must be over with no orbs left.
        if (EndsIn.TryGetValue(name, out var scene))
        {
            Assert.Equal(scene, report.GetProperty("scene").GetString());
            return;
        }
        Assert.True(report.GetProperty("gameOver").GetBoolean());
        Assert.Equal(0, report.GetProperty("orbsLeft").GetInt32());
    }
}
