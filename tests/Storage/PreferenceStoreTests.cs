/*
 * Checks PreferenceStore on real files: what persists, what held keys do, and how damaged,
 * oversized, unreadable or unwritable stores are handled. Most tests put a file in place, open a
 * store on the folder, and then look at the values, the captured warnings and the files left
 * behind. Persistence is checked by opening a second store on the same folder, which can know the
 * values from disk alone. The last tests cover an engine's in-memory preferences and the choice of
 * the user data folder.
 */
using Platform;
using Platform.Diagnostics;
using Platform.Storage;
using Tests.Fixtures;

namespace Tests.Storage;

public class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private string PrefsPath => folder.File(PreferenceStore.FileName);

    [Fact]
    public void Values_persist_across_instances_and_deletes_too()
    {
        var first = PreferenceStore.Open(folder.Path);
        Assert.False(first.HasKey("Level"));
        Assert.Equal(1, first.GetInt("Level", 1));
        first.SetInt("Level", 4);
        first.SetInt("Volume", -12);
        first.SetInt("Gone", 1);
        first.DeleteKey("Gone");

        // No save or close is called on the first store, so each set and delete must have reached
        // the file by itself.
        var second = PreferenceStore.Open(folder.Path);
        Assert.Equal(PrefsPath, second.Path);
        Assert.Equal(4, second.GetInt("Level"));
        Assert.Equal(-12, second.GetInt("Volume"));
        Assert.False(second.HasKey("Gone"));
    }

    [Fact]
    public void A_held_key_reads_the_held_value_and_the_file_keeps_its_own_while_the_rest_is_saved()
    {
        PreferenceStore.Open(folder.Path).SetInt("Level", 7);

        var store = PreferenceStore.Open(folder.Path);
        // Level has a saved value and Unlocked has none, so the test covers a held key whose 7
        // must survive on disk and one that must not appear there at all.
        store.Hold("Level", 3);
        store.Hold("Unlocked", 2);
        Assert.Equal(3, store.GetInt("Level"));
        store.SetInt("Level", 4);
        store.SetInt("Unlocked", 5);
        // Volume is not held, so this set does write the file, and that write must not carry the
        // held 4 and 5 along.
        store.SetInt("Volume", -6);
        Assert.Equal((4, 5), (store.GetInt("Level"), store.GetInt("Unlocked")));

        var reopened = PreferenceStore.Open(folder.Path);
        Assert.Equal((7, -6), (reopened.GetInt("Level"), reopened.GetInt("Volume")));
        Assert.False(reopened.HasKey("Unlocked"));
    }

    [Fact]
    public void A_stale_temporary_file_from_an_interrupted_write_leaves_the_real_file_intact()
    {
        PreferenceStore.Open(folder.Path).SetInt("Level", 3);
        // what a crash half way through the next write leaves behind
        File.WriteAllText(PrefsPath + ".tmp", "{\"Level\": 9, \"Vol");

        using var log = Log.Capture();
        var reopened = PreferenceStore.Open(folder.Path);
        Assert.Equal(3, reopened.GetInt("Level"));
        Assert.Empty(log.Warnings);

        // The next write has to cope with the leftover .tmp file and leave none of its own.
        reopened.SetInt("Level", 5);
        Assert.False(File.Exists(PrefsPath + ".tmp"));
        Assert.Equal(5, PreferenceStore.Open(folder.Path).GetInt("Level"));
    }

    /// <summary>
    /// In order: a cut-off object, a root that is not an object, a text value, a fraction, and an
    /// empty file. One unusable value is enough to have the whole file set aside.
    /// </summary>
    [Theory]
    [InlineData("{\"Level\": 3")]
    [InlineData("[3]")]
    [InlineData("{\"Level\": \"three\"}")]
    [InlineData("{\"Level\": 2.5}")]
    [InlineData("")]
    public void A_corrupt_file_is_set_aside_with_a_warning_and_the_store_starts_empty(string corrupt)
    {
        File.WriteAllText(PrefsPath, corrupt);
        using var log = Log.Capture();
        var store = PreferenceStore.Open(folder.Path);

        Assert.False(store.HasKey("Level"));
        Assert.Contains(log.Warnings, w => w.Contains("corrupt") && w.Contains(PrefsPath));
        Assert.False(File.Exists(PrefsPath));
        string aside = Assert.Single(Directory.GetFiles(folder.Path, PreferenceStore.FileName + ".corrupt-*"));
        // The copy keeps the text exactly as it was, so a player's damaged file can still be
        // examined or repaired by hand.
        Assert.Equal(corrupt, File.ReadAllText(aside));

        store.SetInt("Level", 2);
        Assert.Equal(2, PreferenceStore.Open(folder.Path).GetInt("Level"));
    }

    [Fact]
    public void Copies_set_aside_in_the_same_second_never_overwrite_each_other()
    {
        // earlier copies under every name this second and the next could take
        var now = DateTime.UtcNow;
        var earlier = new List<string>();
        // Stamps hold whole seconds. Four of them, from one second ago to two ahead, each plain
        // and with -2, make eight taken names, so a store opened within that span has to find yet
        // another name.
        for (int s = -1; s <= 2; s++)
        {
            string stamp = $"{PrefsPath}.corrupt-{now.AddSeconds(s):yyyyMMdd'T'HHmmss'Z'}";
            foreach (string name in new[] { stamp, stamp + "-2" })
            {
                File.WriteAllText(name, "earlier " + name);
                earlier.Add(name);
            }
        }

        foreach (string corrupt in new[] { "{\"first\": ", "{\"second\": " })
        {
            File.WriteAllText(PrefsPath, corrupt);
            // Captured anew in each round, so the first round's warning cannot satisfy the second
            // round's check.
            using var log = Log.Capture();
            PreferenceStore.Open(folder.Path);
            Assert.Contains(log.Warnings, w => w.Contains("moved to"));
        }

        foreach (string name in earlier) Assert.Equal("earlier " + name, File.ReadAllText(name));
        var copies = Directory.GetFiles(folder.Path, PreferenceStore.FileName + ".corrupt-*").Select(File.ReadAllText).ToList();
        // Eight earlier copies and two new ones make ten. The new ones are recognised by their
        // content, since their names depend on the clock.
        Assert.Equal(earlier.Count + 2, copies.Count);
        Assert.Contains("{\"first\": ", copies);
        Assert.Contains("{\"second\": ", copies);
    }

    /// <summary>
    /// Each case has a label for the failure message and the raw bytes of the file. 1e400 is beyond
    /// the range of a double, 2147483648 is one more than the largest int, and 0xFF and 0xFE never
    /// occur in valid UTF-8. The 100,000 open brackets would exhaust the stack of a reader that
    /// recursed without a limit.
    /// </summary>
    public static TheoryData<string, byte[]> CorruptStores => new()
    {
        { "wrong kinds", "{\"a\": [1], \"b\": {\"c\": 2}, \"d\": null}"u8.ToArray() },
        { "a number too large", "{\"Level\": 1e400}"u8.ToArray() },
        { "an integer past 32 bits", "{\"Level\": 2147483648}"u8.ToArray() },
        { "truncated", "{\"Level\": 3, \"Vol"u8.ToArray() },
        { "deep nesting", System.Text.Encoding.ASCII.GetBytes(new string('[', 100_000)) },
        { "not UTF-8", new byte[] { (byte)'{', (byte)'"', 0xFF, 0xFE, (byte)'"', (byte)':', (byte)'1', (byte)'}' } },
        { "zero bytes", new byte[64] },
        { "a terminal escape in a key", "{\"\\u001b[2J\": true}"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(CorruptStores))]
    public void A_corrupt_store_never_throws_out_of_open(string what, byte[] bytes)
    {
        // Written as bytes because not every case is valid text.
        File.WriteAllBytes(PrefsPath, bytes);
        using var log = Log.Capture();
        var store = PreferenceStore.Open(folder.Path);
        Assert.False(store.HasKey("Level"), what);
        string warning = Assert.Single(log.Warnings, w => w.Contains("corrupt"));
        // The escape case has a key that decodes to a real control character. Quoted raw in the
        // warning, it could clear or recolour the terminal that shows the log.
        Assert.DoesNotContain(warning, char.IsControl);
        Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(Directory.GetFiles(folder.Path, PreferenceStore.FileName + ".corrupt-*"))));
    }

    [Fact]
    public void A_store_too_large_to_be_preferences_is_set_aside_unread()
    {
        // One byte past the limit is the smallest size that must be refused.
        using (var stream = File.Create(PrefsPath)) stream.SetLength(PreferenceStore.MaxFileBytes + 1); // sparse
        using var log = Log.Capture();
        Assert.False(PreferenceStore.Open(folder.Path).HasKey("Level"));
        Assert.Contains(log.Warnings, w => w.Contains("corrupt") && w.Contains("larger than"));
        Assert.False(File.Exists(PrefsPath));
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("fifo")]
    public async Task A_store_that_is_not_a_file_is_skipped_with_a_warning_without_waiting(string kind)
    {
        // The fifo case needs the mkfifo program, so other systems leave here and the case passes.
        if (!OperatingSystem.IsLinux()) return;
        if (kind == "folder") Directory.CreateDirectory(PrefsPath);
        else System.Diagnostics.Process.Start("mkfifo", PrefsPath).WaitForExit();
        // The ten-second limit below turns an Open that blocks into a failed test instead of a
        // hung run. It does not stop the blocked thread itself.
        using var log = Log.Capture();
        // a pipe opened for reading waits for a writer forever
        var store = await Task.Run(() => PreferenceStore.Open(folder.Path)).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.False(store.HasKey("Level"));
        Assert.Contains(log.Warnings, w => w.Contains("Cannot read the preferences"));
    }

    [Fact]
    public void An_unwritable_folder_keeps_values_in_memory_and_warns_once()
    {
        // a folder under a plain file cannot be created, even by root
        File.WriteAllText(folder.File("blocker"), "");
        using var log = Log.Capture();
        var store = PreferenceStore.Open(Path.Combine(folder.File("blocker"), "data"));
        store.SetInt("Level", 2);
        // A second failing save: the newer value must still win in memory, and the warning must
        // not be repeated.
        store.SetInt("Level", 3);

        Assert.Equal(3, store.GetInt("Level"));
        Assert.Single(log.Warnings, w => w.Contains("Cannot write the preferences"));
    }

    [Fact]
    public void An_engine_without_a_store_keeps_preferences_in_memory()
    {
        var engine = new Engine();
        engine.Preferences.SetInt("Level", 2);
        Assert.Null(engine.Preferences.Path);
        Assert.Equal(2, engine.Preferences.GetInt("Level"));
        // A new engine starts without the key, so in-memory preferences are not shared between
        // engines.
        Assert.False(new Engine().Preferences.HasKey("Level"));
    }

    /// <summary>
    /// In order: the override beats XDG and is used as it stands; an XDG folder gets the game's own
    /// folder appended; a relative XDG path is ignored; an empty override counts as unset.
    /// </summary>
    [Theory]
    [InlineData("/forced", "/xdg", "/forced")]
    [InlineData(null, "/xdg", "/xdg/orb-runner")]
    [InlineData(null, "relative/xdg", "HOME/.local/share/orb-runner")]
    [InlineData("", null, "HOME/.local/share/orb-runner")]
    public void The_data_folder_honours_the_override_then_xdg_then_home(string? forced, string? xdg, string expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // The variables come from this lookup instead of the process environment, so the cases
        // cannot disturb tests running beside them. The home folder is the real one, put in for
        // HOME in the expected path.
        string resolved = UserDataFolder.Resolve(name => name switch
        {
            UserDataFolder.OverrideVariable => forced,
            "XDG_DATA_HOME" => xdg,
            _ => null,
        });
        Assert.Equal(expected.Replace("HOME", home), resolved);
    }
}
