/*
 * Runs the game headless with an output option pointed at awkward paths, then checks the exit
 * code, the error text and what is left on disk. Refusal cases come from RefusedTargets, which
 * pairs each writing option with a name that Target turns into a real path and the expected
 * reason. The other tests prepare links or old files themselves and compare the folder afterwards
 * through Listing. A watched scene, registered in the constructor, shows whether a refused run got
 * as far as building its level.
 */
using System.Diagnostics;
using Platform.Scenes;
using Platform.Storage;
using Tests.Fixtures;

namespace Tests.App;

/// <summary>The files a run writes (--report, --record, --record-audio) go only to regular files, through links.</summary>
public class OutputTargetTests : IDisposable
{
    private readonly GameLaunch game = new();
    /// <summary>
    /// Set by the watched scene's builder, and still false only if the run stopped before building
    /// that scene.
    /// </summary>
    private bool sceneBuilt;

    public OutputTargetTests()
    {
        // Inserted at index 0 because a run that names no level plays the first scene; the reports
        // below show "Watched" for that reason.
        game.Scenes.Insert(0, new CodeScene("Watched", (e, _) => sceneBuilt = true));
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// This method hides the File class inside the test class, which is why file calls here are
    /// written as System.IO.File.
    /// </summary>
    private string File(string name) => game.Folder.File(name);

    public static TheoryData<string> Writers => new() { "--report", "--record", "--record-audio" };

    /// <summary>
    /// These names are also the keys of the switch in Target. A new name without its own case there
    /// would fall to the default and be tested as a looping link.
    /// </summary>
    private static readonly string[] Refusals = ["folder", "fifo", "/dev/null", "missing/out", "plain/out", "loop"];

    public static TheoryData<string, string> RefusedTargets()
    {
        // Three options times six targets give 18 cases.
        var cases = new TheoryData<string, string>();
        foreach (string writer in new[] { "--report", "--record", "--record-audio" })
            foreach (string target in Refusals) cases.Add(writer, target);
        return cases;
    }

    /// <summary>Makes the awkward targets in the temp folder; returns the path to name and the words the error must hold.</summary>
    private (string Path, string Why) Target(string name)
    {
        switch (name)
        {
            case "folder":
                return (Directory.CreateDirectory(File("folder")).FullName, "is a folder");
            case "fifo":
                // Waits for mkfifo to exit, so the pipe exists before the test records its kind
                // and starts the run.
                Process.Start("mkfifo", File("fifo")).WaitForExit();
                return (File("fifo"), "is a device or a pipe");
            case "/dev/null":
                return ("/dev/null", "is a device or a pipe");
            case "missing/out":
                // Nothing is created here: the absent parent folder is the case, and the test
                // later checks that the run did not create it.
                return (File("missing/out"), $"the folder {File("missing")} does not exist");
            case "plain/out":
                // The parent of the target exists but is a regular file, so "plain/out" cannot be
                // a path inside it.
                System.IO.File.WriteAllText(File("plain"), "a file, not a folder");
                return (File("plain/out"), $"{File("plain")} is not a folder");
            default:
                // The link names itself, so following it never arrives at a file.
                System.IO.File.CreateSymbolicLink(File("loop"), File("loop"));
                return (File("loop"), "cannot follow the link");
        }
    }

    [Theory]
    [MemberData(nameof(RefusedTargets))]
    public void A_target_that_is_not_a_regular_file_is_refused_before_the_run_with_exit_1(string writer, string target)
    {
        // The cases need mkfifo and /dev/null, so on other systems the test returns at once and
        // counts as passed.
        if (!OperatingSystem.IsLinux()) return;
        var (path, why) = Target(target);
        // Taken before the run and compared after it, so a refused target that was replaced or
        // removed, such as a pipe turned into a regular file, is noticed.
        var kindBefore = FileKinds.Of(path);
        var (code, output, error) = game.Run("--headless", "--frames", "3", writer, path);

        Assert.Equal(1, code);
        Assert.Equal("", output);
        Assert.StartsWith($"error: {writer} {path}: {why}", error);
        // The whole error must be one line; a stack trace or a second message would split into
        // more entries.
        Assert.Single(error.TrimEnd().Split('\n'));
        Assert.False(sceneBuilt, "the run started before the target was checked");
        Assert.Equal(kindBefore, FileKinds.Of(path));
        Assert.False(Directory.Exists(File("missing")), "a missing folder was created");
    }

    [Theory]
    [MemberData(nameof(Writers))]
    public void A_link_to_a_regular_file_is_written_through_and_stays_a_link(string writer)
    {
        string real = File("real.out");
        System.IO.File.WriteAllText(real, "old");
        // The link text is relative and resolves against the link's own folder, so it reaches the
        // file written just above.
        System.IO.File.CreateSymbolicLink(File("link.out"), "real.out");

        var (code, _, error) = game.Run("--headless", "--frames", "3", writer, File("link.out"));

        Assert.True(code == 0, error);
        // LinkTarget is null for a regular file, so this fails if the run put its output in place
        // of the link instead of writing to what the link names.
        Assert.Equal("real.out", new FileInfo(File("link.out")).LinkTarget);
        Assert.NotEqual("old", System.IO.File.ReadAllText(real));
        // Exactly these two names, in ordinal order, so a leftover temporary file would fail the
        // comparison.
        Assert.Equal(["link.out", "real.out"], Listing());
    }

    [Theory]
    [MemberData(nameof(Writers))]
    public void A_dangling_link_creates_the_file_it_names(string writer)
    {
        Directory.CreateDirectory(File("elsewhere"));
        // The folder exists but new.out does not, so the run has to create the file at the far end
        // of the link. Without the folder, this would be the missing-folder refusal.
        System.IO.File.CreateSymbolicLink(File("link.out"), "elsewhere/new.out");

        var (code, _, error) = game.Run("--headless", "--frames", "3", writer, File("link.out"));

        Assert.True(code == 0, error);
        Assert.True(System.IO.File.Exists(File("elsewhere/new.out")));
        Assert.NotNull(new FileInfo(File("link.out")).LinkTarget);
    }

    [Theory]
    [MemberData(nameof(Writers))]
    public void A_regular_file_is_replaced_whole_and_no_temporary_file_is_left(string writer)
    {
        System.IO.File.WriteAllText(File("run.out"), "old");
        var (code, _, error) = game.Run("--headless", "--frames", "3", writer, File("run.out"));
        Assert.True(code == 0, error);
        Assert.NotEqual("old", System.IO.File.ReadAllText(File("run.out")));
        Assert.Equal(["run.out"], Listing());
    }

    [Fact]
    public void A_replaced_file_keeps_its_permissions()
    {
        if (OperatingSystem.IsWindows()) return;
        System.IO.File.WriteAllText(File("private.json"), "old");
        // Owner read and write only. A replacement made as a new file would get default
        // permissions unless the old mode is carried over, which is what the last assertion
        // checks.
        System.IO.File.SetUnixFileMode(File("private.json"), UnixFileMode.UserRead | UnixFileMode.UserWrite);
        var (code, _, error) = game.Run("--headless", "--frames", "2", "--report", File("private.json"));
        Assert.True(code == 0, error);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, System.IO.File.GetUnixFileMode(File("private.json")));
    }

    [Fact]
    public void A_stale_temporary_link_is_removed_and_never_written_through()
    {
        string victim = File("victim.txt");
        System.IO.File.WriteAllText(victim, "keep me");
        // The link sits at the report's name plus ".tmp" and points to the victim. Opening that
        // name for writing would follow the link and overwrite the victim's text; the listing at
        // the end shows the link itself is gone.
        System.IO.File.CreateSymbolicLink(File("report.json.tmp"), victim);

        var (code, _, error) = game.Run("--headless", "--frames", "3", "--report", File("report.json"));

        Assert.True(code == 0, error);
        Assert.Equal("keep me", System.IO.File.ReadAllText(victim));
        Assert.Contains("\"scene\":\"Watched\"", System.IO.File.ReadAllText(File("report.json")));
        Assert.Equal(["report.json", "victim.txt"], Listing());
    }

    [Fact]
    public void A_report_that_cannot_be_written_at_the_end_fails_the_run()
    {
        string outFolder = Directory.CreateDirectory(File("out")).FullName;
        // the folder goes away while the game runs, after the check at the start passed
        game.Scenes.Insert(0, new CodeScene("Vanishing", (e, _) => Directory.Delete(outFolder)));

        var (code, _, error) = game.Run("--headless", "--frames", "3", "--report", Path.Combine(outFolder, "r.json"));

        Assert.Equal(1, code);
        // The message begins with the path alone, while a refusal at the start puts the option's
        // name before it, so this also shows that the failure came from the late write.
        Assert.StartsWith($"error: {Path.Combine(outFolder, "r.json")}: the folder {outFolder} does not exist", error);
    }

    [Fact]
    public void A_screenshot_into_a_folder_is_refused_before_any_window_opens()
    {
        string shots = Directory.CreateDirectory(File("shots")).FullName;
        // Neither --headless nor a display is given, so the run would need a window it cannot
        // have; the error must still be about the target.
        var (code, _, error) = game.RunOn(display: false, "--screenshot", shots);
        Assert.Equal(1, code);
        Assert.StartsWith($"error: --screenshot {shots}: is a folder", error);
    }

    [Fact]
    public void The_report_on_standard_output_is_not_a_file()
    {
        var (code, output, error) = game.Run("--headless", "--frames", "2", "--report", "-");
        Assert.True(code == 0, error);
        Assert.StartsWith("{\"scene\":\"Watched\"", output);
        // A file named "-" would mean the dash had been taken as a path.
        Assert.False(System.IO.File.Exists(File("-")));
    }

    /// <summary>The temp folder's entries but the content and data folders.</summary>
    private string[] Listing() => Directory.GetFileSystemEntries(game.Folder.Path)
        .Select(Path.GetFileName).Where(n => n is not ("content" or "data" or "elsewhere")).Order(StringComparer.Ordinal).ToArray()!;
}
