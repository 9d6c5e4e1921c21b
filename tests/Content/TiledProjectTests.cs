/*
 * Checks run against the repository's own content folder. The first two tests compare what
 * ProjectFiles.Write produces with the committed text and with the prefabs, layers and enums it
 * must mirror. The third builds a map with one object per object type and has ContentLibrary read
 * it. The last edits a copy of a real level, passes it through the Tiled editor and reads the
 * result back. The first three share one lazily written result, while the tests that change
 * content work in temporary folders.
 */
using System.Text.Json.Nodes;
using Game.Player;
using Platform.Content;
using Platform.Content.Tiled;
using Platform.Physics;
using Tests.Fixtures;
using TiledProject;

namespace Tests.Content;

/// <summary>
/// The Tiled project and object types: the committed files are what the tool writes from the registry, and the
/// editor, with the project loaded, keeps what a designer picks from its lists, in the keys the game reads.
/// </summary>
public sealed class TiledProjectTests
{
    /// <summary>
    /// Built on first use and then shared, so the tests must only read it; a JSON node taken from
    /// it is parsed afresh by each test.
    /// </summary>
    private static readonly Lazy<ProjectFiles> Written = new(() => ProjectFiles.Write(RepoContent.Folder()));

    [Theory]
    [InlineData(ProjectFiles.ProjectName)]
    [InlineData(ProjectFiles.ObjectTypesName)]
    public void The_committed_file_is_what_the_tool_writes_from_the_registry(string name)
    {
        // Single makes a missing or doubled file name fail here, before any text is compared.
        var written = Written.Value.All.Single(f => f.Name == name).Text;
        var committed = File.ReadAllText(Path.Combine(RepoContent.Folder(), name));
        // The whole text is compared character by character, so a difference in spacing or line
        // endings alone fails too.
        Assert.True(committed == written,
            $"content/{name} is not what the tool writes from the component classes and prefabs: run `dotnet run --project tools/TiledProject -- content` and commit it");
    }

    [Fact]
    public void Every_prefab_is_an_object_type_and_every_class_that_content_can_make_is_a_custom_type()
    {
        // The names stay in the order they were written: the comparison below is by sequence, so
        // object types must come out in ordinal order of their prefab file names.
        var types = JsonNode.Parse(Written.Value.ObjectTypes)!.AsArray().Select(t => (string)t!["name"]!).ToList();
        var prefabs = Directory.GetFiles(Path.Combine(RepoContent.Folder(), "prefabs"), "*.json").Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal);
        Assert.Equal(prefabs, types);

        // ToDictionary throws on a repeated key, so this also proves that no two custom types
        // share a name.
        var custom = JsonNode.Parse(Written.Value.Project)!["propertyTypes"]!.AsArray().ToDictionary(t => (string)t!["name"]!, t => t!);
        foreach (var name in new[] { "Orb", "PlayerMovement", "RigidBody", "BoxCollider", "PasarNivel" })
            Assert.Equal("class", (string)custom[name]["type"]!);
        Assert.DoesNotContain("Collider", custom.Keys); // a base, never placed itself
        // Order counts here as well as content: the values must follow the order of the layer
        // names.
        Assert.Equal(RepoContent.Layers().Names, custom["Layer"]["values"]!.AsArray().Select(v => (string)v!));
        Assert.Contains("piso", custom["Tag"]["values"]!.AsArray().Select(v => (string)v!));
        Assert.Equal(Enum.GetNames<BodyKind>(), custom["BodyKind"]["values"]!.AsArray().Select(v => (string)v!));
        // An enum member is stored as a string that names its enum type, with the default given by
        // name: Kind is a "string" of "BodyKind" holding "Dynamic".
        var kind = custom["RigidBody"]["members"]!.AsArray().Single(m => (string)m!["name"]! == "Kind")!;
        Assert.Equal(("string", "BodyKind", "Dynamic"), ((string)kind["type"]!, (string)kind["propertyType"]!, (string)kind["value"]!));
    }

    /// <summary>Every property an object type offers, set on an object of it as the designer would, is read by the game without a fault.</summary>
    [Fact]
    public void Every_property_an_object_type_offers_is_one_the_map_reader_takes()
    {
        using var content = new TempContent();
        FolderCopy.Copy(Path.Combine(RepoContent.Folder(), "config"), Path.Combine(content.Root, "config"));
        foreach (var part in new[] { "prefabs", "animations", "art", "sound", "fonts", "scenes" })
            FolderCopy.Copy(Path.Combine(RepoContent.Folder(), part), Path.Combine(content.Root, part));
        // One point object for each object type, carrying the properties that the type offers with
        // their default values.
        var objects = new JsonArray();
        int id = 1;
        foreach (var type in JsonNode.Parse(Written.Value.ObjectTypes)!.AsArray())
        {
            var properties = new JsonArray();
            foreach (var property in type!["properties"]!.AsArray())
            {
                // an empty text stands for the JSON of a list, a curve or a group, which the designer writes out
                if ((string)property!["type"]! == "string" && (string?)property["value"] == "" && (string)property["name"]! != "tag") continue;
                // A JsonNode can have only one parent, so the property is cloned before it joins
                // another array.
                var copy = property.DeepClone();
                // Paths in the object types start at the content root, but the map lies in
                // scenes/, so "art/a.png" has to become "../art/a.png". An empty path stays empty.
                if ((string)copy["type"]! == "file" && (string)copy["value"]! != "") copy["value"] = "../" + (string)copy["value"]!;
                properties.Add(copy);
            }
            // The initialiser runs from top to bottom, so "id" and "x" use the same number before
            // it is raised: the first object gets id 1 at x 16, the second id 2 at x 32.
            objects.Add(new JsonObject
            {
                ["id"] = id, ["name"] = (string)type["name"]!, ["type"] = (string)type["name"]!, ["x"] = 16 * id++, ["y"] = 16,
                ["width"] = 0, ["height"] = 0, ["point"] = true, ["rotation"] = 0, ["visible"] = true, ["properties"] = properties,
            });
        }
        var layer = new JsonObject { ["id"] = 1, ["name"] = "Objects", ["type"] = "objectgroup", ["visible"] = true, ["opacity"] = 1, ["x"] = 0, ["y"] = 0, ["objects"] = objects };
        // the shipped scenes stay listed: prefabs name them
        var build = JsonNode.Parse(File.ReadAllText(Path.Combine(content.Root, "config", "build.json")))!;
        build["scenes"]!.AsArray().Add("Test");
        content.Write("config/build.json", build.ToJsonString());
        // The width grows with the number of objects, since each one stands 16 further right than
        // the last.
        content.Write("scenes/Test.tmj", TempContent.Map(layer.ToJsonString(), width: 8 * id));

        ComponentTypes.Register(Game.GameComponentClasses.All);
        var library = ContentLibrary.Open(content.Root);
        library.Layers = RepoContent.Layers();
        var scene = (TiledSceneData)library.ReadScene("Test", null);
        // After the loop id is one past the last one given, so id - 1 is the number of objects
        // written; a dropped object shows up here.
        Assert.Equal(id - 1, scene.Objects.Count);
    }

    [TiledFact]
    public void The_editor_with_the_project_writes_back_a_map_with_a_designers_picks_unchanged_and_the_game_reads_them()
    {
        using var folder = new TempFolder();
        string content = folder.File("content");
        FolderCopy.Copy(RepoContent.Folder(), content);
        string map = Path.Combine(content, "scenes", "Level1.tmj");
        // what the lists write: a layer, a tag, a layer mask as flags, a C# enum, and an object's type
        var json = JsonNode.Parse(File.ReadAllText(map))!.AsObject();
        var objects = json["layers"]!.AsArray().Single(l => (string?)l!["name"] == "Objects")!["objects"]!.AsArray();
        // Ties the test to the shipped level: exactly one object in its "Objects" layer must have
        // id 12.
        var orb = objects.Single(o => (int)o!["id"]! == 12)!.AsObject();
        orb["type"] = "Box";
        // Replaces the whole property list, so the object keeps only these three picks.
        orb["properties"] = new JsonArray(
            Pick("layer", "Layer", "Traps"), Pick("tag", "Tag", "monedas"), Pick("RigidBody.Kind", "BodyKind", "Kinematic"));
        var player = objects.Single(o => (string?)o!["type"] == "Player")!.AsObject();
        player["properties"] = new JsonArray(Pick("PlayerMovement.groundLayer", "Layers", "Platforms,Ground"));
        File.WriteAllText(map, json.ToJsonString());
        // beside the map, so that its paths come out as they were
        string written = Path.Combine(content, "scenes", "Level1.written.tmj");

        TiledEditor.WriteWithProject(Path.Combine(content, ProjectFiles.ProjectName), map, written, folder.Path);

        // Must come before the copy below, which overwrites the input map and would leave nothing
        // to compare.
        var changes = TiledJsonDiff.Compare(TiledJsonDiff.Side.Read(content, "scenes/Level1.tmj"), TiledJsonDiff.Side.Read(content, "scenes/Level1.written.tmj"));
        Assert.True(changes.Count == 0, "what the editor changed:\n  " + string.Join("\n  ", changes));
        File.Copy(written, map, overwrite: true);
        ComponentTypes.Register(Game.GameComponentClasses.All);
        var library = ContentLibrary.Open(content);
        library.Layers = RepoContent.Layers();
        var scene = (TiledSceneData)library.ReadScene("Level1", null);
        // Objects are looked up by their Tiled id, not by position, hence 12 here and the player's
        // own id further down.
        var box = scene.Objects[12];
        Assert.Equal((library.Layers.IndexOf("Traps"), "monedas"), (box.Layer, box.Tag));
        Assert.Equal(BodyKind.Kinematic, box.Get<RigidBody>()!.Kind);
        var ground = scene.Objects[(int)player["id"]!].Get<PlayerMovement>()!.groundLayer;
        Assert.Equal(LayerMask.FromNames(library.Layers, "Platforms", "Ground"), ground);
    }

    /// <summary>
    /// A pick from a list as map JSON holds it: a plain string plus the name of its type. The key
    /// is "propertytype" in lower case here, unlike "propertyType" in the project file.
    /// </summary>
    private static JsonObject Pick(string name, string propertyType, string value) =>
        new() { ["name"] = name, ["propertytype"] = propertyType, ["type"] = "string", ["value"] = value };
}
