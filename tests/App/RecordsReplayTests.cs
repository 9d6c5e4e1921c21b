/*
 * Plays Level1's replay through ReplayRun and checks both the report and the files in the data
 * folder. Runs in one test share that folder, so their order matters: what the first one saves is
 * what the second one finds. Level1With makes variants by editing only the header, so the moves
 * stay the same and any difference in saving comes from the header.
 */
using Game.Records;
using Tests.Fixtures;
using Tests.Gameplay;

namespace Tests.App;

/// <summary>A level's replay played as a player's run: it saves a best and a ghost, and a run with an assist on, or one that holds its recorded progress, saves neither.</summary>
[Collection(GameSingletons.Name)]
public sealed class RecordsReplayTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly string level1 = Path.Combine(RepoContent.Folder(), "replays", "Level1.json");

    public void Dispose()
    {
        GameRig.ResetSingletons();
        folder.Dispose();
    }

    private string RecordsFile => Path.Combine(folder.File("data"), LevelRecords.FileName);

    /// <summary>Level1's replay with <paramref name="header"/> added to its header line.</summary>
    private string Level1With(string header)
    {
        // The header line must end with its closing brace, which is cut off and put back after the
        // addition. The addition has to begin with a comma: {"a": 1} with , "b": 2 becomes {"a":
        // 1, "b": 2}.
        var lines = File.ReadAllLines(level1);
        string changed = folder.File("changed.json");
        File.WriteAllLines(changed, [lines[0][..^1] + header + "}", .. lines[1..]]);
        return changed;
    }

    [Fact]
    public void Played_twice_over_one_data_folder_the_first_run_saves_its_time_as_the_best_and_the_second_races_its_ghost()
    {
        var first = ReplayRun.Play(folder, level1);
        var second = ReplayRun.Play(folder, level1);

        ReplayRun.AssertFinished(first);
        Assert.False(first.GetProperty("ghost").GetBoolean());
        Assert.Equal(first.GetProperty("levelTime").GetDouble(), first.GetProperty("bestTime").GetDouble());
        Assert.Equal(first.GetProperty("totalGameTime").GetDouble(), first.GetProperty("levelTime").GetDouble());
        Assert.True(second.GetProperty("ghost").GetBoolean());
        // The same moves give no better time, so the best is still the first run's.
        Assert.Equal(first.GetProperty("levelTime").GetDouble(), second.GetProperty("bestTime").GetDouble());
        Assert.False(second.GetProperty("assist").GetBoolean());
        Assert.True(File.Exists(Path.Combine(folder.File("data"), "ghost-Level1.bin")));
    }

    [Fact]
    public void A_run_with_an_assist_on_wins_but_sets_no_best()
    {
        var report = ReplayRun.Play(folder, Level1With(", \"assist\": {\"noDamage\": true}"));

        ReplayRun.AssertFinished(report);
        Assert.True(report.GetProperty("assist").GetBoolean());
        // The field must be absent altogether, not zero or null.
        Assert.False(report.TryGetProperty("bestTime", out _));
        Assert.False(File.Exists(RecordsFile));
    }

    [Fact]
    public void A_replay_that_holds_its_recorded_progress_keeps_its_best_in_memory_and_writes_no_records()
    {
        var held = ReplayRun.Play(folder, Level1With(", \"preferences\": {\"Level\": 1}"));

        Assert.Equal(held.GetProperty("levelTime").GetDouble(), held.GetProperty("bestTime").GetDouble());
        Assert.False(File.Exists(RecordsFile));
        Assert.False(File.Exists(Path.Combine(folder.File("data"), "ghost-Level1.bin")));

        // A normal run over the same folder finds no ghost, so the held run left none behind. It
        // then writes the records file, which shows the path checked above is the right one.
        var played = ReplayRun.Play(folder, level1);
        Assert.False(played.GetProperty("ghost").GetBoolean());
        Assert.True(File.Exists(RecordsFile));
    }
}
