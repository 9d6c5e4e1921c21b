/*
 * Checks OutputFile and FileKinds against real files in a temporary folder, new for each test case
 * because xUnit builds the class anew. One test follows an output that is dropped before Commit
 * and then one that is committed; the other checks how paths are classified.
 */
using Platform.Storage;
using Tests.Fixtures;

namespace Tests.Storage;

public class OutputFileTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_file_written_during_a_run_replaces_the_target_only_when_committed()
    {
        string target = folder.File("run.replay");
        File.WriteAllText(target, "the last good run");

        using (var cut = OutputFile.Create(target))
        {
            cut.Stream.Write("half a run"u8);
            // Pushes the bytes out of the stream, so the next check shows that even flushed data
            // stays away from the target before Commit.
            cut.Stream.Flush();
            Assert.Equal("the last good run", File.ReadAllText(target));
        } // dropped, as by a run that failed on its way
        Assert.Equal("the last good run", File.ReadAllText(target));
        // The target must be alone in the folder: a dropped output leaves no working file behind.
        Assert.Equal([target], Directory.GetFiles(folder.Path));

        using (var whole = OutputFile.Create(target))
        {
            whole.Stream.Write("a whole run"u8);
            whole.Commit();
        }
        Assert.Equal("a whole run", File.ReadAllText(target));
        Assert.Equal([target], Directory.GetFiles(folder.Path));
    }

    [Theory]
    [InlineData("/dev/null", FileKind.Special)]
    [InlineData("/", FileKind.Folder)]
    [InlineData("plain", FileKind.Regular)]
    [InlineData("link-to-plain", FileKind.Regular)]
    [InlineData("dangling", FileKind.Missing)]
    [InlineData("nothing", FileKind.Missing)]
    public void File_kinds_follow_links_and_tell_devices_from_files(string name, FileKind kind)
    {
        // On other systems the case returns here and counts as passed.
        if (!OperatingSystem.IsLinux()) return;
        File.WriteAllText(folder.File("plain"), "");
        File.CreateSymbolicLink(folder.File("link-to-plain"), "plain");
        // Nothing named gone is created, so this link leads nowhere and must count as Missing.
        File.CreateSymbolicLink(folder.File("dangling"), "gone");
        Assert.Equal(kind, FileKinds.Of(name.StartsWith('/') ? name : folder.File(name)));
    }
}
