using Tests.Fixtures;

namespace Tests.Content;

/// <summary>
/// Copies of the content folder whose scenes and tilesets the Tiled editor has written back in place: one as it
/// saves them (first every scene, side by side, then every tileset they use, since a scene's export reads its
/// tilesets), and one with the scenes' template objects written out in full. Made once, on first use, for all the
/// tests that compare with them.
/// </summary>
public sealed class TiledExports : IDisposable
{
    private static readonly ParallelOptions Options = new() { MaxDegreeOfParallelism = Environment.ProcessorCount };
    private readonly TempFolder folder = new();
    private readonly Lazy<(string Saved, string Detached)> roots;

    public TiledExports()
    {
        roots = new Lazy<(string, string)>(Export);
    }

    /// <summary>The content folder as the editor saves it.</summary>
    public string Root => roots.Value.Saved;

    /// <summary>The content folder with its scenes' templates detached by the editor.</summary>
    public string Detached => roots.Value.Detached;

    public void Dispose() => folder.Dispose();

    private (string, string) Export()
    {
        string content = Path.Combine(folder.Path, "content"), detached = Path.Combine(folder.Path, "detached");
        FolderCopy.Copy(RepoContent.Folder(), content);
        FolderCopy.Copy(RepoContent.Folder(), detached);
        var scenes = TiledContentUse.Scenes(content);
        var jobs = scenes.Select(s => (Root: content, Scene: s, Detach: false)).Concat(scenes.Select(s => (Root: detached, Scene: s, Detach: true)));
        Parallel.ForEach(jobs, Options, job =>
        {
            string file = Path.Combine(job.Root, job.Scene);
            TiledEditor.ExportMap(file, file, folder.Path, job.Detach);
        });
        Parallel.ForEach(TiledContentUse.Tilesets(content), Options, tileset =>
        {
            string file = Path.Combine(content, tileset);
            TiledEditor.ExportTileset(file, file, folder.Path);
        });
        return (content, detached);
    }
}
