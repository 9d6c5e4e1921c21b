using System.Text.Json;
using Tests.Fixtures;
using Tests.Gameplay;

namespace Tests.App;

/// <summary>
/// The shipped hazards demo, played headless from its shipped replay: spikes, spring trap, falling block, axe, saw,
/// rocks, the reveal and the chest on the way to the door. Changing one step shows that each hazard asks for it.
/// </summary>
[Collection(GameSingletons.Name)]
public sealed class DemoHazardsReplayTests : IDisposable
{
    private const string ReplayFile = "replays/Demo_Hazards.json";
    private readonly TempFolder folder = new();

    public void Dispose()
    {
        GameRig.ResetSingletons();
        folder.Dispose();
    }

    private static string Shipped => Path.Combine(RepoContent.Folder(), ReplayFile);

    private JsonElement Play(string replay, params string[] more) => ReplayRun.Play(folder, replay, more);

    [Fact]
    public void The_replay_finishes_the_level_without_dying()
    {
        var report = Play(Shipped);
        ReplayRun.AssertFinished(report);
        // the spring trap costs a heart, the chest's heart gives it back
        Assert.Equal(5, report.GetProperty("playerHealth").GetInt32());
        Assert.InRange(report.GetProperty("playerPosition")[0].GetDouble(), 88, 94);
    }

    public static TheoryData<string, int, string, int, int> Changed => new()
    {
        // the move, its line in the replay, what it becomes, the frame by which the shipped replay is past the
        // hazard, and the same moment for the changed one (its waits differ); the shipped run has 4 hearts there
        { "jump the spikes as they come out", 2, """{"keys": ["D"], "repeat": 12}""", 136, 136 },
        { "wait for the axe to swing away", 4, """{"repeat": 20}""", 345, 326 },
        { "wait for the saw to go up", 6, """{"repeat": 140}""", 560, 560 },
        { "wait for a gap in the rocks", 8, """{"repeat": 15}""", 670, 605 },
    };

    [Theory]
    [MemberData(nameof(Changed))]
    public void Each_wait_and_jump_of_the_replay_is_needed(string move, int line, string replacement, int frames, int changedFrames)
    {
        var lines = File.ReadAllLines(Shipped);
        lines[line] = replacement;
        string changed = folder.File("changed.json");
        File.WriteAllLines(changed, lines);

        var with = Play(Shipped, "--frames", frames.ToString());
        Assert.True(4 == with.GetProperty("playerHealth").GetInt32(), move);
        var without = Play(changed, "--frames", changedFrames.ToString());
        Assert.True(3 == without.GetProperty("playerHealth").GetInt32(), move);
        Assert.Equal(0, without.GetProperty("deaths").GetInt32());
    }
}
