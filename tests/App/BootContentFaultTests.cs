/*
 * Writes a small content folder with a fault in it, launches the program on it within the test
 * process and checks the exit code and the error lines. Write lays down the files, and Launch runs
 * one headless frame and gathers what the boot printed together with what the log recorded. The
 * folder is temporary and belongs to one test, so the files of one case do not reach the next.
 */
using App;
using Platform.Content;
using Platform.Diagnostics;
using Tests.Fixtures;

namespace Tests.App;

/// <summary>
/// Content and config faults as a user meets them, through the whole boot: exit code 1 and one line that names
/// the content file (by its path inside content/) and the field.
/// </summary>
public class BootContentFaultTests : IDisposable
{
    /// <summary>
    /// A build list naming one scene; cases that test another file use it to get past the check on
    /// the list itself.
    /// </summary>
    private const string Level = """{"scenes": ["Level"]}""";
    private readonly TempFolder folder = new();
    private readonly string content;

    public BootContentFaultTests()
    {
        content = Directory.CreateDirectory(folder.File("content")).FullName;
        // Has to come before any launch, so that prefabs can name the test component classes by
        // type.
        ComponentTypes.Register(Tests.TestsComponentClasses.All);
    }

    public void Dispose() => folder.Dispose();

    private void Write(string path, string text)
    {
        var full = Path.Combine(content, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    /// <summary>Runs the game headless on the content folder; the lines are those of the boot and of the log.</summary>
    private (int Code, string[] Errors) Launch(params string[] args)
    {
        // The boot's error text goes to this writer instead of the console. The data folder also
        // lies in the temporary folder, and no scenes come from code, so the content files decide
        // which scenes there are.
        var error = new StringWriter();
        var context = new BootContext
        {
            Output = new StringWriter(),
            Error = error,
            DataFolder = folder.File("data"),
            ProgramFolder = folder.Path,
            CurrentFolder = folder.Path,
            CodeScenes = [],
            DisplayAvailable = () => false,
        };
        using var log = Log.Capture();
        int code = Program.Launch(["--headless", "--frames", "1", .. args], context);
        var lines = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // Log errors get the same prefix as the boot's own lines, so a fault reported in both
        // places counts as two and fails the check for a single line.
        return (code, [.. lines, .. log.Errors.Select(e => "error: " + e)]);
    }

    /// <summary>
    /// Wraps the given object JSON in one object layer of a map. With two dollar signs a single
    /// brace is plain text and a double one inserts the value.
    /// </summary>
    private static string Map(string objects) => TempContent.Map($$"""{"id": 1, "name": "Things", "type": "objectgroup", "objects": [{{objects}}]}""");

    /// <summary>
    /// Each array alternates a path and that file's text, and the second value is how the error
    /// line must begin. Later cases add a valid list and scene so that the boot gets as far as the
    /// faulty file. In the Box case the map's object 3 names the prefab, so the line blames the
    /// prefab and then tells which object asked for it. In the last case the stray brace is the
    /// 28th character, so columns count from 1.
    /// </summary>
    public static TheoryData<string[], string> Cases => new()
    {
        { ["config/build.json", "{}"], "error: config/build.json: field scenes: is missing" },
        { ["config/build.json", """{"scenes": []}"""], "error: config/build.json: field scenes: names no scenes" },
        { ["config/build.json", Level, "scenes/Level.tmj", "{}", "config/physics.json", "{}"], "error: config/physics.json: field 'layers': is missing" },
        { ["config/build.json", Level, "scenes/Level.tmj", "{}", "config/input.json", """{"axes": {}}"""], "error: config/input.json: buttons: is missing" },
        { ["config/build.json", Level, "scenes/Level.tmj", "{}", "config/input.json", """{"axes": {}, "buttons": {"Jump": {"keys": ["Spacebar"]}}}"""],
            "error: config/input.json: buttons.Jump.keys[0]: unknown key \"Spacebar\"" },
        { ["config/build.json", Level, "scenes/Level.tmj", "{}", "config/input.json", """{"axes": {"Horizontal": {}, "Vertical": {}}, "buttons": {"Jump": {}}}"""],
            "error: config/input.json: buttons: has no \"Crouch\", which the game reads" },
        { ["config/build.json", Level, "scenes/Level.tmj", "{}", "config/mixer.json", """{"groups": [{"name": "Music", "volume": "loud"}]}"""],
            "error: config/mixer.json: group 0, field \"volume\": expected a number of decibels, got \"loud\"" },
        { ["config/build.json", Level, "scenes/Level.tmj", Map("""{"id": 3, "type": "Box", "point": true, "x": 0, "y": 0}"""),
            "prefabs/Box.json", """{"name": "Box", "components": [{"type": "Probe", "Speed": "fast"}]}"""],
            "error: prefabs/Box.json: entity \"Box\": field Probe.Speed: expected a finite number, got \"fast\" (named by scenes/Level.tmj: object 3)" },
        { ["config/build.json", Level, "scenes/Level.tmj", """{"type": "map", "layers": [}"""], "error: scenes/Level.tmj: bad JSON at line 1, column 28: '}' is an invalid start of a value" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_content_fault_exits_1_with_one_line_naming_the_file_and_the_field(string[] files, string expected)
    {
        for (int i = 0; i < files.Length; i += 2) Write(files[i], files[i + 1]);
        var (code, errors) = Launch("--content", content);
        Assert.Equal(Boot.Failed, code);
        // Other output may stand beside it, but one line alone may start with "error: ".
        var line = Assert.Single(errors, l => l.StartsWith("error: ", StringComparison.Ordinal));
        Assert.True(line.StartsWith(expected, StringComparison.Ordinal), line);
        // The full path of the temporary folder must not show; the file is named by its path
        // inside content/.
        Assert.DoesNotContain(content, line);
    }

    [Fact]
    public void A_config_file_linked_out_of_the_content_folder_is_refused_not_read()
    {
        Write("config/build.json", Level);
        Write("scenes/Level.tmj", "{}");
        var secret = folder.File("secret.json");
        // The linked file has the 'layers' field that the physics case above lacks, so the refusal
        // has to come from where the link leads and not from what the file says.
        File.WriteAllText(secret, """{"layers": ["Default"]}""");
        File.CreateSymbolicLink(Path.Combine(content, "config", "physics.json"), secret);

        var (code, errors) = Launch("--content", content);
        Assert.Equal(Boot.Failed, code);
        // Compares the whole output, so a further complaint about the same file would fail too.
        Assert.Equal(["error: path \"config/physics.json\" leads out of the content folder through a link"], errors);
    }

    [Fact]
    public void The_file_system_root_as_content_folder_is_not_said_to_leave_itself()
    {
        // The root is an edge case for a check that paths stay inside a folder, since its path is
        // nothing but the separator. The expected line is the ordinary one for having no scenes,
        // which shows that the check let the root through. It relies on the machine having no
        // config/build.json at its root.
        var (code, errors) = Launch("--content", "/");
        Assert.Equal(Boot.Failed, code); // no build list there, and no scene built by code
        Assert.Equal(["error: config/build.json: field scenes: names no scenes, and no scene is built by code; list one there or name one with --level"], errors);
    }
}
