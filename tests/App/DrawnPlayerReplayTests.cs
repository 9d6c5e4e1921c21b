using Tests.Fixtures;
using Tests.Gameplay;

namespace Tests.App;

/// <summary>
/// Level1's replay stopped at each frame in turn, headless: where the report says the player was drawn moves on
/// every frame by the same distance while it runs, though physics steps 50 times a second and frames come at 60.
/// </summary>
[Collection(GameSingletons.Name)]
public sealed class DrawnPlayerReplayTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose()
    {
        GameRig.ResetSingletons();
        folder.Dispose();
    }

    [Fact]
    public void The_drawn_player_runs_on_by_even_steps_from_frame_to_frame()
    {
        string replay = Path.Combine(RepoContent.Folder(), "replays", "Level1.json");
        var xs = new List<double>();
        var stepped = new HashSet<double>();
        for (int frames = 100; frames <= 113; frames++)
        {
            var report = ReplayRun.Play(folder, replay, "--frames", frames.ToString());
            xs.Add(report.GetProperty("drawnPlayerPosition")[0].GetDouble());
            stepped.Add(report.GetProperty("playerPosition")[0].GetDouble());
        }
        Assert.True(stepped.Count < xs.Count, "some frames run no physics step");

        var steps = xs.Zip(xs.Skip(1), (a, b) => b - a).ToArray();
        double mean = steps.Average();
        Assert.True(mean > 0.1, $"the player ran {mean} a frame");
        Assert.All(steps, s => Assert.InRange(s, mean * 0.95, mean * 1.05));
    }
}
