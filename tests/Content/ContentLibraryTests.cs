/*
 * Tests the content library on small folders written for the purpose: path rules, JSON error
 * positions, the build list, and scene loading through a TestGame. The path tests call the library
 * directly. The scene tests need config/build.json and the maps on disk before
 * ContentLibrary.Open, because opening already checks the list. Background loading has two stages,
 * reading and activation, and its progress changes only as frames run.
 */
using Platform;
using Platform.Content;
using Platform.Diagnostics;
using Tests.Fixtures;

namespace Tests.Content;

public class ContentLibraryTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no case sees files written
    /// by another.
    /// </summary>
    private readonly TempContent content = new();

    public void Dispose() => content.Dispose();

    [Fact]
    public void Bad_json_names_the_file_line_and_column()
    {
        // The stray brace is the tenth character of the third line, after two spaces, the quoted
        // name, a colon and a space. Lines and columns therefore count from 1.
        content.Write("prefabs/Broken.json", "{\n  \"name\": \"Broken\",\n  \"tag\": }\n");
        var ex = Assert.Throws<ContentException>(() => content.Library().LoadPrefab("prefabs/Broken.json"));
        Assert.StartsWith("prefabs/Broken.json: bad JSON at line 3, column 10", ex.Message);
    }

    /// <summary>
    /// Relative paths start from the folder of the naming file, prefabs. The second one climbs to
    /// the root, enters prefabs again and then climbs two levels, ending above the root. The drive
    /// path must be refused on systems without drive letters too.
    /// </summary>
    [Theory]
    [InlineData("../../x.json", "leaves the content folder")]
    [InlineData("../prefabs/../../x.json", "leaves the content folder")]
    [InlineData("/etc/passwd", "is absolute")]
    [InlineData("C:/Windows/x.json", "is absolute")]
    public void Paths_that_leave_the_content_folder_are_refused(string path, string reason)
    {
        content.Write("prefabs/A.json", "{}");
        var library = content.Library();
        var ex = Assert.Throws<ContentException>(() => library.Resolve(path, "prefabs/A.json"));
        // Messages for absolute paths carry an extra hint; removing it lets one expected text
        // serve both reasons.
        Assert.Equal($"prefabs/A.json: path \"{path}\" {reason}", ex.Message.Replace("; content paths are relative", ""));
        // With no naming file the path starts at the content root, and it must be refused there as
        // well.
        Assert.Throws<ContentException>(() => library.ReadText(path));
    }

    [Fact]
    public void A_link_out_of_the_content_folder_is_refused()
    {
        using var outside = new TempContent();
        outside.Write("secret.json", "{}");
        // The path's text stays inside the content folder, so the refusal has to come from
        // following the link to its target. Creating the link needs a system and an account that
        // permit it.
        Directory.CreateSymbolicLink(Path.Combine(content.Root, "prefabs"), outside.Root);
        var library = content.Library();
        var ex = Assert.Throws<ContentException>(() => library.ReadText("prefabs/secret.json"));
        Assert.Contains("leads out of the content folder through a link", ex.Message);
    }

    [Fact]
    public void Paths_resolve_relative_to_the_naming_file()
    {
        var library = content.Library();
        // The parent step leaves scenes, the folder of the naming map. The next check shows that
        // backslashes come out as forward slashes.
        Assert.Equal("prefabs/Box.json", library.Normalize("../prefabs/Box.json", "scenes/Level.tmj"));
        Assert.Equal("scenes/parts/Piece.json", library.Normalize("parts\\Piece.json", "scenes/Level.tmj"));
        // Normalize gives a path within the content folder, whereas Resolve gives the full path on
        // disk.
        Assert.Equal(Path.Combine(content.Root, "prefabs", "Box.json"), library.Resolve("prefabs/Box.json"));
    }

    [Theory]
    [InlineData("""{"scenes": ["Sandbox"]}""", "config/build.json: field scenes: \"Sandbox\" has no map file scenes/Sandbox.tmj")]
    [InlineData("""{"scenes": [3]}""", "config/build.json: field scenes: expected scene names, got 3")]
    [InlineData("""{"scenes": ["Other", "Other"]}""", "config/build.json: field scenes: \"Other\" is listed twice")]
    public void Opening_a_folder_with_a_bad_build_list_says_what_is_wrong(string buildList, string expected)
    {
        // This map exists so that the row listing "Other" twice can fail only for the repetition,
        // while "Sandbox" has no map.
        content.Write("scenes/Other.tmj", TempContent.Map(""));
        content.Write("config/build.json", buildList);
        var ex = Assert.Throws<ContentException>(() => ContentLibrary.Open(content.Root));
        Assert.StartsWith(expected, ex.Message);
    }

    [Fact]
    public void A_scene_not_in_the_build_list_is_refused_and_the_game_goes_on()
    {
        content.Write("config/build.json", """{"scenes": ["Test"]}""").Write("scenes/Test.tmj", TempContent.Map(""));
        // The map is there on disk, so its absence from the build list is the only ground for
        // refusal.
        content.Write("scenes/Hidden.tmj", TempContent.Map(""));
        var game = new TestGame(new EngineOptions { Content = ContentLibrary.Open(content.Root) });
        Assert.True(game.Engine.Scenes.LoadNow("Test"), game.Engine.Scenes.LastError);
        using var log = Log.Capture();
        Assert.False(game.Engine.Scenes.Load("Hidden"));
        // Load has already returned false. Running a frame shows that no scene change was left
        // waiting for it.
        game.Run(1);
        Assert.Equal("Test", game.Engine.Scenes.ActiveName);
        Assert.Contains(log.Errors, e => e.Contains("Hidden") && e.Contains("build list"));
    }

    [Fact]
    public void A_broken_map_fails_the_load_before_the_current_scene_is_unloaded()
    {
        content.Write("config/build.json", """{"scenes": ["Test", "Broken"]}""").Write("scenes/Test.tmj", TempContent.Map(""));
        // The map is sound JSON and is in the build list; it fails because its object's class
        // leads to a prefab that does not exist. That has to be found before the current scene is
        // touched.
        content.Write("scenes/Broken.tmj", TempContent.Map("""{"id": 1, "name": "Objects", "type": "objectgroup", "objects": [{"id": 1, "type": "Nothing", "x": 0, "y": 0}]}"""));
        var game = new TestGame(new EngineOptions { Content = ContentLibrary.Open(content.Root) });
        game.Engine.Scenes.LoadNow("Test");
        // This entity belongs to the running scene, so its survival shows that nothing was
        // unloaded.
        var keep = game.Create("keep");
        using var log = Log.Capture();
        Assert.False(game.Engine.Scenes.LoadNow("Broken"));
        Assert.Equal("Test", game.Engine.Scenes.ActiveName);
        Assert.False(keep.IsDestroyed);
        Assert.Contains(log.Errors, e => e.StartsWith("scenes/Broken.tmj: object 1: class \"Nothing\" names prefabs/Nothing.json, which does not exist"));
    }

    [Fact]
    public void A_map_loads_in_the_background_with_progress_and_activates_when_allowed()
    {
        content.Write("prefabs/Box.json", """{"name": "Box", "components": [{"type": "Probe"}]}""");
        content.Write("config/build.json", """{"scenes": ["Test"]}""");
        content.Write("scenes/Test.tmj", TempContent.Map("""{"id": 1, "name": "Objects", "type": "objectgroup", "objects": [{"id": 1, "type": "Box", "x": 0, "y": 0}]}"""));
        var game = new TestGame(new EngineOptions { Content = ContentLibrary.Open(content.Root) });
        var op = game.Engine.Scenes.LoadInBackground("Test");
        // Set before the first frame, so the scene cannot come in as soon as it has been read.
        op.AllowActivation = false;
        game.Run(1);
        // The reading thread's speed is unknown, so the test waits for it, with a limit that turns
        // a hang into a failure. The frame after that is what brings the progress up to date.
        Assert.True(op.WaitUntilRead(TimeSpan.FromMinutes(1)), "the map is still being read after a minute");
        game.Run(1);
        // 0.9 means read but held back; the Box must not exist until activation is allowed.
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.Null(game.Engine.FindByName("Box"));
        op.AllowActivation = true;
        game.Run(1);
        Assert.True(op.IsDone, op.Error);
        Assert.Equal("Test", game.Engine.Scenes.ActiveName);
        Assert.NotNull(game.Engine.FindComponent<Probe>());
    }

    /// <summary>
    /// A replay stepped frame by frame plays the same however fast the reading thread is: a read that is over before
    /// the frame that started it ends (a warm process) shows nothing of it until then, so the loading screen lets
    /// the scene in on the same frame as when the read is slow.
    /// </summary>
    [Fact]
    public async Task A_background_load_moves_its_progress_only_at_the_end_of_a_frame()
    {
        content.Write("config/build.json", """{"scenes": ["Test"]}""");
        content.Write("scenes/Test.tmj", TempContent.Map(""));
        var game = new TestGame(new EngineOptions { Content = ContentLibrary.Open(content.Root), WaitForBackgroundLoads = true });
        var op = game.Engine.Scenes.LoadInBackground("Test");
        op.AllowActivation = false;
        // Waits for the read outside any frame, so it is certainly over while no frame has run.
        // Progress must still be 0 here and reach 0.9 only with the next frame.
        await op.Reading!;
        Assert.Equal(0f, op.Progress);
        game.Run(1);
        Assert.Equal(0.9f, op.Progress, 3);
        op.AllowActivation = true;
        game.Run(1);
        Assert.True(op.IsDone, op.Error);
        Assert.Equal("Test", game.Engine.Scenes.ActiveName);
    }
}
