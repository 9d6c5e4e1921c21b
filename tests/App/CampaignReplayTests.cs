using Game.Menus;
using Platform.Storage;
using Tests.Fixtures;
using Tests.Gameplay;

namespace Tests.App;

/// <summary>
/// The campaign, headless from its shipped replays: each level's own replay finishes it with every orb and no
/// death, and the whole run from the title through all nine levels ends back on the title with the last unlocked.
/// </summary>
[Collection(GameSingletons.Name)]
public sealed class CampaignReplayTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose()
    {
        GameRig.ResetSingletons();
        folder.Dispose();
    }

    public static TheoryData<string> Levels => new() { "Level1", "Level2", "Level3", "Level4", "Level5", "Level6", "Level7", "Level8", "Boss" };

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_replay_finishes_the_level_with_every_orb_and_no_death(string level)
    {
        var report = ReplayRun.Play(folder, Path.Combine(RepoContent.Folder(), "replays", level + ".json"));
        Assert.Equal(level, report.GetProperty("scene").GetString());
        ReplayRun.AssertFinished(report);
    }

    [Fact]
    public void The_run_from_the_title_through_every_level_ends_on_the_title_with_the_last_level_unlocked()
    {
        var report = ReplayRun.Play(folder, Path.Combine(RepoContent.Folder(), "replays", "Campaign.json"));
        Assert.Equal(ButtonSettings.MenuScene, report.GetProperty("scene").GetString());
        Assert.Equal(0, report.GetProperty("deaths").GetInt32());
        Assert.Equal(10, report.GetProperty("releasedLevel").GetInt32());
        Assert.Equal(10, PreferenceStore.Open(folder.File("data")).GetInt(ButtonSettings.LevelKey));
    }

    [Fact]
    public void Walking_back_out_of_the_boss_gate_leads_to_the_title()
    {
        string replay = folder.File("back.json");
        File.WriteAllLines(replay, ["""{"replay": 1, "seed": 0, "level": "Boss"}""", """{"keys": ["A"], "repeat": 60}""", """{"repeat": 10}"""]);
        var report = ReplayRun.Play(folder, replay);
        Assert.Equal(ButtonSettings.MenuScene, report.GetProperty("scene").GetString());
        Assert.Equal(0, report.GetProperty("deaths").GetInt32());
    }
}
