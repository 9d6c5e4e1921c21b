using Platform;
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

        var second = PreferenceStore.Open(folder.Path);
        Assert.Equal(PrefsPath, second.Path);
        Assert.Equal(4, second.GetInt("Level"));
        Assert.Equal(-12, second.GetInt("Volume"));
        Assert.False(second.HasKey("Gone"));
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

        reopened.SetInt("Level", 5);
        Assert.False(File.Exists(PrefsPath + ".tmp"));
        Assert.Equal(5, PreferenceStore.Open(folder.Path).GetInt("Level"));
    }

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
        Assert.Equal(corrupt, File.ReadAllText(aside));

        store.SetInt("Level", 2);
        Assert.Equal(2, PreferenceStore.Open(folder.Path).GetInt("Level"));
    }

    [Fact]
    public void An_unwritable_folder_keeps_values_in_memory_and_warns_once()
    {
        // a folder under a plain file cannot be created, even by root
        File.WriteAllText(folder.File("blocker"), "");
        using var log = Log.Capture();
        var store = PreferenceStore.Open(Path.Combine(folder.File("blocker"), "data"));
        store.SetInt("Level", 2);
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
        Assert.False(new Engine().Preferences.HasKey("Level"));
    }

    [Theory]
    [InlineData("/forced", "/xdg", "/forced")]
    [InlineData(null, "/xdg", "/xdg/orb-runner")]
    [InlineData(null, "relative/xdg", "HOME/.local/share/orb-runner")]
    [InlineData("", null, "HOME/.local/share/orb-runner")]
    public void The_data_folder_honours_the_override_then_xdg_then_home(string? forced, string? xdg, string expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string resolved = UserDataFolder.Resolve(name => name switch
        {
            UserDataFolder.OverrideVariable => forced,
            "XDG_DATA_HOME" => xdg,
            _ => null,
        });
        Assert.Equal(expected.Replace("HOME", home), resolved);
    }
}
