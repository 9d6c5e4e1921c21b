/*
 * Gives a test its own content folder on disk, which the test fills through chained writes and
 * then opens as a content library. For Tiled maps it can wrap bare layers in a complete map, list
 * that map as a scene and read it back in one call. Disposing deletes the folder with everything
 * written to it.
 */
using Platform.Content;
using Platform.Content.Tiled;

namespace Tests.Fixtures;

/// <summary>A content folder in the temp directory, filled file by file and removed afterwards.</summary>
public sealed class TempContent : IDisposable
{
    public TempContent()
    {
        // The GUID gives each instance its own folder, so tests running side by side do not meet.
        Root = Path.Combine(Path.GetTempPath(), "content-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        ComponentTypes.Register(Tests.TestsComponentClasses.All);
    }

    public string Root { get; }

    public TempContent Write(string path, string text)
    {
        var full = Path.Combine(Root, path);
        // The path may name subfolders, such as config/build.json, and writing a file does not
        // create them.
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return this;
    }

    public TempContent Write(string path, byte[] bytes)
    {
        var full = Path.Combine(Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
        return this;
    }

    public ContentLibrary Library() => new(Root);

    /// <summary>Writes scenes/NAME.tmj holding <paramref name="layers"/> (JSON layer objects) and opens a library listing it.</summary>
    public TiledSceneData ReadMap(string layers, int width = 4, int height = 3, string tilesets = "[]")
    {
        // The build list must be on disk before the library is opened below. An earlier
        // config/build.json or scenes/Test.tmj is overwritten.
        Write("config/build.json", """{"scenes": ["Test"]}""");
        Write("scenes/Test.tmj", Map(layers, width, height, tilesets));
        return (TiledSceneData)ContentLibrary.Open(Root).ReadScene("Test", null);
    }

    /// <summary>
    /// With two dollar signs only double braces interpolate, so single ones stay JSON. Layers are
    /// passed without the enclosing brackets, while tilesets bring their own.
    /// </summary>
    public static string Map(string layers, int width = 4, int height = 3, string tilesets = "[]") => $$"""
        {"type": "map", "version": "1.8", "tiledversion": "1.8.2", "orientation": "orthogonal", "renderorder": "right-down",
         "width": {{width}}, "height": {{height}}, "tilewidth": 16, "tileheight": 16, "infinite": false,
         "nextlayerid": 9, "nextobjectid": 99, "tilesets": {{tilesets}}, "layers": [{{layers}}]}
        """;

    public void Dispose()
    {
        try
        {
            // A folder already gone raises DirectoryNotFoundException, which is an IOException and
            // so is passed over as well.
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // a leftover temp folder is harmless
        }
    }
}
