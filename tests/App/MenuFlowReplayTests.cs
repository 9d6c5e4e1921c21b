using System.Text.Json;
using Game.Menus;
using Platform.Diagnostics;
using Platform.Storage;
using Tests.Fixtures;
using Tests.Gameplay;

namespace Tests.App;

/// <summary>
/// The shipped flow replay, headless: title, level select, level 1 behind the loading screen (its rewarded video
/// skipped), Level1's own moves to the win, Next, and level 2, whose interstitial opens and is closed before the
/// player runs on.
/// </summary>
[Collection(GameSingletons.Name)]
public sealed class MenuFlowReplayTests : IDisposable
{
    private const string ReplayFile = "replays/Menu_Flow.json";
    private readonly GameLaunch launch = new();

    public MenuFlowReplayTests() => launch.Scenes.Clear(); // the shipped scenes only

    public void Dispose()
    {
        GameRig.ResetSingletons();
        launch.Dispose();
    }

    [Fact]
    public void The_replay_goes_from_the_title_through_level_1_to_a_playable_level_2_and_saves_the_progress()
    {
        var (report, log) = Play("--replay", Path.Combine(RepoContent.Folder(), ReplayFile));
        Assert.Equal("Level2", report.GetProperty("scene").GetString());
        Assert.Equal(2, report.GetProperty("releasedLevel").GetInt32());
        Assert.Equal(0, report.GetProperty("deaths").GetInt32());
        // entering level 1 asked for the video, which was skipped; Next asked for the interstitial, which was closed
        Assert.Contains("HandleRewardBasedVideoOpened event received", log);
        Assert.DoesNotContain("HandleRewardBasedVideoRewarded", log);
        Assert.Contains("HandleAdOpened event received", log);
        Assert.Contains("HandleAdClosed event received", log);
        Assert.False(report.GetProperty("paused").GetBoolean());
        Assert.Equal(1, report.GetProperty("timeScale").GetDouble());
        // level 2 plays: the won level's game-over flag is gone, and the player has run on from the start
        Assert.False(report.GetProperty("gameOver").GetBoolean());
        Assert.True(report.GetProperty("playerPosition")[0].GetDouble() > 10);

        var store = PreferenceStore.Open(launch.DataFolder);
        Assert.Equal(2, store.GetInt(ButtonSettings.LevelKey));

        // a second run over the same data opens on the title and knows level 2 from the level select on
        var (title, _) = Play("--frames", "2");
        Assert.Equal(ButtonSettings.MenuScene, title.GetProperty("scene").GetString());
        var (levels, _) = Play("--level", "LevelSelect", "--frames", "2");
        Assert.Equal(2, levels.GetProperty("releasedLevel").GetInt32());
    }

    [Fact]
    public void Without_ads_nothing_pauses_the_flow_and_every_load_says_why_it_failed()
    {
        // the option wins over the replay's own switch, which is on
        var (report, log) = Play("--replay", Path.Combine(RepoContent.Folder(), ReplayFile), "--no-ads", "--frames", "400");
        Assert.Equal("Level1", report.GetProperty("scene").GetString());
        Assert.False(report.GetProperty("paused").GetBoolean());
        Assert.Contains("HandleRewardBasedVideoFailedToLoad event received with message: advertising is switched off", log);
        Assert.Contains("HandleFailedToReceiveAd event received with message: advertising is switched off", log);
        Assert.DoesNotContain("Opened", log);
    }

    private (JsonElement Report, string Log) Play(params string[] more)
    {
        GameRig.ResetSingletons(); // a process plays one run; the game's singletons would outlive it here
        using var log = Log.Capture();
        var (code, output, error) = launch.RunOn(false, ["--headless", "--report", "-", "--content", RepoContent.Folder(), .. more]);
        Assert.True(code == 0, error);
        return (JsonDocument.Parse(output).RootElement, string.Join("\n", log.Lines.Select(l => l.Message)));
    }
}
