/*
 * Checks that mixer volumes and the full-screen choice pass from one engine to the next through a
 * preference file in a temporary folder. SaveChanges copies the engine's state into the store and
 * Apply brings it back, so a second engine opened on the same folder plays the part of the next
 * start. Volumes are stored as whole hundredths of a decibel, and the full-screen choice as 1 when
 * on.
 */
using System.Text.Json;
using Game.Menus;
using Platform;
using Platform.Content;
using Platform.Storage;
using Platform.UI;
using Tests.Fixtures;

namespace Tests.Menus;

public sealed class SavedSettingsTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The mixer comes from the repository's own config, which supplies the volume names used
    /// below. The store is opened anew on the shared folder, so a later engine gets its settings
    /// from what was saved there.
    /// </summary>
    private Engine NewRun() => new(new EngineOptions
    {
        Mixer = MixerConfigReader.Parse(File.ReadAllText(Path.Combine(RepoContent.Folder(), "config", "mixer.json")), "config/mixer.json"),
        Preferences = PreferenceStore.Open(folder.Path),
    });

    private static float Volume(Engine engine, string name)
    {
        Assert.True(engine.Audio.Mixer.TryGetFloat(name, out float dB));
        return dB;
    }

    [Fact]
    public void Volumes_and_the_full_screen_choice_come_back_in_the_next_run_as_whole_numbers()
    {
        var first = NewRun();
        first.Audio.Mixer.SetFloat("MusicVolume", -12.346f);
        first.Audio.Mixer.SetFloat("VoiceVolume", -80f);
        first.Window.FullScreen = true;
        SavedSettings.SaveChanges(first);

        using (var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(folder.Path, PreferenceStore.FileName))))
        {
            // -12.346 dB times 100 is -1234.6, which rounds to -1235 and comes back below as
            // -12.35.
            Assert.Equal(-1235, doc.RootElement.GetProperty("settings.MusicVolume").GetInt32());
            Assert.Equal(1, doc.RootElement.GetProperty("settings.FullScreen").GetInt32());
        }

        var second = NewRun();
        // A new engine starts at 0 dB until Apply runs, so the values after it can only come from
        // the store.
        Assert.Equal(0f, Volume(second, "MusicVolume"));
        SavedSettings.Apply(second);
        Assert.Equal(-12.35f, Volume(second, "MusicVolume"), 3);
        Assert.Equal(-80f, Volume(second, "VoiceVolume"));
        Assert.Equal(0f, Volume(second, "AmbientVolume"));
        Assert.True(second.Window.FullScreen);
    }

    [Fact]
    public void Nothing_is_written_while_nothing_changes()
    {
        var engine = NewRun();
        SavedSettings.SaveChanges(engine);
        string path = Path.Combine(folder.Path, PreferenceStore.FileName);
        var written = File.GetLastWriteTimeUtc(path);
        // Moving the file time back an hour makes a second write visible even if both saves fall
        // within one tick of the file clock.
        File.SetLastWriteTimeUtc(path, written.AddHours(-1));
        SavedSettings.SaveChanges(engine);
        Assert.Equal(written.AddHours(-1), File.GetLastWriteTimeUtc(path));
    }

    /// <summary>
    /// In hundredths, -900000 means -9000 dB and is held at -80, while 5000 means 50 dB and is held
    /// at 20.
    /// </summary>
    [Theory]
    [InlineData(-900000, -80f)]
    [InlineData(5000, 20f)]
    public void A_stored_volume_out_of_range_is_held_to_the_mixer_range(int stored, float applied)
    {
        var engine = NewRun();
        engine.Preferences.SetInt("settings.EffectsVolume", stored);
        SavedSettings.Apply(engine);
        Assert.Equal(applied, Volume(engine, "EffectsVolume"));
    }

    [Fact]
    public void The_settings_screen_switch_flips_full_screen_and_saves_it_in_the_same_frame()
    {
        var game = new TestGame(new EngineOptions { Preferences = PreferenceStore.Open(folder.Path) });
        SettingsMenu menu = null!;
        Label text = null!;
        game.Load("Settings", e =>
        {
            text = e.CreateEntity("Text").Add(new Label());
            menu = e.CreateEntity("Settings").Add(new SettingsMenu { fullScreenText = text });
        });
        game.Run(1);
        Assert.Equal(SettingsMenu.FullScreenOff, text.Text);
        menu.ToggleFullScreen();
        game.Run(1);
        Assert.Equal(SettingsMenu.FullScreenOn, text.Text);
        // A store opened afresh reads the file, so this proves the choice reached the disk
        // although the test never calls SaveChanges.
        Assert.Equal(1, PreferenceStore.Open(folder.Path).GetInt(SavedSettings.FullScreenKey));
    }
}
