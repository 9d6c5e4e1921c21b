using System.Text.Json;
using Tests.Fixtures;
using Tests.Gameplay;

namespace Tests.App;

/// <summary>
/// The shipped player demo, played headless from its shipped replay. Changing one step of the replay shows that
/// the level asks for each move: without it the run does not get past the obstacle.
/// </summary>
[Collection(GameSingletons.Name)]
public sealed class DemoPlayerReplayTests : IDisposable
{
    private const string ReplayFile = "replays/Demo_Player.json";
    private readonly TempFolder folder = new();

    public void Dispose()
    {
        GameRig.ResetSingletons();
        folder.Dispose();
    }

    [Fact]
    public void The_replay_finishes_the_level_without_dying()
    {
        var report = Play(Path.Combine(RepoContent.Folder(), ReplayFile));
        ReplayRun.AssertFinished(report);
        // the spikes cost a heart, the refill after them gives it back
        Assert.Equal(5, report.GetProperty("playerHealth").GetInt32());
        Assert.InRange(report.GetProperty("playerPosition")[0].GetDouble(), 102, 108);
    }

    public static TheoryData<string, int, string, int, int, int, int> Changed => new()
    {
        // the move, its line in the replay, what it becomes, the frame by which the replay is past the obstacle,
        // the orbs left then with the move and without it, the deaths without it
        { "crouch into the tunnel", 2, """{"keys": ["D"], "repeat": 230}""", 320, 2, 3, 0 },
        { "jump within the grace period at the gap", 3, """{"keys": ["D"], "repeat": 67}""", 460, 2, 2, 1 },
        { "hold the jump up the wall", 6, """{"keys": ["D", "Space"], "repeat": 1}""", 530, 1, 2, 0 },
        { "jump out of the hang", 10, """{"keys": ["D"], "repeat": 10}""", 700, 0, 1, 0 },
    };

    [Theory]
    [MemberData(nameof(Changed))]
    public void Each_move_of_the_replay_is_needed(string move, int line, string replacement, int frames, int orbsLeftWith, int orbsLeftWithout, int deathsWithout)
    {
        string shipped = Path.Combine(RepoContent.Folder(), ReplayFile);
        var lines = File.ReadAllLines(shipped);
        lines[line] = replacement;
        string changed = folder.File("changed.json");
        File.WriteAllLines(changed, lines);

        var with = Play(shipped, "--frames", frames.ToString());
        Assert.Equal(orbsLeftWith, with.GetProperty("orbsLeft").GetInt32());
        Assert.Equal(0, with.GetProperty("deaths").GetInt32());
        var without = Play(changed, "--frames", frames.ToString());
        Assert.True(orbsLeftWithout == without.GetProperty("orbsLeft").GetInt32(), move);
        Assert.Equal(deathsWithout, without.GetProperty("deaths").GetInt32());
    }

    private JsonElement Play(string replay, params string[] more) => ReplayRun.Play(folder, replay, more);
}
