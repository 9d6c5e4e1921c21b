/*
 * Tests ControlsFile, which keeps a player's rebound controls in a folder as the differences from
 * the shipped bindings. Each test works in its own temporary folder, which Dispose removes. Most
 * tests open a new ControlsFile for each load or save, so what comes back has passed through the
 * disk and not through memory. Input that cannot be used must not stop the game: the file is moved
 * aside, a warning is logged and the shipped bindings are returned.
 */
using System.Text.Json;
using Platform.Content;
using Platform.Diagnostics;
using Platform.Input;
using Tests.Fixtures;

namespace Tests.Input;

public sealed class ControlsFileTests : IDisposable
{
    private static readonly InputBindings Shipped = InputBindingsReader.Parse("""
        {"axes": {"Horizontal": {"negative": ["A"], "positive": ["D"], "gamepadAxis": "LeftX"}},
         "buttons": {"Jump": {"keys": ["Space", "W"], "gamepad": ["South"]}, "Sword": {"keys": ["J"], "gamepad": ["West"]}}}
        """, "input.json");

    private static readonly ActionSlot Jump = new("Jump"), Sword = new("Sword");

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private string FilePath => folder.File(ControlsFile.FileName);

    [Fact]
    public void Saved_bindings_are_read_back_by_a_new_run_and_the_file_holds_only_what_differs()
    {
        // J belongs to the sword, so the two swap: the jump gets J and the sword gets Space. That
        // is why the file must name both buttons, though only one was rebound.
        var bindings = Rebinding.BindKey(Shipped, Jump, Key.J, [Jump, Sword]);
        ControlsFile.Open(folder.Path).Save(bindings, Shipped);

        var read = ControlsFile.Open(folder.Path).Load(Shipped);
        Assert.True(read.SameAs(bindings));
        using var doc = JsonDocument.Parse(File.ReadAllText(FilePath));
        Assert.Empty(doc.RootElement.GetProperty("axes").EnumerateObject());
        Assert.Equal(["Jump", "Sword"], doc.RootElement.GetProperty("buttons").EnumerateObject().Select(p => p.Name));
        Assert.Equal(["J"], doc.RootElement.GetProperty("buttons").GetProperty("Jump").GetProperty("keys").EnumerateArray().Select(k => k.GetString()));

        // back to the shipped ones: the file names nothing
        ControlsFile.Open(folder.Path).Save(Shipped, Shipped);
        Assert.True(ControlsFile.Open(folder.Path).Load(Shipped).SameAs(Shipped));
        // No half-written temporary file may stay behind after a save.
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
    }

    [Fact]
    public void Each_entry_the_file_names_takes_the_place_of_the_shipped_one_whole()
    {
        // The jump keeps none of its shipped Space and W: an entry is not merged key by key. The
        // sword and the axis, which the file leaves out, stay as shipped.
        File.WriteAllText(FilePath, """{"buttons": {"Jump": {"keys": ["K"], "gamepad": ["South"]}}}""");
        var b = ControlsFile.Open(folder.Path).Load(Shipped);
        Assert.Equal([Key.K], b.KeysOf(Jump));
        Assert.Equal([Key.J], b.KeysOf(Sword));
        Assert.Equal(Shipped.Axes[0].NegativeKeys, b.Axes[0].NegativeKeys);
    }

    /// <summary>
    /// The rows go from a wrong name inside sound JSON to text that breaks off and a root of the
    /// wrong kind. For the text that breaks off, only the file's name is looked for in the message.
    /// </summary>
    [Theory]
    [InlineData("{\"buttons\": {\"Jump\": {\"keys\": [\"Spce\"]}}}", "unknown key")]
    [InlineData("{\"buttons\": {\"Fly\": {\"keys\": [\"F\"]}}}", "the game has no such button")]
    [InlineData("{\"axes\": {\"Vertical\": {}}}", "the game has no such axis")]
    [InlineData("{\"buttons\": ", "controls.json")]
    [InlineData("[]", "expected an object")]
    public void A_corrupt_file_is_set_aside_with_a_warning_and_the_shipped_bindings_apply(string text, string problem)
    {
        File.WriteAllText(FilePath, text);
        using var log = Log.Capture(echo: false);

        var b = ControlsFile.Open(folder.Path).Load(Shipped);

        Assert.True(b.SameAs(Shipped));
        // The file is moved, not copied: the old name is free again, and the text survives
        // unchanged under the new name for the player to recover.
        Assert.False(File.Exists(FilePath));
        var aside = Assert.Single(Directory.GetFiles(folder.Path, ControlsFile.FileName + ".corrupt-*"));
        Assert.Equal(text, File.ReadAllText(aside));
        var (level, line) = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, level);
        Assert.Contains("corrupt", line);
        Assert.Contains(problem, line);
        Assert.Contains(aside, line);
    }

    [Fact]
    public void Bytes_that_are_not_text_and_a_file_too_large_are_set_aside_too()
    {
        // Written as raw bytes because WriteAllText would turn any string into well-formed UTF-8.
        File.WriteAllBytes(FilePath, [0x7b, 0xff, 0xfe, 0x7d]);
        using (Log.Capture(echo: false))
            Assert.True(ControlsFile.Open(folder.Path).Load(Shipped).SameAs(Shipped));
        // A space takes one byte in UTF-8 and WriteAllText adds no byte order mark, so the file is
        // exactly one byte over the limit.
        File.WriteAllText(FilePath, new string(' ', (int)ControlsFile.MaxFileBytes + 1));
        using (Log.Capture(echo: false))
            Assert.True(ControlsFile.Open(folder.Path).Load(Shipped).SameAs(Shipped));
        // The second file set aside must get a name of its own and not replace the first, even
        // when both come moments apart.
        Assert.Equal(2, Directory.GetFiles(folder.Path, ControlsFile.FileName + ".corrupt-*").Length);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_keeps_the_bindings_for_the_run_with_one_warning()
    {
        // A plain file in the folder's place makes the save fail without depending on access
        // rights, which differ between systems.
        File.WriteAllText(folder.File("blocked"), "a file where the folder should be");
        var file = ControlsFile.Open(folder.File("blocked"));
        using var log = Log.Capture(echo: false);
        var bindings = Rebinding.BindKey(Shipped, Jump, Key.K, [Jump, Sword]);
        file.Save(bindings, Shipped);
        // Saved through the same object as before, since the warning is to come once for the two
        // failed saves.
        file.Save(Shipped, Shipped);
        Assert.Single(log.Lines);
    }
}
