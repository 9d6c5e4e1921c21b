/*
 * Writes replay files with one fault or an extreme size, names them on the command line of a
 * headless run, and checks the exit code and error line. Replay starts the run with the report on
 * standard output, so a refused file can also be seen to yield no report. Two cases near the size
 * limit are meant to be changed together with InputReplay.MaxFileBytes.
 */
using Platform.Input;
using Tests.Fixtures;

namespace Tests.App;

/// <summary>Replay files named on the command line: bounded, regular, strict; every fault is one line and exit 1.</summary>
public class ReplayFileTests : IDisposable
{
    private const string Header = "{\"replay\":1,\"seed\":0,\"level\":\"Cave\"}\n";

    private readonly GameLaunch game = new();

    public void Dispose() => game.Dispose();

    private (int Code, string Output, string Error) Replay(string path) =>
        game.Run("--headless", "--replay", path, "--report", "-");

    /// <summary>
    /// Uses one fixed file name, so a second call in a test would overwrite the first file.
    /// </summary>
    private string Write(string text)
    {
        string path = game.Folder.File("run.replay");
        File.WriteAllText(path, text);
        return path;
    }

    [Theory]
    [InlineData(2, "line 3: repeat: the replay runs past 2147483647 frames")]
    [InlineData(3, "line 3: repeat: the replay runs past 2147483647 frames")]
    public void Frame_counts_that_would_wrap_are_refused(int records, string problem)
    {
        string path = Write(Header + string.Concat(Enumerable.Repeat("{\"repeat\":2147483647}\n", records)));
        var (code, output, error) = Replay(path);
        Assert.Equal(1, code);
        Assert.Equal("", output);
        Assert.Equal($"error: {path} {problem}", error.Trim());
    }

    [Fact]
    public void A_header_field_the_format_does_not_have_is_refused()
    {
        string path = Write("{\"replay\":1,\"seed\":0,\"levle\":\"Cave\"}\n{}\n");
        var (code, _, error) = Replay(path);
        Assert.Equal(1, code);
        Assert.StartsWith($"error: {path} line 1: unknown field 'levle' in the header", error);
    }

    [Fact]
    public void A_replay_over_the_size_limit_is_refused_unread()
    {
        string path = game.Folder.File("huge.replay");
        using (var stream = File.Create(path))
        {
            stream.Write(System.Text.Encoding.UTF8.GetBytes(Header));
            // One byte over the limit. The added tail reads as zeros, which would be a JSON fault
            // if parsed, so the size message shows that the check comes first.
            stream.SetLength(InputReplay.MaxFileBytes + 1); // sparse: costs no disk
        }
        var (code, _, error) = Replay(path);
        Assert.Equal(1, code);
        Assert.Equal($"error: {path}: the replay is larger than the limit of 64 MB", error.Trim());
    }

    [Fact]
    public void A_replay_just_under_the_size_limit_is_read()
    {
        string path = game.Folder.File("long.replay");
        using (var stream = File.Create(path))
        {
            // After this write stream.Length is the size of the header and record, and the spaces
            // fill the rest, so the file is exactly MaxFileBytes long: the limit itself is still
            // accepted.
            stream.Write(System.Text.Encoding.UTF8.GetBytes(Header + "{\"repeat\":5}\n"));
            // spaces are blank lines' worth of nothing; a sparse tail would be NULs, which are not JSON
            stream.Write(System.Text.Encoding.ASCII.GetBytes(new string(' ', (int)(InputReplay.MaxFileBytes - stream.Length))));
        }
        var (code, output, error) = Replay(path);
        Assert.True(code == 0, error);
        // The single record repeats 5 times, so five frames show that it was read and the padding
        // added none.
        Assert.Contains("\"frames\":5", output);
    }

    [Theory]
    [InlineData("/dev/zero", "cannot read the replay: it is a device or a pipe")]
    [InlineData("folder", "cannot read the replay: it is a folder")]
    [InlineData("missing.replay", "cannot read the replay")]
    public void A_replay_that_is_not_a_regular_file_is_refused(string name, string problem)
    {
        if (!OperatingSystem.IsLinux()) return;
        // A name with a leading slash is used as it is and others go into the temp folder. Only
        // "folder" is created, so missing.replay really does not exist.
        string path = name.StartsWith('/') ? name : game.Folder.File(name);
        if (name == "folder") Directory.CreateDirectory(path);
        var (code, _, error) = Replay(path);
        Assert.Equal(1, code);
        Assert.StartsWith($"error: {path}: {problem}", error);
    }
}
