using ContentFuzz.Running;
using ContentFuzz.Targets;
using Tests.Fixtures;
using Xunit.Abstractions;

namespace Tests.Fuzz;

/// <summary>
/// The CI fuzz batch: a fixed seed over the shipped content, every kind of file. Any exception that is not a
/// content error, any hang and any read through a link out of content/ fails it, listing each class of finding
/// with its first case, which <c>ContentFuzz --seed S --case N</c> replays. It fails until every reader turns
/// damage into a content error; <c>--filter Category!=FuzzBatch</c> leaves it out.
/// </summary>
[Collection(FuzzCollection.Name)]
public class FuzzBatchTests(ITestOutputHelper output)
{
    private const int Seed = 1;
    private const int Cases = 2500;

    [Fact]
    [Trait("Category", "FuzzBatch")]
    public void A_fixed_seed_batch_over_the_shipped_content_finds_no_crash_hang_or_read_outside()
    {
        var settings = new FuzzSettings { Seed = Seed, Cases = Cases, Content = RepoContent.Folder(), Timeout = TimeSpan.FromSeconds(3) };
        var fuzzer = new Fuzzer(settings, ContentKinds.All);
        Assert.True(fuzzer.ReadsAreSeen, "this file system does not record reads, so links followed out of content/ would go unseen");
        var summary = fuzzer.Run();
        var printed = new StringWriter();
        summary.Print(printed);
        output.WriteLine(printed.ToString());

        var failures = summary.Findings.Where(f => f.FirstResult.Outcome is Outcome.Crash or Outcome.Hang or Outcome.ReadOutside).ToList();
        Assert.True(failures.Count == 0, $"{failures.Count} classes of crash, hang or read outside content/:\n"
            + string.Join("\n", failures.Select(f => $"{f.Count} x {f.Place}: {f.Example()}")));
    }
}
