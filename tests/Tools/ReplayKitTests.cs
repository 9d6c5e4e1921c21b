/*
 * Runs the ReplayKit program, and through it the real game, as separate processes and checks their
 * exit codes, output and files. Kit starts the tool in the test's temporary folder, so scripts are
 * written there first and passed by bare name. The early tests turn scripts into replays and back
 * without playing them. The later ones play the combat example, search for a segment length and
 * build the menu replay, comparing the results with the replays kept in the repository.
 */
using System.Text.Json;
using Tests.Fixtures;

namespace Tests.Tools;

/// <summary>
/// tools/ReplayKit: segment scripts composed into replays, the menu replays built from the levels' own, and runs
/// of the real game on them.
/// </summary>
public sealed class ReplayKitTests : IDisposable
{
    /// <summary>
    /// Both programs are expected beside the test assembly, so they must be built into its output
    /// folder before these tests run.
    /// </summary>
    private static readonly string Tool = Path.Combine(AppContext.BaseDirectory, "ReplayKit");
    private static readonly string Game = Path.Combine(AppContext.BaseDirectory, "OrbRunner");
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Each case gives a label, a script and the expected lines: a header, then one record per run
    /// of equal frames. In the second case 5 frames of right and the 4 from part.seg merge into a
    /// repeat of 9, under the main script's seed 7 and ads off. In the third, submit is bound to
    /// Enter, so naming both yields Enter once.
    /// </summary>
    public static TheoryData<string, string, string[]> Scripts => new()
    {
        {
            "actions are their first bound key; idle is an empty record; a single frame has no repeat",
            "level L\nright+jump 12\nidle 1\nright 3  # a comment\n",
            ["""{"replay": 1, "seed": 0, "level": "L", "ads": true}""", """{"keys": ["D", "Space"], "repeat": 12}""", "{}", """{"keys": ["D"], "repeat": 3}"""]
        },
        {
            "an include is stitched in, merging with its neighbours; its level, seed and advertising give way",
            "# main\nlevel L\nseed 7\nads off\nright 5\ninclude part.seg\nidle 2\n",
            ["""{"replay": 1, "seed": 7, "level": "L", "ads": false}""", """{"keys": ["D"], "repeat": 9}""", """{"repeat": 2}"""]
        },
        {
            "key names pass through and a key named twice is held once",
            "level L\nDown+submit+Enter 2\nsword+axe 1\n",
            ["""{"replay": 1, "seed": 0, "level": "L", "ads": true}""", """{"keys": ["Down", "Enter"], "repeat": 2}""", """{"keys": ["J", "K"]}"""]
        },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void Scripts_compose_into_replay_records(string what, string script, string[] replay)
    {
        File.WriteAllText(folder.File("main.seg"), script);
        // Its level, seed and ads all differ from the including script's, so any of them leaking
        // into the header would show.
        File.WriteAllText(folder.File("part.seg"), "level Other\nseed 3\nads on\nright 4\n");

        var (code, output, error) = Kit("compose", "main.seg");

        Assert.True(code == 0, what + ": " + error);
        Assert.Equal(replay, output.TrimEnd('\n').Split('\n'));
    }

    /// <summary>
    /// Faults tied to a line are reported as file:line, others by file or for the whole script.
    /// 4294967296 is one more than a 32-bit unsigned seed can hold, and 2147483647 + 1 frames is
    /// one more than an int can count, although each line is valid by itself.
    /// </summary>
    [Theory]
    [InlineData("level L\nrun 5\n", "main.seg:2: unknown action 'run'")]
    [InlineData("level L\nDd+right 5\n", "main.seg:2: unknown key 'Dd'")]
    [InlineData("level L\nright 0\n", "main.seg:2: frames must be from 1")]
    [InlineData("level L\nright five\n", "main.seg:2: frames must be a whole number, got 'five'")]
    [InlineData("level L\nright\n", "main.seg:2: expected 'KEYS FRAMES'")]
    [InlineData("level L\nads maybe\n", "main.seg:2: expected 'ads on' or 'ads off', got 'maybe'")]
    [InlineData("level L\nseed 4294967296\n", "main.seg:2: seed must be from")]
    [InlineData("level L\nright 2147483647\nleft 1\n", "the script runs past 2147483647 frames")]
    [InlineData("right 5\n", "main.seg: no 'level' line")]
    [InlineData("level L\ninclude loop.seg\n", "includes itself")]
    [InlineData("level L\ninclude missing.seg\n", "missing.seg: no such file")]
    public void Faulty_scripts_are_refused_naming_the_file_and_line(string script, string message)
    {
        File.WriteAllText(folder.File("main.seg"), script);
        // Closes a circle: main.seg includes loop.seg, which includes main.seg again.
        File.WriteAllText(folder.File("loop.seg"), "include main.seg\n");

        var (code, output, error) = Kit("compose", "main.seg");

        Assert.Equal(1, code);
        Assert.Contains(message, error);
        // A refused script prints no part of a replay, so redirected output cannot pass for a
        // usable one.
        Assert.Equal("", output);
    }

    public static TheoryData<string> ShippedReplays()
    {
        var data = new TheoryData<string>();
        // Skips the header line and keeps the replays whose records hold nothing but keys and
        // repeat, since a record with more has no script form. Sorting keeps the order of the
        // cases stable.
        foreach (var file in Directory.GetFiles(Path.Combine(RepoContent.Folder(), "replays"), "*.json").Order())
            if (File.ReadLines(file).Skip(1).All(line => JsonDocument.Parse(line).RootElement.EnumerateObject()
                    .All(field => field.Name is "keys" or "repeat")))
                data.Add(Path.GetFileName(file));
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedReplays))]
    public void A_shipped_replay_written_as_a_script_composes_back_to_the_same_file(string replay)
    {
        string shipped = Path.Combine(RepoContent.Folder(), "replays", replay);
        var (code, script, error) = Kit("script", shipped);
        Assert.True(code == 0, error);
        File.WriteAllText(folder.File("from.seg"), script);

        (code, string composed, error) = Kit("compose", "from.seg");

        Assert.True(code == 0, error);
        // Compared as whole text without trimming, so spacing and the final newline have to match
        // as well.
        Assert.Equal(File.ReadAllText(shipped), composed);
    }

    [Fact]
    public void A_replay_with_more_than_keys_has_no_script_form()
    {
        // The second line covers frames 1 to 3 through its repeat, so the pad on the third line
        // belongs to frame 4, the number the error must give.
        File.WriteAllLines(folder.File("pad.json"), ["""{"replay": 1, "seed": 0, "level": "L", "ads": true}""", """{"keys": ["D"], "repeat": 3}""", """{"keys": ["D"], "pad": true}"""]);

        var (code, _, error) = Kit("script", "pad.json");

        Assert.Equal(1, code);
        Assert.Contains("pad.json: frame 4 holds more than keys", error);
    }

    [Fact]
    public void The_combat_example_is_the_shipped_combat_replay_and_reports_as_it_does()
    {
        string shipped = Path.Combine(RepoContent.Folder(), "replays", "Demo_Combat.json");
        var (code, composed, error) = Kit("compose", Example());
        Assert.True(code == 0, error);
        Assert.Equal(File.ReadAllText(shipped), composed);

        (code, string run, error) = Kit("run", Example(), "--at", "300", "--game", Game);
        Assert.True(code == 0, error);
        // One row per reported frame: the frame number comes first, and the state follows as JSON.
        var lines = run.TrimEnd('\n').Split('\n');
        // the two marks, frame 300 and the end, in frame order
        Assert.Equal(["232", "300", "422", "834"], lines.Select(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries)[0]));
        Assert.Contains("past-wall", lines[0]);

        // Plays the shipped replay in the game directly, as the reference for the tool's last row.
        // The data folder is set inside the temporary one, so saved data from elsewhere does not
        // affect the result.
        var direct = ExternalProgram.Run(Game, folder.Path, ["--headless", "--content", RepoContent.Folder(), "--replay", shipped, "--report", "-"],
            new Dictionary<string, string> { ["GAME_DATA_DIR"] = folder.File("data") });
        Assert.True(direct.ExitCode == 0, direct.Error);
        var expected = JsonDocument.Parse(direct.Output).RootElement;
        // The state starts at the first brace of the row; what stands before it is not JSON.
        var end = JsonDocument.Parse(lines[^1][lines[^1].IndexOf('{')..]).RootElement;
        // Spaces are removed because the two programs may lay out the same values differently.
        foreach (var field in new[] { "playerPosition", "playerHealth", "orbsLeft", "deaths", "gameOver" })
            Assert.Equal(expected.GetProperty(field).GetRawText().Replace(" ", ""), end.GetProperty(field).GetRawText().Replace(" ", ""));
        // The comparison above would also pass if both runs stopped short, so the finish is
        // checked by itself.
        Assert.True(end.GetProperty("gameOver").GetBoolean());
    }

    [Fact]
    public void The_search_picks_the_shortest_length_that_finishes_the_level_and_can_write_it_in()
    {
        // Works on copies because --apply rewrites the script. The whole folder is copied, so
        // files beside the script are there too.
        foreach (var file in Directory.GetFiles(Path.GetDirectoryName(Example())!))
            File.Copy(file, folder.File(Path.GetFileName(file)));
        // FindIndex counts from 0 and the tool's lines from 1, hence the + 1; the last check
        // subtracts it again. Should the example lose its "right 200" line, FindIndex gives -1 and
        // this becomes 0.
        int line = Array.FindIndex(File.ReadAllLines(folder.File("Demo_Combat.seg")), l => l.StartsWith("right 200")) + 1;

        var (code, output, error) = Kit("search", "Demo_Combat.seg", "--line", line.ToString(), "--from", "60", "--to", "260",
            "--step", "40", "--apply", "--game", Game);

        Assert.True(code == 0, error);
        var rows = output.TrimEnd('\n').Split('\n');
        // The first column of a row is the length tried. From 60 to 260 in steps of 40 those are
        // 60, 100, 140, 180, 220 and 260, so the first row that finishes holds the shortest.
        var finishing = rows.Where(r => r.Contains("\"gameOver\": true")).Select(r => r.Split(' ', StringSplitOptions.RemoveEmptyEntries)[0]).ToList();
        Assert.NotEmpty(finishing);
        Assert.NotEqual(rows[0].Split(' ', StringSplitOptions.RemoveEmptyEntries)[0], finishing[0]); // 60 frames fall short
        Assert.StartsWith($"best: right {finishing[0]} ", rows[^1]);
        Assert.StartsWith($"right {finishing[0]} ", File.ReadAllLines(folder.File("Demo_Combat.seg"))[line - 1]);
    }

    [Fact]
    public void The_menu_flow_search_finds_where_the_video_opens_and_writes_the_shipped_flow()
    {
        string written = folder.File("flow.json");

        var (code, output, error) = Kit("menu-flow", "--search", "--game", Game, "-o", written);

        Assert.True(code == 0, error);
        // Anchored at both ends, so this must be the entire output; the frame count itself is left
        // open.
        Assert.Matches(@"^video opens after \d+ level frames\n$", output);
        // Fails when a change to the game moves the point where the video opens, until the shipped
        // replay is written again.
        Assert.Equal(File.ReadAllText(Path.Combine(RepoContent.Folder(), "replays", "Menu_Flow.json")), File.ReadAllText(written));
    }

    /// <summary>
    /// A full path, as the tool runs in the temporary folder, where relative paths would be looked
    /// up.
    /// </summary>
    private static string Example() => Path.Combine(RepoContent.Root(), "tools", "ReplayKit", "examples", "Demo_Combat.seg");

    /// <summary>
    /// Adds the repository's content folder to every call, so the tests give just the arguments
    /// that matter to them. A failing exit code is returned, not thrown, and has to be checked by
    /// the caller.
    /// </summary>
    private (int Code, string Output, string Error) Kit(params string[] args) =>
        ExternalProgram.Run(Tool, folder.Path, [.. args, "--content", RepoContent.Folder()]);
}
