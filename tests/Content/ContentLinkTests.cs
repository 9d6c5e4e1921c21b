/*
 * Plants symbolic links, an oversized file and a pipe in a temporary content folder, then checks
 * how the content library's readers react. A second temporary folder holds the files that outward
 * links lead to. The two theories take a reader kind and a content path from a table, create the
 * link at that path and hand both to Read, which turns the kind into a real call on the library.
 * The remaining tests call the library directly for an inward link, the size limit, the pipe and
 * path normalising with "/" as root.
 */
using Platform.Animation;
using Platform.Audio;
using Platform.Content;
using Platform.Content.Tiled;
using Platform.Diagnostics;
using Platform.Rendering;
using Tests.Fixtures;

namespace Tests.Content;

/// <summary>
/// A link inside content/ to a file outside it is refused by every kind of reader, through the one way the
/// library opens files, and the refusal names the content path, not where the link leads.
/// </summary>
public class ContentLinkTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so a link planted by one case is never there
    /// for the next.
    /// </summary>
    private readonly TempContent content = new();
    private readonly TempFolder outside = new();

    public void Dispose()
    {
        content.Dispose();
        outside.Dispose();
    }

    /// <summary>
    /// Each kind must match an arm of the switch in Read. The path says where the link is planted,
    /// and for tileset, map and build list it must equal the place Read reaches by itself, since
    /// those arms ignore the path argument.
    /// </summary>
    public static TheoryData<string, string> Readers => new()
    {
        { "prefab", "prefabs/Box.json" },
        { "sheet", "art/box.sheet.json" },
        { "animation", "animations/box.anim.json" },
        { "template", "templates/crate.tj" },
        { "tileset", "tilesets/t.tsj" },
        { "map", "scenes/Test.tmj" },
        { "build list", "config/build.json" },
        { "config", "config/physics.json" },
        { "sound", "sound/beep.wav" },
        { "picture", "art/box.png" },
    };

    /// <summary>The readers whose file is the only one of the case in its folder, so the whole folder can be a link.</summary>
    public static TheoryData<string, string> FolderReaders => new()
    {
        { "prefab", "prefabs/Box.json" },
        { "sheet", "art/box.sheet.json" },
        { "animation", "animations/box.anim.json" },
        { "template", "templates/crate.tj" },
        { "config", "config/physics.json" },
        { "sound", "sound/beep.wav" },
        { "picture", "art/box.png" },
    };

    /// <summary>
    /// A tileset is reached through a map that names it, a map through the build list, and the
    /// build list by opening the library. An unknown kind throws ArgumentException, which
    /// Assert.Throws for ContentException does not accept, so a mistyped table row fails.
    /// </summary>
    private object Read(string kind, string path)
    {
        var library = content.Library();
        return kind switch
        {
            "prefab" => library.LoadPrefab(path),
            "sheet" => library.Load<SpriteSheet>(path),
            "animation" => library.Load<AnimationStates>(path),
            "template" => library.Load<TiledTemplate>(path),
            "tileset" => Scene(TempContent.Map("", tilesets: """[{"firstgid": 1, "source": "../tilesets/t.tsj"}]""")),
            "map" => ContentLibrary.Open(content.Root).ReadScene("Test", null),
            "build list" => ContentLibrary.Open(content.Root),
            "config" => PhysicsLayersReader.Parse(library.ReadText(path), path),
            "sound" => library.Load<AudioClip>(path),
            "picture" => library.ReadBytes(path),
            _ => throw new ArgumentException(kind),
        };
    }

    /// <summary>
    /// Both files must be written before Open, because the scene is looked up by its name in the
    /// build list.
    /// </summary>
    private ISceneData Scene(string map)
    {
        content.Write("scenes/Test.tmj", map).Write("config/build.json", """{"scenes": ["Test"]}""");
        return ContentLibrary.Open(content.Root).ReadScene("Test", null);
    }

    [Theory]
    [MemberData(nameof(Readers))]
    public void A_link_to_a_file_outside_is_refused(string kind, string path)
    {
        // The target exists and holds valid JSON, so a refusal cannot be blamed on a missing file.
        var target = outside.File("elsewhere");
        File.WriteAllText(target, "{}");
        var link = Path.Combine(content.Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(link)!);
        File.CreateSymbolicLink(link, target);
        // ReadScene needs a build list that names Test before it gets to the linked map. The build
        // list case must not write this file, because there config/build.json is the link itself.
        if (kind == "map") content.Write("config/build.json", """{"scenes": ["Test"]}""");

        var ex = Assert.Throws<ContentException>(() => Read(kind, path));
        // The closing quote ties the file name to the end of the quoted path, as in Box.json" for
        // prefabs/Box.json, whatever stands before it.
        Assert.Contains($"{Path.GetFileName(path)}\" leads out of the content folder through a link", ex.Message);
        Assert.DoesNotContain(outside.Path, ex.Message);
    }

    [Theory]
    [MemberData(nameof(FolderReaders))]
    public void A_folder_link_out_is_refused_for_what_lies_below_it(string kind, string path)
    {
        // Takes the first path segment, so "prefabs/Box.json" gives "prefabs". The file below is a
        // regular one and the link is its parent, so looking at the last segment alone would miss
        // it.
        var folder = path[..path.IndexOf('/')];
        Directory.CreateDirectory(outside.File(folder));
        File.WriteAllText(Path.Combine(outside.File(folder), Path.GetFileName(path)), "{}");
        Directory.CreateSymbolicLink(Path.Combine(content.Root, folder), outside.File(folder));

        var ex = Assert.Throws<ContentException>(() => Read(kind, path));
        Assert.Contains("leads out of the content folder through a link", ex.Message);
        Assert.DoesNotContain(outside.Path, ex.Message);
    }

    [Fact]
    public void A_link_that_stays_inside_is_followed()
    {
        content.Write("prefabs/Box.json", """{"name": "Box"}""");
        // The name asserted below comes from the JSON inside Box.json, which shows that the link
        // was followed to its content.
        File.CreateSymbolicLink(Path.Combine(content.Root, "prefabs", "Crate.json"), Path.Combine(content.Root, "prefabs", "Box.json"));
        Assert.Equal("Box", content.Library().LoadPrefab("prefabs/Crate.json").Template.Name);
    }

    [Fact]
    public void A_file_past_the_size_limit_is_refused_before_it_is_read()
    {
        var path = Path.Combine(content.Root, "art", "huge.png");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // One byte over is the smallest size that must be refused. The using block closes the file
        // before the library opens it.
        using (var file = File.Create(path)) file.SetLength(ContentLibrary.MaxFileBytes + 1); // sparse: costs no disk
        var ex = Assert.Throws<ContentException>(() => content.Library().ReadBytes("art/huge.png"));
        Assert.Equal($"art/huge.png: {ContentLibrary.MaxFileBytes + 1} bytes is past the limit of {ContentLibrary.MaxFileBytes} for a content file", ex.Message);
    }

    [Fact]
    public void A_pipe_in_the_content_folder_is_refused_rather_than_waited_on()
    {
        var path = Path.Combine(content.Root, "prefabs", "Box.json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // The pipe must exist before the load starts. Opening a pipe to read normally blocks until
        // a writer appears, and none ever does here, so a reader that just opened it would hang
        // the test.
        System.Diagnostics.Process.Start("mkfifo", path).WaitForExit();
        var ex = Assert.Throws<ContentException>(() => content.Library().LoadPrefab("prefabs/Box.json"));
        Assert.Equal("prefabs/Box.json: is a device or a pipe, not a regular file", ex.Message);
    }

    [Fact]
    public void The_file_system_root_as_content_folder_keeps_paths_inside_it()
    {
        // This root already ends in a separator, unlike an ordinary folder path. In the second
        // call ".." climbs from prefabs/ to the root, giving scenes/Level.tmj with no leading
        // slash.
        var library = new ContentLibrary("/");
        Assert.Equal("config/build.json", library.Normalize("config/build.json"));
        Assert.Equal("scenes/Level.tmj", library.Normalize("../scenes/Level.tmj", "prefabs/Box.json"));
    }
}
