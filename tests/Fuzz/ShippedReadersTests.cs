using ContentFuzz.Targets;
using Tests.Fixtures;

namespace Tests.Fuzz;

/// <summary>Each kind's reader reads every undamaged shipped file of its kind: else the fuzzer would count its own mistakes as refusals.</summary>
[Collection(FuzzCollection.Name)]
public class ShippedReadersTests : IDisposable
{
    private readonly FuzzFolder folder = new(RepoContent.Folder());

    public void Dispose() => folder.Dispose();

    public static TheoryData<string> Kinds => new(ContentKinds.All.Select(k => k.Name));

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_reader_of_a_kind_loads_its_undamaged_files(string name)
    {
        var kind = ContentKinds.Find(name)!;
        var files = folder.Files.Where(kind.Matches).ToList();
        if (name == "template") Assert.Empty(files); // the shipped content has no Tiled templates yet
        else Assert.NotEmpty(files);
        foreach (var file in files) Assert.Null(kind.Read(folder, file));
    }
}
