/*
 * Checks how level progress is unlocked, saved, read back and clamped, and what the level and
 * next-level buttons do besides changing scene. The tests drive a MenuRig whose preferences live
 * in a temporary folder, so Restart can build a second game over the same data and show what was
 * really stored. A scene must be loaded before its buttons are used, because the rig fills Buttons
 * and NextButton while it builds the scene. A button's side effects are checked right after the
 * call, and the new scene only after one more frame.
 */
using Game.Core;
using Game.Menus;
using Platform.Diagnostics;
using Platform.Storage;
using Platform.UI;
using Tests.Fixtures;
using Tests.Gameplay;

namespace Tests.Menus;

[Collection(GameSingletons.Name)]
public sealed class LevelProgressTests : IDisposable
{
    private readonly TempFolder folder = new();
    /// <summary>
    /// Not readonly, because Restart puts a new rig in its place.
    /// </summary>
    private MenuRig rig;

    public LevelProgressTests()
    {
        rig = new MenuRig(PreferenceStore.Open(folder.Path));
    }

    public void Dispose()
    {
        // The rig goes first, as its preference store was opened on the folder deleted next.
        rig.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// Levels count from 1 and the list from 0, so level 1 is Buttons[0]. The list is refilled each
    /// time the menu is built, so the menu must have been loaded.
    /// </summary>
    private bool IsOpen(int level) => rig.Buttons[level - 1].Get<Button>()!.Interactable;
    private bool LockShown(int level) => rig.Buttons[level - 1].Image!.Enabled;

    /// <summary>A new run of the game over the same data folder.</summary>
    private void Restart()
    {
        // The old game is disposed before the store is opened again, so two games never hold the
        // same folder at once.
        rig.Dispose();
        rig = new MenuRig(PreferenceStore.Open(folder.Path));
    }

    [Fact]
    public void A_fresh_install_opens_level_1_and_locks_the_rest_behind_their_lock_pictures()
    {
        rig.Load(ButtonSettings.MenuScene);
        Assert.True(IsOpen(1));
        Assert.False(LockShown(1));
        for (int level = 2; level <= MenuRig.Levels; level++)
        {
            Assert.False(IsOpen(level));
            Assert.True(LockShown(level));
        }
        // Showing the menu only reads the progress; a fresh install has no stored level until one
        // is unlocked.
        Assert.False(rig.Engine.Preferences.HasKey(ButtonSettings.LevelKey));
    }

    /// <summary>
    /// The rig gives each level's next button a releasedLevel one above the level, so L1 offers 2
    /// and L2 offers 3. On the replay 2 is below the saved 3, so nothing is written and level 3
    /// stays open after the second restart.
    /// </summary>
    [Fact]
    public void Finishing_level_1_opens_level_2_after_a_restart_and_replaying_it_does_not_lower_the_progress()
    {
        rig.Load("L1");
        rig.NextButton.ButtonNextLevel();
        rig.Game.Game.Run(1);
        Assert.Equal("L2", rig.Engine.ActiveScene.Name);
        rig.Load("L2");
        rig.NextButton.ButtonNextLevel(); // unlocks 3
        rig.Game.Game.Run(1);

        Restart();
        rig.Load(ButtonSettings.MenuScene);
        Assert.True(IsOpen(2));
        Assert.True(IsOpen(3));

        rig.Load("L1");
        rig.NextButton.ButtonNextLevel(); // replaying level 1 offers only level 2
        Restart();
        rig.Load(ButtonSettings.MenuScene);
        Assert.True(IsOpen(3));
        Assert.Equal(3, rig.Engine.Preferences.GetInt(ButtonSettings.LevelKey));
    }

    [Theory]
    [InlineData(4, 4, 0.2f, 4)] // equal counts write again and lower the playlist
    [InlineData(1, 2, 0.2f, 2)]
    [InlineData(3, 2, 1f, 3)]  // an early level: nothing written, volume unchanged
    public void The_next_level_button_saves_and_lowers_the_playlist_only_when_it_unlocks(int saved, int released, float volume, int stored)
    {
        rig.Engine.Preferences.SetInt(ButtonSettings.LevelKey, saved);
        rig.Load("L1");
        // Overrides the 2 that the rig gave L1's button, so each case compares its own pair. In
        // the second case 2 is above the saved 1: it is stored and the ambient volume drops to
        // 0.2.
        rig.NextButton.releasedLevel = released;
        rig.NextButton.ButtonNextLevel();
        Assert.Equal(volume, rig.AmbientVolume);
        Assert.Equal(stored, rig.Engine.Preferences.GetInt(ButtonSettings.LevelKey));
        // The advertisement is asked for in each case, even where nothing is unlocked. It is
        // checked before the frame that changes the scene, because rig.Ads reads the current
        // controller.
        Assert.True(rig.Ads.IsCallPending(nameof(AdController.LoadIntestellarAds)));
        rig.Game.Game.Run(1);
        Assert.Equal("L2", rig.Engine.ActiveScene.Name);
    }

    /// <summary>
    /// The scene name has to be checked before any side effect: the unlock, the save, the
    /// advertisement and the lower volume must all be absent when the name is unknown.
    /// </summary>
    [Fact]
    public void A_next_level_button_naming_an_unknown_scene_logs_one_line_and_stays_without_saving()
    {
        rig.Load("L1");
        rig.NextButton.nextLevel = "NoSuchLevel";
        using var log = Log.Capture();
        rig.NextButton.ButtonNextLevel();
        rig.Game.Game.Run(1);
        Assert.Single(log.Lines);
        Assert.Contains("NoSuchLevel", log.Lines[0].Message);
        Assert.Equal("L1", rig.Engine.ActiveScene.Name);
        Assert.Equal(1, ButtonSettings.releasedLevelStatic);
        Assert.False(rig.Engine.Preferences.HasKey(ButtonSettings.LevelKey));
        Assert.False(rig.Ads.IsCallPending(nameof(AdController.LoadIntestellarAds)));
        Assert.Equal(1f, rig.AmbientVolume);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_level_button_naming_an_unknown_scene_logs_one_line_and_stays(bool behindLoadingScreen)
    {
        rig.Load(ButtonSettings.MenuScene);
        var button = rig.Buttons[0];
        button.sceneToLoad = "Nowhere";
        using var log = Log.Capture();
        if (behindLoadingScreen) button.entrarScenaconcargador();
        else button.LevelSelect("Nowhere");
        // Several frames, so that an error logged again on a later frame would break the
        // single-line check.
        rig.Game.Game.Run(3);
        Assert.Single(log.Lines);
        Assert.Equal(ButtonSettings.MenuScene, rig.Engine.ActiveScene.Name);
        Assert.False(rig.Ads.IsCallPending(nameof(AdController.DiplayRewardVideo)));
    }

    /// <summary>
    /// With three levels, 0 and -7 count as 1 and open only the first, while 99 counts as 3 and
    /// opens all of them. The stored number itself is not corrected by loading the menu.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { true, false, false })]
    [InlineData(-7, new[] { true, false, false })]
    [InlineData(99, new[] { true, true, true })]
    public void A_stored_level_out_of_range_is_clamped_where_it_is_used_and_left_as_stored(int stored, bool[] open)
    {
        rig.Engine.Preferences.SetInt(ButtonSettings.LevelKey, stored);
        rig.Load(ButtonSettings.MenuScene);
        for (int level = 1; level <= MenuRig.Levels; level++) Assert.Equal(open[level - 1], IsOpen(level));
        Assert.Equal(stored, rig.Engine.Preferences.GetInt(ButtonSettings.LevelKey));
    }

    /// <summary>
    /// The offer of 3 is compared with 99 clamped to 3, so it counts as an unlock and 3 replaces 99
    /// in the store. Against the raw 99 it would be too low, and neither the save nor the volume
    /// change would happen.
    /// </summary>
    [Fact]
    public void A_stored_level_past_the_last_still_lets_the_last_level_save_its_unlock()
    {
        rig.Engine.Preferences.SetInt(ButtonSettings.LevelKey, 99);
        rig.Load("L2");
        rig.NextButton.ButtonNextLevel(); // unlocks 3, the last level: at least the clamped progress
        Assert.Equal(0.2f, rig.AmbientVolume);
        Assert.Equal(3, rig.Engine.Preferences.GetInt(ButtonSettings.LevelKey));
    }

    [Fact]
    public void Entering_behind_the_loading_screen_plays_the_sting_asks_for_a_video_and_clears_the_game_over_flag()
    {
        rig.Load(ButtonSettings.MenuScene);
        rig.Load("L1"); // the manager and the audio desk live from the first level on
        rig.Game.Manager.isGameOver = true;
        rig.Load(ButtonSettings.MenuScene);
        // Silenced first, so that a playing sting can only come from the button.
        rig.Game.Audio.StingChannel.Stop();
        rig.Buttons[0].entrarScenaconcargador();
        Assert.False(GameManager.IsGameOver());
        Assert.Same(rig.Game.Clips.LevelSting, rig.Game.Audio.StingChannel.Clip);
        Assert.True(rig.Game.Audio.StingChannel.IsPlaying);
        Assert.True(rig.Ads.IsCallPending(nameof(AdController.DiplayRewardVideo)));
    }

    [Fact]
    public void The_direct_level_button_plays_the_sting_and_asks_for_no_advertisement()
    {
        // Visited first only because the audio desk lives from the first level on; the menu alone
        // would have no sting channel.
        rig.Load("L1");
        rig.Load(ButtonSettings.MenuScene);
        rig.Game.Audio.StingChannel.Stop();
        rig.Buttons[1].LevelSelect("L2");
        Assert.True(rig.Game.Audio.StingChannel.IsPlaying);
        Assert.Equal("L2", rig.Buttons[1].LastLevelSelected);
        Assert.False(rig.Ads.IsCallPending(nameof(AdController.DiplayRewardVideo)));
        rig.Game.Game.Run(1);
        Assert.Equal("L2", rig.Engine.ActiveScene.Name);
    }

    [Fact]
    public void The_next_level_button_lets_the_player_play_the_next_level()
    {
        rig.Load("L1");
        GameManager.PlayerWon();
        Assert.True(GameManager.IsGameOver());
        // Read before the scene changes: building L2 puts its own button in rig.NextButton, whose
        // nextLevel is already "L3".
        string next = rig.NextButton.nextLevel;
        rig.NextButton.ButtonNextLevel();
        rig.Game.Game.Run(1);
        Assert.Equal(next, rig.Engine.ActiveScene.Name);
        Assert.False(GameManager.IsGameOver());
    }
}
