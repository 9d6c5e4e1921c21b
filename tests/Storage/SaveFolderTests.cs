/*
 * Checks SaveFolder, which answers reads from its latest writes and has them on disk once flushed.
 * The tests compare what Read returns with the files actually in a temporary folder, for ordinary,
 * held, unwritable and in-memory folders. They also cover files set aside as corrupt, either by
 * request or because Read finds them over its size limit.
 */
using Platform.Diagnostics;
using Platform.Storage;
using Tests.Fixtures;

namespace Tests.Storage;

public sealed class SaveFolderTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_write_reads_back_at_once_and_is_on_disk_whole_once_flushed()
    {
        using var saves = SaveFolder.Open(folder.Path);
        // The second argument names the kind of file in warnings, as in "Cannot write the test
        // file"; the number given to Read is the largest size accepted, in bytes.
        saves.Write("a.bin", "test", [1, 2, 3]);
        saves.Write("a.bin", "test", [4, 5]);
        Assert.Equal([4, 5], saves.Read("a.bin", "test", 100));

        saves.Flush();
        Assert.Equal([4, 5], File.ReadAllBytes(folder.File("a.bin")));
        // No working file may remain beside the finished one.
        Assert.Equal(["a.bin"], Directory.GetFiles(folder.Path).Select(Path.GetFileName));
        // Opened while the first folder is still in use, so its answer has to come from the disk.
        using var reopened = SaveFolder.Open(folder.Path);
        Assert.Equal([4, 5], reopened.Read("a.bin", "test", 100));
    }

    [Fact]
    public void A_held_folder_reads_the_disk_and_keeps_what_it_writes_in_memory()
    {
        File.WriteAllBytes(folder.File("a.bin"), [9]);
        using (var saves = SaveFolder.Open(folder.Path))
        {
            saves.Hold();
            Assert.Equal([9], saves.Read("a.bin", "test", 100));
            saves.Write("a.bin", "test", [1]);
            saves.Write("b.bin", "test", [2]);
            Assert.Equal([1], saves.Read("a.bin", "test", 100));
            // Setting aside must also stay off the disk here: a real move would rename a.bin and
            // break both checks below.
            saves.SetAside("a.bin", "test", "spoilt");
        }
        // Checked after the folder is disposed, so a write put off until closing would show up
        // too.
        Assert.Equal([9], File.ReadAllBytes(folder.File("a.bin")));
        Assert.Equal(["a.bin"], Directory.GetFiles(folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void A_file_set_aside_moves_beside_itself_with_a_warning_and_then_reads_as_none()
    {
        File.WriteAllBytes(folder.File("a.bin"), [7]);
        using var saves = SaveFolder.Open(folder.Path);
        using var log = Log.Capture(echo: false);

        saves.SetAside("a.bin", "test", "not one");

        Assert.Null(saves.Read("a.bin", "test", 100));
        Assert.Contains(log.Warnings, w => w.Contains("corrupt (not one)") && w.Contains(folder.File("a.bin")));
        Assert.Equal([7], File.ReadAllBytes(Assert.Single(Directory.GetFiles(folder.Path, "a.bin.corrupt-*"))));
    }

    [Fact]
    public void A_file_too_large_is_set_aside_unread()
    {
        // One byte over the limit of 100 passed to Read below.
        File.WriteAllBytes(folder.File("a.bin"), new byte[101]);
        using var saves = SaveFolder.Open(folder.Path);
        using var log = Log.Capture(echo: false);
        Assert.Null(saves.Read("a.bin", "test", 100));
        Assert.Contains(log.Warnings, w => w.Contains("larger than 100 bytes"));
        Assert.False(File.Exists(folder.File("a.bin")));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_warns_once_and_keeps_the_files_for_the_run()
    {
        // A plain file stands where the folder should be, so nothing can be created under this
        // path.
        string blocked = folder.File("not-a-folder");
        File.WriteAllText(blocked, "");
        using var log = Log.Capture(echo: false);
        using var saves = SaveFolder.Open(blocked);

        saves.Write("a.bin", "test", [1]);
        saves.Flush();
        saves.Write("a.bin", "test", [2]);
        // This flush fails like the first, yet the log must hold a single warning and the newer
        // bytes must stay readable.
        saves.Flush();

        Assert.Single(log.Warnings, w => w.StartsWith("Cannot write the test file"));
        Assert.Equal([2], saves.Read("a.bin", "test", 100));
    }

    [Fact]
    public void A_folder_in_memory_forgets_its_files_for_a_new_run_and_one_on_disk_refuses_to()
    {
        var memory = SaveFolder.InMemory();
        memory.Write("a.bin", "test", [1]);
        memory.ForgetAll();
        Assert.Null(memory.Read("a.bin", "test", 100));

        using var disk = SaveFolder.Open(folder.Path);
        Assert.Throws<InvalidOperationException>(disk.ForgetAll);
    }
}
