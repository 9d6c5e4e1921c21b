/*
 * Spoils copies of the shipped content and compares the exact error lines the game prints for
 * them. A case goes through SpoiltCopy, which copies the content and edits it, then through Check,
 * which runs --check over every scene, or Load, which plays one frame of a single level. The
 * Spoilt cases feed both routes, so the two must word a fault alike, while the SpoiltForTheWindow
 * cases feed the check alone. The expected lines quote object numbers, frame lists and scene
 * counts of the shipped content, so an edit to that content can require an edit here.
 */
using App;
using Platform.Diagnostics;
using Tests.Fixtures;

namespace Tests.App;

/// <summary>
/// <c>--check</c> over a copy of the shipped content with one file spoilt: one line that names the file, the
/// object and the field, and exit code 1; a level that names the spoilt file refuses to load with the same line.
/// </summary>
public sealed class ContentCheckTests : IDisposable
{
    /// <summary>
    /// The path has 10,015 characters, far more than an error line may hold. The expected message
    /// cuts it to "art/", 73 letters and three dots, 80 characters in all.
    /// </summary>
    private static readonly string LongSheet = "art/" + new string('x', 10_000) + ".sheet.json";
    private readonly GameLaunch launch = new();

    /// <summary>
    /// Scenes made in code would otherwise join the build list and upset the counts, such as
    /// "checked 0 scenes" for an empty folder.
    /// </summary>
    public ContentCheckTests() => launch.Scenes.Clear(); // the content's scenes only

    public void Dispose() => launch.Dispose();

    /// <summary>The file to spoil, the text to find in it and what replaces it, a level that names it, and the one line both give.</summary>
    public sealed record Spoiling(string File, string Find, string Replace, string Level, string Line)
    {
        /// <summary>
        /// Keeps the case readable in test results: a replacement over 40 characters, such as
        /// LongSheet, is cut to its first 40 and three dots.
        /// </summary>
        public override string ToString() => $"{File}: {Find} -> {(Replace.Length > 40 ? Replace[..40] + "..." : Replace)}";
    }

    /// <summary>
    /// The "named by" parts of a line lead outwards from the fault to the level: the missing sheet
    /// is named by the coin animation, that by the Coin prefab, that by Level2. A fault that shows
    /// only against an entity, such as the method 'Fal', opens with the prefab instead and gives
    /// the animation file after the field.
    /// </summary>
    public static TheoryData<Spoiling> Spoilt => new(new[]
    {
        new Spoiling(
            "prefabs/EndPanel.json", "\"Component\": \"ButtonSettings\", \"Method\": \"ButtonNextLevel\"", "\"Component\": \"ButtonSetings\", \"Method\": \"ButtonNextLevel\"", "Level1",
            "error: prefabs/EndPanel.json: entity \"EndPanel/Box/Next\": field Button.OnClick: calls ButtonSetings.ButtonNextLevel, but 'EndPanel' has no ButtonSetings component (did you mean \"ButtonSettings\"?) (named by scenes/Level1.tmj: object 6 \"EndPanel\")"),
        new Spoiling(
            "prefabs/EndPanel.json", "\"Method\": \"ButtonNextLevel\"", "\"Method\": \"ButtonNexLevel\"", "Level1",
            "error: prefabs/EndPanel.json: entity \"EndPanel/Box/Next\": field Button.OnClick: calls ButtonSettings.ButtonNexLevel, but ButtonSettings has no public method ButtonNexLevel that takes nothing and returns nothing (did you mean \"ButtonNextLevel\"?) (named by scenes/Level1.tmj: object 6 \"EndPanel\")"),
        new Spoiling(
            "animations/falling_block.anim.json", "\"method\": \"Fall\"", "\"method\": \"Fal\"", "Level5",
            "error: prefabs/FallingBlock.json: entity \"FallingBlock\": field AnimationStateMachine.States: animations/falling_block.anim.json: clip 'shake', frame 8: no component on 'FallingBlock' has a method 'Fal' without arguments (did you mean \"Fall\"?) (named by scenes/Level5.tmj: object 1 \"LooseStone\")"),
        new Spoiling(
            "animations/spikes.anim.json", "\"target\": \"Blades\"", "\"target\": \"Blade\"", "Level2",
            "error: prefabs/AutoSpikes.json: entity \"AutoSpikes\": field AnimationStateMachine.States: animations/spikes.anim.json: clip 'in', track 0 (Active): 'AutoSpikes' has no child 'Blade' (did you mean \"Blades\"?) (named by scenes/Level2.tmj: object 24 \"SpikesThatCome\")"),
        new Spoiling(
            "animations/coin.anim.json", "art/props.sheet.json", LongSheet, "Level2",
            $"error: art/{new string('x', 73)}...: file not found (named by animations/coin.anim.json: clip 'spin', field 'sheet') (named by prefabs/Coin.json: entity \"Coin\": field AnimationStateMachine.States) (named by scenes/Level2.tmj: object 12 \"Coin\")"),
        new Spoiling(
            "scenes/Level1.tmj", "\"value\": \"Level2\"", "\"value\": \"Levle2\"", "Level1",
            "error: scenes/Level1.tmj: object 6 \"EndPanel\": field ButtonSettings.nextLevel: names the scene \"Levle2\", which is not in the build list (did you mean \"Level2\"?)"),
        new Spoiling(
            "prefabs/TitleMenu.json", "\"cancelScreen\": \"ConfirmQuit\"", "\"cancelScreen\": \"ConfirmExit\"", "MenuLevel",
            "error: prefabs/TitleMenu.json: entity \"TitleMenu/Screens\": field MenuScreens.cancelScreen: names the screen 'ConfirmExit', but 'Screens' has no such child (named by scenes/MenuLevel.tmj: object 3 \"TitleMenu\")"),
    });

    /// <summary>Faults that only the window would meet, when it draws: a load leaves the pictures of widgets to it.</summary>
    public static TheoryData<Spoiling> SpoiltForTheWindow => new(new[]
    {
        new Spoiling(
            "prefabs/MenuButton.json", "#button_normal", "#button_nrmal", "MenuLevel",
            "error: prefabs/MenuButton.json: entity \"MenuButton\": field Button.Background: art/ui_panel.sheet.json: there is no frame 'button_nrmal' (the sheet has 7 frames: panel, button_normal, button_hover, button_pressed, button_disabled, focus, hud_plate) (named by scenes/MenuLevel.tmj: object 2 \"AdController\")"),
        new Spoiling(
            "prefabs/HeartsDisplay.json", "#hearts_3\"", "#hearts_03\"", "Level1",
            "error: prefabs/HeartsDisplay.json: entity \"HeartsDisplay/Hearts\": field Uivida.Heartsprite: art/hearts.sheet.json: there is no frame 'hearts_03' (the sheet has 6 frames: hearts_0, hearts_1, hearts_2, hearts_3, hearts_4, hearts_5) (named by scenes/Level1.tmj: object 5 \"HeartsDisplay\")"),
    });

    [Theory]
    [MemberData(nameof(Spoilt))]
    [MemberData(nameof(SpoiltForTheWindow))]
    public void A_spoilt_file_is_one_line_naming_the_file_the_object_and_the_field(Spoiling spoiling)
    {
        string content = SpoiltCopy((spoiling.File, spoiling.Find, spoiling.Replace));

        var (code, output, errors) = Check(content);

        Assert.Equal(Boot.Failed, code);
        // Comparing the whole list also fails on a second line, so one fault may not cause
        // follow-up errors.
        Assert.Equal([spoiling.Line], errors);
        // The limit covers the message without its "error: " prefix. The line above proved both
        // texts equal, so measuring the expected one measures the printed one.
        Assert.True(spoiling.Line.Length <= "error: ".Length + ContentException.MaxLength, spoiling.Line);
        // All 24 scenes are still counted, so a fault does not end the check early.
        Assert.Equal("checked 24 scenes: 1 problem", output.Trim());
    }

    /// <summary>
    /// SpoiltForTheWindow is left out because a load does not look at those pictures and would
    /// report nothing.
    /// </summary>
    [Theory]
    [MemberData(nameof(Spoilt))]
    public void A_level_that_names_the_spoilt_file_refuses_to_load_with_the_same_line(Spoiling spoiling)
    {
        string content = SpoiltCopy((spoiling.File, spoiling.Find, spoiling.Replace));

        var (code, errors) = Load(content, spoiling.Level);

        Assert.Equal(Boot.Failed, code);
        Assert.Equal([spoiling.Line], errors);
    }

    [Fact]
    public void Every_fault_is_named_once_though_one_level_holds_several_and_many_levels_name_one()
    {
        // Two of the changes hit Level1.tmj; they add up because SpoiltCopy reads the file again
        // for each. The last one puts a stray bracket after "layers", so that map cannot be parsed
        // at all.
        string content = SpoiltCopy(
            ("prefabs/EndPanel.json", "\"Component\": \"ButtonSettings\", \"Method\": \"ButtonNextLevel\"", "\"Component\": \"ButtonSetings\", \"Method\": \"ButtonNextLevel\""),
            ("scenes/Level1.tmj", "\"LevelMusic.track\"", "\"LevelMusic.trak\""),
            ("scenes/Level1.tmj", "\"Camera.BackgroundColor\"", "\"Camera.BackgroundColour\""),
            ("animations/coin.anim.json", "art/props.sheet.json", LongSheet),
            ("scenes/Demo_Orbs.tmj", "\"layers\"", "\"layers\" ["));

        var (code, output, errors) = Check(content);

        Assert.Equal(Boot.Failed, code);
        // Assert.Collection demands exactly five lines in this order: objects 6, 10 and 11 of
        // Level1, then the coin's sheet, then the unreadable map. A prefab fault repeated for
        // another level would make the list too long.
        Assert.Collection(errors,
            e => Assert.StartsWith("error: prefabs/EndPanel.json: entity \"EndPanel/Box/Next\": field Button.OnClick:", e),
            e => Assert.Equal("error: scenes/Level1.tmj: object 10 \"Camera\": field Camera.BackgroundColour: Camera has no such public field (did you mean \"BackgroundColor\"?)", e),
            e => Assert.Equal("error: scenes/Level1.tmj: object 11 \"LevelMusic\": field LevelMusic.trak: LevelMusic has no such public field (did you mean \"track\"?)", e),
            e => Assert.Contains("(named by animations/coin.anim.json: clip 'spin', field 'sheet')", e),
            e => Assert.StartsWith("error: scenes/Demo_Orbs.tmj: bad JSON at line", e));
        Assert.Equal("checked 24 scenes: 5 problems", output.Trim());
    }

    [Fact]
    public void The_shipped_content_has_no_problem_and_the_check_writes_nothing()
    {
        // This runs on the repository's own folder, not on a copy.
        var (code, output, errors) = Check(RepoContent.Folder());

        // Assert.True is used for its message, which lists the problems when the check fails.
        Assert.True(code == Boot.Done, string.Join('\n', errors));
        Assert.Empty(errors);
        Assert.Equal("checked 24 scenes: no problems", output.Trim());
        // An ordinary run puts its log in this folder, so its absence shows that the check opened
        // none.
        Assert.False(Directory.Exists(launch.DataFolder), "the check opened the data folder");
    }

    /// <summary>Files a level's load does not read: the window's font and mappings, and sounds, which open after their scene.</summary>
    public static TheoryData<string, string?, string> UnreadByALoad => new()
    {
        { "fonts/pixel.font.json", null, "error: fonts/pixel.font.json: file not found; text will not show" },
        { "fonts/pixel.png", "not a picture", "error: fonts/pixel.png: byte 0: not a PNG file (no PNG signature)" },
        { "config/gamecontrollerdb.txt", "link", "error: path \"config/gamecontrollerdb.txt\" leads out of the content folder through a link" },
        { "sound/jump.wav", "not a sound", "error: sound/jump.wav: byte 0: not a WAV or OGG Vorbis file (expected 'RIFF' or 'OggS')" },
    };

    [Theory]
    [MemberData(nameof(UnreadByALoad))]
    public void A_file_that_only_play_or_the_window_would_open_is_checked_too(string file, string? text, string expected)
    {
        // With no changes passed this is a plain copy, damaged below by hand.
        string content = SpoiltCopy();
        string path = Path.Combine(content, file);
        // The old file has to go first: a null text leaves it missing, and a symbolic link cannot
        // be created over an existing file.
        File.Delete(path);
        // The link leads to the same file in the repository, so its text is fine and only its
        // target outside the content folder is at fault.
        if (text == "link") File.CreateSymbolicLink(path, Path.Combine(RepoContent.Folder(), file));
        else if (text != null) File.WriteAllText(path, text);

        var (code, _, errors) = Check(content);

        Assert.Equal(Boot.Failed, code);
        Assert.Equal([expected], errors);
    }

    [Fact]
    public void An_empty_content_folder_has_no_scene_to_start_in_and_no_font()
    {
        var (code, output, errors) = Check(launch.Content);

        Assert.Equal(Boot.Failed, code);
        // Both problems must be reported, so an empty build list does not stop the check before
        // the font.
        Assert.Equal(["error: config/build.json: field scenes: names no scenes; list one there", "error: fonts/pixel.font.json: file not found; text will not show"], errors);
        Assert.Equal("checked 0 scenes: 2 problems", output.Trim());
    }

    /// <summary>A copy of the shipped content with each (file, find, replace) made; the text to find must be there.</summary>
    private string SpoiltCopy(params (string File, string Find, string Replace)[] changes)
    {
        // A fresh name for each copy keeps it from mixing with other files in the launch's folder.
        string content = launch.Folder.File($"content-{Guid.NewGuid():N}");
        FolderCopy.Copy(RepoContent.Folder(), content);
        foreach (var (file, find, replace) in changes)
        {
            string path = Path.Combine(content, file);
            string text = File.ReadAllText(path);
            // Replace does nothing when the text is absent, so without this a changed content file
            // would leave the copy unspoilt and the test would fail for a misleading reason.
            Assert.Contains(find, text);
            // Each occurrence is replaced, so the text to find must be long enough to hit only
            // what the case means to spoil.
            File.WriteAllText(path, text.Replace(find, replace));
        }
        return content;
    }

    private (int Code, string Output, string[] Errors) Check(string content)
    {
        var (code, output, error) = launch.Run("--check", "--content", content);
        return (code, output, Lines(error));
    }

    /// <summary>A headless run of one frame; the lines are those of the boot and of the log's errors.</summary>
    private (int Code, string[] Errors) Load(string content, string level)
    {
        // The capture has to start before the run to catch what it logs, and it lasts until the
        // result below has been built.
        using var log = Log.Capture();
        var (code, _, error) = launch.Run("--headless", "--frames", "1", "--level", level, "--content", content);
        // Log entries come without the prefix the boot prints, so it is added to make both kinds
        // comparable with the same expected line. A fault reported both ways would appear twice
        // and fail the test.
        return (code, [.. Lines(error), .. log.Errors.Select(e => "error: " + e)]);
    }

    /// <summary>
    /// Trimming also removes the carriage return of Windows line ends, and the empty piece after
    /// the last line break is dropped.
    /// </summary>
    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}
