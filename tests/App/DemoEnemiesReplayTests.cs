using Tests.Fixtures;
using Tests.Gameplay;

namespace Tests.App;

/// <summary>
/// The shipped enemies demo, played headless from its shipped replay: the gunner, the grabber, the wisp, the spike
/// bar, the ride on the beetle over the pit and the gate with its imps, then the door. Taking out one fight or the
/// hop onto the beetle leaves the run short of the end.
/// </summary>
[Collection(GameSingletons.Name)]
public sealed class DemoEnemiesReplayTests : IDisposable
{
    private const string ReplayFile = "replays/Demo_Enemies.json";
    private readonly TempFolder folder = new();

    public void Dispose()
    {
        GameRig.ResetSingletons();
        folder.Dispose();
    }

    private static string Shipped => Path.Combine(RepoContent.Folder(), ReplayFile);

    [Fact]
    public void The_replay_finishes_the_level_without_dying_and_leaves_no_enemy()
    {
        var report = ReplayRun.Play(folder, Shipped);
        ReplayRun.AssertFinished(report);
        Assert.Equal(0, report.GetProperty("enemiesLeft").GetInt32());
        Assert.Equal(5, report.GetProperty("playerHealth").GetInt32());
    }

    [Theory]
    [InlineData(1700)]
    [InlineData(2000)]
    public void The_beetle_carries_the_player_over_the_pit_standing_on_its_shell(int frame)
    {
        var report = ReplayRun.Play(folder, Shipped, "--frames", frame.ToString());
        var position = report.GetProperty("playerPosition");
        // the pit runs from x 61 to 71 with its floor at y 2; the shell's top is 0.625 above the beetle's feet at y 4
        Assert.InRange(position[0].GetDouble(), 61, 71);
        Assert.InRange(position[1].GetDouble(), 4.6, 4.7);
    }

    public static TheoryData<string, int> Moves => new()
    {
        // the move taken out, its line in the replay
        { "the shots at the gunner", 2 },
        { "the shots at the grabber", 6 },
        { "the shots at the wisp", 10 },
        { "the hop onto the beetle", 13 },
        { "the shots at the gate's imps", 19 },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Each_fight_and_the_ride_are_needed(string move, int line)
    {
        var report = ReplayRun.Play(folder, ReplayRun.WithoutInput(folder, Shipped, line));
        Assert.False(report.GetProperty("gameOver").GetBoolean(), move);
    }
}
