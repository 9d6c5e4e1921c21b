using Tests.Fixtures;

namespace Tests.Content;

/// <summary>
/// A copy of the content folder whose scenes and tilesets the Tiled editor has written back in place, as it saves
/// them: first every scene, side by side, then every tileset they use (a scene's export reads its tilesets).
/// Made once, on first use, for all the tests that compare with it.
/// </summary>
public sealed class TiledExports : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly Lazy<string> root;

    public TiledExports()
    {
        root = new Lazy<string>(Export);
    }

    /// <summary>The exported copy's content folder.</summary>
    public string Root => root.Value;

    public void Dispose() => folder.Dispose();

    private string Export()
    {
        string content = Path.Combine(folder.Path, "content");
        FolderCopy.Copy(RepoContent.Folder(), content);
        var options = new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount };
        Parallel.ForEach(TiledContentUse.Scenes(content), options, scene =>
        {
            string file = Path.Combine(content, scene);
            TiledEditor.ExportMap(file, file, folder.Path);
        });
        Parallel.ForEach(TiledContentUse.Tilesets(content), options, tileset =>
        {
            string file = Path.Combine(content, tileset);
            TiledEditor.ExportTileset(file, file, folder.Path);
        });
        return content;
    }
}
