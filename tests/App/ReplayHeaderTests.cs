/*
 * Runs the game headless on one-step replay files and checks which header settings take effect.
 * The constructor registers a scene named Probe, which copies the engine's state into the fields
 * and then changes the saved level and the game speed. A test writes a replay with Replay, runs it
 * with Play and compares the fields afterwards. Reopening the preferences in the data folder shows
 * whether the run changed what the player had saved.
 */
using App;
using Game.Core;
using Platform.Input;
using Platform.Scenes;
using Platform.Storage;
using Tests.Fixtures;

namespace Tests.App;

/// <summary>
/// The settings a replay's header carries: they apply as the seed and the level do, an option on the command
/// line wins over them, and a recording writes the ones it was made with.
/// </summary>
public sealed class ReplayHeaderTests : IDisposable
{
    private readonly GameLaunch game = new();
    /// <summary>
    /// Filled by the probe scene during a run; null means that no run has reported yet or, for the
    /// level, that no value was stored.
    /// </summary>
    private bool? adsOff, touchShown;
    private int? levelSeen;
    private PlayAssists? assistSeen;
    private float scaleSeen;

    public ReplayHeaderTests() =>
        game.Scenes.Add(new CodeScene("Probe", (e, _) =>
        {
            adsOff = e.Ads.Settings.SwitchedOff;
            touchShown = e.Input.ShowTouchControls;
            levelSeen = e.Preferences.HasKey("Level") ? e.Preferences.GetInt("Level") : null;
            assistSeen = Assists.Of(e.Preferences);
            scaleSeen = e.Time.TimeScale;
            // The writes come after the reads, so the fields hold what the run started with. They
            // also give a replay something to leak: if they reached the player's store, the tests
            // would find 4 or the slowest speed there.
            e.Preferences.SetInt("Level", 4);
            Assists.SetGameSpeed(e, PlayAssists.SlowestSpeed);
        }));

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The settings text goes straight after the level's value, so it must be empty or begin with a
    /// comma. The second line is the single, empty step record.
    /// </summary>
    private string Replay(string settings)
    {
        string path = game.Folder.File("probe.json");
        File.WriteAllText(path, $"{{\"replay\": 1, \"seed\": 0, \"level\": \"Probe\"{settings}}}\n{{}}\n");
        return path;
    }

    private void Play(string replay, params string[] options)
    {
        var (code, _, error) = game.Run(["--headless", "--replay", replay, .. options]);
        Assert.True(code == 0, error);
    }

    /// <summary>
    /// The header's "ads" is the inverse of the value seen: false there means advertising is
    /// switched off. The last two rows give header and options opposite values, so only a winning
    /// option yields the expected pair.
    /// </summary>
    [Theory]
    [InlineData("", new string[0], false, false)]
    [InlineData(", \"ads\": false, \"touch\": true", new string[0], true, true)]
    [InlineData(", \"ads\": true, \"touch\": false", new[] { "--no-ads", "--touch" }, true, true)]
    [InlineData(", \"ads\": false, \"touch\": true", new[] { "--no-ads", "false", "--touch", "false" }, false, false)]
    public void The_header_sets_the_advertising_and_the_touch_controls_unless_an_option_says_otherwise(string settings, string[] options, bool off, bool touch)
    {
        Play(Replay(settings), options);
        Assert.Equal((off, touch), (adsOff, touchShown));
    }

    [Fact]
    public void A_replay_plays_from_its_recorded_progress_and_leaves_the_players_saved_one_alone()
    {
        // Three different levels tell the sources apart: 7 is the player's, 3 the header's and 4
        // what the probe writes. Reading 7 at the end shows that neither of the others was saved.
        PreferenceStore.Open(game.DataFolder).SetInt("Level", 7);

        Play(Replay(", \"preferences\": {\"Level\": 3}"));

        Assert.Equal(3, levelSeen);
        Assert.Equal(7, PreferenceStore.Open(game.DataFolder).GetInt("Level"));
    }

    /// <summary>
    /// An assist missing from the header takes its default, 100 or false, not the player's 80 or
    /// true. Speed is a percentage, so 60 gives a time scale of 0.6.
    /// </summary>
    [Theory]
    [InlineData("", 100, false)]
    [InlineData(", \"assist\": {\"gameSpeed\": 60}", 60, false)]
    [InlineData(", \"assist\": {\"noDamage\": true}", 100, true)]
    public void A_replay_plays_with_the_assists_of_its_header_whatever_the_player_has_set_and_changes_none(string settings, int speed, bool noDamage)
    {
        var players = PreferenceStore.Open(game.DataFolder);
        players.SetInt(Assists.GameSpeedKey, 80);
        players.SetInt(Assists.NoDamageKey, 1);

        Play(Replay(settings));

        Assert.Equal((new PlayAssists(speed, noDamage), speed / 100f), (assistSeen, scaleSeen));
        Assert.Equal(new PlayAssists(80, true), Assists.Of(PreferenceStore.Open(game.DataFolder)));
    }

    [Fact]
    public void A_recording_writes_the_settings_it_was_made_with_and_plays_back_under_them()
    {
        PreferenceStore.Open(game.DataFolder).SetInt("Level", 5);
        PreferenceStore.Open(game.DataFolder).SetInt(Assists.GameSpeedKey, 90);
        string recording = game.Folder.File("recorded.json");

        var (code, _, error) = game.Run("--headless", "--level", "Probe", "--frames", "3", "--no-ads", "--touch", "--record", recording);

        Assert.True(code == 0, error);
        // The probe has set level 4 and the slowest speed by the end of the run, yet the header
        // holds 5 and 90, the values from before the scene's code ran.
        Assert.Equal("""{"replay": 1, "seed": 0, "level": "Probe", "ads": false, "touch": true, "preferences": {"Level": 5}, "assist": {"gameSpeed": 90, "noDamage": false}}""", File.ReadLines(recording).First());
        // Playback that read the player's store would now see level 9 instead of the recorded 5.
        // Clearing the two flags keeps the recording run's values from passing for the playback's.
        PreferenceStore.Open(game.DataFolder).SetInt("Level", 9);
        (adsOff, touchShown) = (null, null);
        Play(recording);
        Assert.Equal((true, true, 5, 90), (adsOff, touchShown, levelSeen, assistSeen?.GameSpeed));
    }

    [Fact]
    public void An_empty_level_is_refused_as_the_option_is_naming_the_file_and_line()
    {
        string replay = game.Folder.File("empty.json");
        File.WriteAllText(replay, "{\"replay\": 1, \"seed\": 0, \"level\": \"\"}\n{}\n");

        var (code, output, error) = game.Run("--headless", "--replay", replay);

        Assert.Equal(Boot.Failed, code);
        Assert.Equal("", output);
        Assert.Equal($"error: {replay} line 1: level: needs a scene name, not an empty string", error.Trim());
    }
}
