using System.Text.Json;
using Tests.Fixtures;
using Tests.Gameplay;

namespace Tests.App;

/// <summary>
/// The shipped combat demo, played headless from its shipped replay: the dummy, the plant and both walls fall, the
/// mine costs a heart, and the level is finished. Taking out one attack of the replay leaves the run short of the end.
/// </summary>
[Collection(GameSingletons.Name)]
public sealed class DemoCombatReplayTests : IDisposable
{
    private const string ReplayFile = "replays/Demo_Combat.json";
    private readonly TempFolder folder = new();

    public void Dispose()
    {
        GameRig.ResetSingletons();
        folder.Dispose();
    }

    [Fact]
    public void The_replay_finishes_the_level_without_dying_and_leaves_no_enemy()
    {
        var report = ReplayRun.Play(folder, Path.Combine(RepoContent.Folder(), ReplayFile));
        ReplayRun.AssertFinished(report);
        Assert.Equal(0, report.GetProperty("enemiesLeft").GetInt32());
        // ten bombs, one thrown; then twenty bricks, one thrown
        Assert.Equal(18, report.GetProperty("bombsLeft").GetInt32());
        Assert.Equal(4, report.GetProperty("playerHealth").GetInt32());
    }

    public static TheoryData<string, int> Attacks => new()
    {
        // the attack taken out, its line in the replay
        { "the sword on the dummy", 2 },
        { "the bomb at the first wall", 6 },
        { "the shots at the plant", 10 },
        { "the brick at the second wall", 16 },
    };

    [Theory]
    [MemberData(nameof(Attacks))]
    public void Each_attack_of_the_replay_is_needed(string attack, int line)
    {
        var lines = File.ReadAllLines(Path.Combine(RepoContent.Folder(), ReplayFile));
        var step = JsonDocument.Parse(lines[line]).RootElement;
        lines[line] = $$"""{"repeat": {{step.GetProperty("repeat").GetInt32()}}}""";
        string changed = folder.File("changed.json");
        File.WriteAllLines(changed, lines);

        var report = ReplayRun.Play(folder, changed);
        Assert.False(report.GetProperty("gameOver").GetBoolean(), attack);
        Assert.True(report.GetProperty("orbsLeft").GetInt32() > 0, attack);
        Assert.Equal(0, report.GetProperty("deaths").GetInt32());
    }
}
