/*
 * Tests the fuzzer as a whole: how it plans cases from a seed, runs them and groups what it finds.
 * Tests of outcomes use a tiny folder with one JSON note and a file kind whose reader is a lambda
 * with a known behaviour. Tests of planning use the shipped content and all its kinds, and only
 * call Plan, so no reader result matters there. Both start from the same settings helper and
 * change single values with a with-expression.
 */
using ContentFuzz.Mutation;
using ContentFuzz.Running;
using ContentFuzz.Targets;
using Platform.Content;
using Tests.Fixtures;
using FileKind = ContentFuzz.Targets.FileKind;

namespace Tests.Fuzz;

[Collection(FuzzCollection.Name)]
public class FuzzerTests : IDisposable
{
    private readonly TempContent content = new();

    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets a fresh folder holding just this
    /// note.
    /// </summary>
    public FuzzerTests() => content.Write("notes/a.json", """{"name": "a", "count": 3, "tags": ["x", "y"]}""");

    public void Dispose() => content.Dispose();

    /// <summary>
    /// The first and last readers both return null, yet only the first is a finding: the outcome
    /// depends on whether the file was read, not only on what the reader returned. The two that go
    /// through the library are refused, the third before any read is attempted.
    /// </summary>
    public static TheoryData<string, FileReader, Outcome> LinkReaders => new()
    {
        { "reads the plain path", (folder, file) => { File.ReadAllText(folder.FullPath(file)); return null; }, Outcome.ReadOutside },
        { "reads through the content library", (folder, file) => { new ContentLibrary(folder.Content).ReadText(FuzzFolder.MessageName(file)); return null; }, Outcome.Refused },
        { "checks the path but reads nothing", (folder, file) => { new ContentLibrary(folder.Content).Resolve(FuzzFolder.MessageName(file)); return null; }, Outcome.Refused },
        { "reads nothing", (_, _) => null, Outcome.Loaded },
    };

    [Theory]
    [MemberData(nameof(LinkReaders))]
    public void A_link_out_of_content_is_a_finding_only_when_it_is_read(string what, FileReader reader, Outcome expected)
    {
        var kind = new FileKind("notes", FileFormat.Json, f => f.StartsWith("content/notes/"), reader);
        // LinkEvery = 1 makes each of the three cases a link case, so the expected outcome must be
        // counted exactly three times.
        var summary = new Fuzzer(Settings() with { LinkEvery = 1, Cases = 3 }, [kind]).Run();
        Assert.True(summary.Count(expected) == 3, $"a reader that {what}: {string.Join(", ", Enum.GetValues<Outcome>().Select(o => $"{o} {summary.Count(o)}"))}");
    }

    [Fact]
    public void A_seed_gives_the_same_cases_every_time_and_another_seed_others()
    {
        var kinds = ContentKinds.All;
        // Two separate fuzzers with equal settings, so equal plans cannot come from shared state.
        var first = new Fuzzer(Settings(RepoContent.Folder()), kinds);
        var again = new Fuzzer(Settings(RepoContent.Folder()), kinds);
        var other = new Fuzzer(Settings(RepoContent.Folder()) with { Seed = 2 }, kinds);
        int differing = 0;
        for (int n = 0; n < 100; n++)
        {
            FuzzCase a = first.Plan(n), b = again.Plan(n), c = other.Plan(n);
            Assert.Equal((a.File, a.Mutation), (b.File, b.Mutation));
            Assert.Equal(a.Bytes, b.Bytes);
            // Different seeds may still pick the same file and mutation now and then, so
            // differences are counted rather than demanded of each case.
            if (a.File != c.File || a.Mutation != c.Mutation) differing++;
        }
        Assert.True(differing > 50, $"only {differing} of 100 cases differ between seeds 1 and 2");
    }

    [Fact]
    public void Every_kind_takes_its_turn()
    {
        var fuzzer = new Fuzzer(Settings(RepoContent.Folder()), ContentKinds.All);
        int turns = fuzzer.Kinds.Count();
        // As many cases are planned as there are kinds. The sets match only if no kind comes
        // twice, since a repeat would leave another one out.
        var planned = Enumerable.Range(0, turns).Select(n => fuzzer.Plan(n).Kind.Name).ToHashSet();
        Assert.Equal(fuzzer.Kinds.Select(k => k.Name).ToHashSet(), planned);
    }

    [Fact]
    public void After_a_hang_the_next_cases_run_in_a_fresh_copy()
    {
        int calls = 0;
        string? hungIn = null;
        var laterIn = new List<string>();
        var kind = new FileKind("notes", FileFormat.Json, f => f.StartsWith("content/notes/"), (folder, file) =>
        {
            // The first call hangs and the later ones record their folder. The count is
            // interlocked because a hung reader may still hold its own thread while later cases
            // run.
            if (Interlocked.Increment(ref calls) == 1)
            {
                hungIn = folder.Root;
                Thread.Sleep(Timeout.Infinite);
            }
            laterIn.Add(folder.Root);
            return null;
        });
        // The 200 ms limit ends the wait for the sleeping first case; with the default seed folder
        // of one note, the other two load at once.
        var settings = Settings() with { Cases = 3, Timeout = TimeSpan.FromMilliseconds(200), LinkEvery = int.MaxValue };
        var summary = new Fuzzer(settings, [kind]).Run();

        Assert.Equal(1, summary.Count(Outcome.Hang));
        Assert.Equal(2, summary.Count(Outcome.Loaded));
        Assert.Equal(2, laterIn.Count);
        // The hung reader never returns and could still touch its folder, so later cases must not
        // share that folder.
        Assert.All(laterIn, root => Assert.NotEqual(hungIn, root));
    }

    [Fact]
    public void A_finding_saves_the_damaged_file_that_reproduces_it()
    {
        using var saved = new TempFolder();
        var kind = new FileKind("notes", FileFormat.Json, f => f.StartsWith("content/notes/"), (_, _) => throw new IndexOutOfRangeException());
        var settings = Settings() with { Cases = 1, SaveFolder = saved.Path, LinkEvery = int.MaxValue };
        var summary = new Fuzzer(settings, [kind]).Run();

        var finding = Assert.Single(summary.Findings);
        Assert.Equal(Outcome.Crash, finding.FirstResult.Outcome);
        Assert.Contains("seed 1 case 0: content/notes/a.json: ", finding.Example());
        // Planning case 0 again from the same settings yields the same damaged bytes, which gives
        // the expected content without keeping the run's own copy.
        var replanned = new Fuzzer(settings, [kind]).Plan(0);
        // The saved name joins seed, case and path, with slashes turned into underscores:
        // content/notes/a.json becomes content_notes_a.json.
        Assert.Equal(replanned.Bytes, File.ReadAllBytes(saved.File("seed1-case0-content_notes_a.json")));
    }

    [Fact]
    public void Findings_group_by_exception_type_and_place()
    {
        var kind = new FileKind("notes", FileFormat.Json, f => f.StartsWith("content/notes/"), (folder, file) =>
        {
            // The parity of the damaged file's length picks the exception, so the 60 cases must
            // include both even and odd lengths for two types to appear.
            int length = File.ReadAllBytes(folder.FullPath(file)).Length;
            return length % 2 == 0 ? throw new InvalidOperationException("even") : throw new IndexOutOfRangeException("odd");
        });
        var summary = new Fuzzer(Settings() with { Cases = 60, LinkEvery = int.MaxValue }, [kind]).Run();

        Assert.Equal(60, summary.Count(Outcome.Crash));
        // The place begins with the exception type, so the text before the first space is that
        // type. Exactly two findings are expected, sorted so that their order of discovery does
        // not matter.
        Assert.Equal(
            ["System.IndexOutOfRangeException", "System.InvalidOperationException"],
            summary.Findings.Select(f => f.Place.Split(' ')[0]).Order());
        // The group counts add up to all 60 crashes, so grouping loses none.
        Assert.Equal(60, summary.Findings.Sum(f => f.Count));
    }

    /// <summary>
    /// Without a folder the cases come from the one-note temp folder; tests of planning pass the
    /// shipped content instead.
    /// </summary>
    private FuzzSettings Settings(string? folder = null) => new() { Seed = 1, Cases = 10, Content = folder ?? content.Root };
}
