using System.Numerics;
using Game.Menus;
using Game.Records;
using Platform;
using Platform.Rendering;
using Tests.Fixtures;
using Tests.Gameplay;
using LevelPasses = global::Bench.LevelBenchmark;

namespace Tests.Records;

/// <summary>
/// Level1 played by its replay in one engine, again and again as new runs that keep the records: the first saves
/// the best, and the later ones race its ghost, which plays the saved path frame for frame and changes nothing.
/// </summary>
[Collection(GameSingletons.Name)]
public sealed class GhostRaceTests : IDisposable
{
    private readonly Engine engine = global::Bench.ShippedContent.MutedGame(global::Bench.ShippedContent.Open(RepoContent.Folder()));
    private readonly string replay = Path.Combine(RepoContent.Folder(), "replays", "Level1.json");
    private readonly TempFolder folder = new();

    public GhostRaceTests() => GameRig.ResetSingletons();

    public void Dispose()
    {
        GameRig.ResetSingletons();
        folder.Dispose();
    }

    /// <summary>
    /// Plays a run to its end; gives, at each frame, the player's feet, the ghost's place (null: none shows), the
    /// race's figure and whether the level clock ran, and the report.
    /// </summary>
    private (List<Vector2> Player, List<Vector2?> Ghost, List<double?> Behind, List<bool> Ran, string Report) Play(string file, bool keepRecords = true)
    {
        var run = LevelPasses.NewRun(engine, "Level1", file, keepRecords);
        var player = new List<Vector2>();
        var ghost = new List<Vector2?>();
        var behind = new List<double?>();
        var ran = new List<bool>();
        while (!run.IsFinished)
        {
            double before = LevelClock.current?.Seconds ?? 0;
            engine.RunFrame(TestGame.Frame);
            player.Add(engine.FindWithTag("Player")?.Position2D ?? Vector2.Zero);
            var shown = engine.FindComponent<Ghost>()?.Get<SpriteRenderer>();
            ghost.Add(shown is { IsActiveAndEnabled: true } ? shown.Entity.Position2D : null);
            behind.Add(LevelClock.current!.Behind);
            ran.Add(LevelClock.current.Seconds > before);
        }
        return (player, ghost, behind, ran, System.Text.Encoding.UTF8.GetString(engine.Report.ToJsonLine(engine)));
    }

    [Fact]
    public void The_ghost_plays_the_best_run_frame_for_frame_level_with_the_same_run_and_changes_nothing()
    {
        var best = Play(replay, keepRecords: false);
        Assert.All(best.Ghost, g => Assert.Null(g));

        var race = Play(replay);

        int shown = 0;
        // once the clock stops at the win the ghost stands where its path ends
        for (int frame = 0; frame < race.Ghost.Count && race.Ran[frame]; frame++)
        {
            if (race.Ghost[frame] is not { } at) continue;
            shown++;
            Assert.True(at == best.Player[frame], $"frame {frame}: the ghost is at {at}, the best run was at {best.Player[frame]}");
            if (race.Behind[frame] is { } behind) Assert.Equal(0, behind, 4);
        }
        Assert.True(shown > 2000, $"the ghost showed in {shown} frames");
        Assert.Equal(best.Player, race.Player);
        Assert.Equal(best.Report.Replace("\"ghost\":false", "\"ghost\":true"), race.Report);
    }

    [Fact]
    public void A_run_half_a_second_late_is_half_a_second_behind_the_ghost_all_the_way()
    {
        Play(replay, keepRecords: false);
        var lines = File.ReadAllLines(replay);
        string late = folder.File("late.json");
        File.WriteAllLines(late, [lines[0], "{\"repeat\": 30}", .. lines[1..]]);

        var race = Play(late);

        var figures = race.Behind.Skip(120).Take(1800).OfType<double>().ToList();
        Assert.True(figures.Count > 1500, $"the race showed in {figures.Count} of 1800 frames");
        // the player moves on the physics steps and the path is sampled on frames: a sample's time is good to two of them
        Assert.All(figures, f => Assert.InRange(f, 0.5 - 3 / 60.0, 0.5 + 3 / 60.0));
    }

    [Fact]
    public void With_the_ghost_switched_off_no_ghost_runs_and_none_is_raced()
    {
        Play(replay, keepRecords: false);
        engine.Preferences.SetInt(SavedSettings.GhostKey, 0);

        var race = Play(replay);

        Assert.All(race.Ghost, g => Assert.Null(g));
        Assert.All(race.Behind, b => Assert.Null(b));
        Assert.Contains("\"ghost\":false", race.Report);
    }
}
