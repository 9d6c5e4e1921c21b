using System.Text.Json;
using Tests.Fixtures;
using Tests.Gameplay;

namespace Tests.App;

/// <summary>
/// The shipped boss demo, played headless from its shipped replay: the player shoots the boss down through its four
/// stages from across the arena, takes the key orb its death shows and leaves by the door it opens.
/// </summary>
[Collection(GameSingletons.Name)]
public sealed class DemoBossReplayTests : IDisposable
{
    private const string ReplayFile = "replays/Demo_Boss.json";
    private readonly TempFolder folder = new();

    public void Dispose()
    {
        GameRig.ResetSingletons();
        folder.Dispose();
    }

    private static string Shipped => Path.Combine(RepoContent.Folder(), ReplayFile);

    private JsonElement PlayTo(int frame) => ReplayRun.Play(folder, Shipped, "--frames", frame.ToString());

    [Fact]
    public void The_replay_finishes_the_level_without_dying_and_leaves_no_enemy()
    {
        var report = ReplayRun.Play(folder, Shipped);
        ReplayRun.AssertFinished(report);
        Assert.Equal(0, report.GetProperty("enemiesLeft").GetInt32());
        Assert.False(report.TryGetProperty("bossHealth", out _));
    }

    [Fact]
    public void The_bosss_health_falls_through_every_stage_and_its_death_shows_the_key_orb()
    {
        // (frame, lowest and highest health of the stage the boss is in then)
        (int Frame, int Low, int High)[] cuts = [(30, 50, 50), (250, 31, 40), (380, 11, 30), (515, 1, 10)];
        int last = int.MaxValue;
        foreach (var (frame, low, high) in cuts)
        {
            var report = PlayTo(frame);
            int health = report.GetProperty("bossHealth").GetInt32();
            Assert.InRange(health, low, high);
            Assert.True(health < last, $"frame {frame}: {health} after {last}");
            last = health;
            Assert.Equal(0, report.GetProperty("orbsLeft").GetInt32());
        }

        var after = PlayTo(570);
        Assert.False(after.TryGetProperty("bossHealth", out _));
        Assert.Equal(0, after.GetProperty("enemiesLeft").GetInt32());
        Assert.Equal(1, after.GetProperty("orbsLeft").GetInt32());
        Assert.False(after.GetProperty("gameOver").GetBoolean());
    }

    [Fact]
    public void A_boss_left_standing_keeps_the_door_shut()
    {
        // the shots at the boss are the replay's second record
        var report = ReplayRun.Play(folder, ReplayRun.WithoutInput(folder, Shipped, 2));
        Assert.Equal(50, report.GetProperty("bossHealth").GetInt32());
        Assert.False(report.GetProperty("gameOver").GetBoolean());
        Assert.Equal(0, report.GetProperty("deaths").GetInt32());
    }
}
