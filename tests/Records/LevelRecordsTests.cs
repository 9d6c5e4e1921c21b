/*
 * Offers times and death counts to LevelRecords and checks what it answers, what it remembers and
 * what reaches records.json in a temporary folder. A new run is imitated by clearing the static
 * LevelRecords.current and building a new engine over a SaveFolder, so the records have to come
 * from disk. Tests close or flush a SaveFolder before they look at the file or read it again.
 */
using Game.Records;
using Platform;
using Platform.Diagnostics;
using Platform.Storage;
using Tests.Fixtures;
using Tests.Gameplay;

namespace Tests.Records;

/// <summary>The bests in records.json: kept as they are bettered, read back by a new run, a spoilt file set aside.</summary>
[Collection(GameSingletons.Name)]
public sealed class LevelRecordsTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose()
    {
        // The static outlives the test, so it is cleared lest a later one meet records tied to a
        // deleted folder.
        LevelRecords.current = null;
        folder.Dispose();
    }

    private string RecordsFile => folder.File(LevelRecords.FileName);

    /// <summary>The records as a new run reads them from the folder.</summary>
    private LevelRecords NewRun(SaveFolder saves)
    {
        LevelRecords.current = null;
        return LevelRecords.Of(new Engine(new EngineOptions { Saves = saves }));
    }

    [Fact]
    public void A_best_time_and_the_fewest_deaths_are_each_kept_as_they_are_bettered_and_read_back_by_a_new_run()
    {
        using (var saves = SaveFolder.Open(folder.Path))
        {
            var records = NewRun(saves);
            Assert.Null(records.Best("Level1"));
            Assert.True(records.Offer("Level1", 40.5, 2));
            Assert.False(records.Offer("Level1", 41.0, 3)); // slower, more deaths: nothing changes
            // The answer speaks of the time alone: it is false here although the fewest deaths
            // drop from 2 to 0.
            Assert.False(records.Offer("Level1", 45.0, 0)); // slower, fewer deaths: only the deaths
            Assert.True(records.Offer("Level1", 38.25, 1));
            Assert.True(records.Offer("Level2", 1 / 3.0, 0)); // a time keeps every bit through the file
            // The two bests come from different tries: 38.25 from the fourth offer, 0 deaths from
            // the third.
            Assert.Equal(new LevelRecord(38.25, 0), records.Best("Level1"));
        }

        // The first SaveFolder is closed by now, so what this one reads can only have come from
        // the file.
        using var again = SaveFolder.Open(folder.Path);
        var read = NewRun(again);
        Assert.Equal(new LevelRecord(38.25, 0), read.Best("Level1"));
        Assert.Equal(new LevelRecord(1 / 3.0, 0), read.Best("Level2"));
    }

    /// <summary>
    /// Between them the cases ask for whole JSON with an object at the root, an object for each
    /// level, a time that is a number and not negative, and a whole number of deaths that may not
    /// be missing. An empty file counts as spoilt too.
    /// </summary>
    [Theory]
    [InlineData("{\"Level1\": {\"time\": 3")]
    [InlineData("[1, 2]")]
    [InlineData("{\"Level1\": 30}")]
    [InlineData("{\"Level1\": {\"time\": \"fast\", \"deaths\": 0}}")]
    [InlineData("{\"Level1\": {\"time\": -4, \"deaths\": 0}}")]
    [InlineData("{\"Level1\": {\"time\": 30}}")]
    [InlineData("{\"Level1\": {\"time\": 30, \"deaths\": 1.5}}")]
    [InlineData("")]
    public void A_spoilt_file_is_set_aside_with_a_warning_and_the_records_start_empty(string spoilt)
    {
        File.WriteAllText(RecordsFile, spoilt);
        using var log = Log.Capture(echo: false);
        using var saves = SaveFolder.Open(folder.Path);

        var records = NewRun(saves);

        Assert.Null(records.Best("Level1"));
        Assert.Contains(log.Warnings, w => w.Contains("corrupt") && w.Contains(RecordsFile));
        // The spoilt text survives unchanged in exactly one renamed copy.
        Assert.Equal(spoilt, File.ReadAllText(Assert.Single(Directory.GetFiles(folder.Path, LevelRecords.FileName + ".corrupt-*"))));
        // Setting the file aside must not block saving: a new records.json is written under the
        // old name.
        records.Offer("Level1", 20, 0);
        saves.Flush();
        Assert.Contains("\"Level1\"", File.ReadAllText(RecordsFile));
    }

    [Fact]
    public void A_held_run_keeps_its_bests_in_memory_and_leaves_the_players_file_as_it_was()
    {
        using (var first = SaveFolder.Open(folder.Path)) NewRun(first).Offer("Level1", 30, 0);
        string players = File.ReadAllText(RecordsFile);

        using (var held = SaveFolder.Open(folder.Path))
        {
            held.Hold();
            var records = NewRun(held);
            // 10 beats the stored 30, so the offer is accepted as in any run; only the file is
            // held back.
            Assert.True(records.Offer("Level1", 10, 0));
            Assert.Equal(10, records.Best("Level1")!.Value.BestTime);
        }

        // Read after the held folder is closed, so a write made on closing would show here too.
        Assert.Equal(players, File.ReadAllText(RecordsFile));
    }
}
