using System.Text.Json;
using Platform.Content;
using Platform.Content.Tiled;
using Tests.Fixtures;

namespace Tests.Content;

/// <summary>
/// Every scene, and every tileset they use, written back by the real Tiled editor: the editor must change nothing
/// in them (so a designer's save changes only what the designer changed), and the game must read what the editor
/// writes as it reads our own files.
/// </summary>
public sealed class TiledEditorRoundTripTests(TiledExports exports) : IClassFixture<TiledExports>
{
    private static readonly string Repo = RepoContent.Folder();

    public static TheoryData<string> Scenes => new(TiledContentUse.Scenes(Repo));

    public static TheoryData<string> Tilesets => new(TiledContentUse.Tilesets(Repo));

    [TiledTheory]
    [MemberData(nameof(Scenes))]
    public void The_editor_writes_the_scene_back_unchanged(string scene) => Unchanged(scene);

    [TiledTheory]
    [MemberData(nameof(Tilesets))]
    public void The_editor_writes_the_tileset_back_unchanged(string tileset) => Unchanged(tileset);

    [TiledTheory]
    [MemberData(nameof(Scenes))]
    public void The_game_reads_the_editors_save_as_it_reads_the_scene(string scene) => ReadsTheSame(scene, exports.Root, templates: true);

    /// <summary>Each template object as the editor writes it out in full is what the game makes of the template and the object.</summary>
    [TiledTheory]
    [MemberData(nameof(Scenes))]
    public void The_game_fills_in_templates_as_the_editor_does(string scene) => ReadsTheSame(scene, exports.Detached, templates: false);

    private static void ReadsTheSame(string scene, string editorsContent, bool templates)
    {
        string name = Path.GetFileNameWithoutExtension(scene);
        var ours = TiledSceneDescription.Of(Read(Repo, name), templates);
        var editors = TiledSceneDescription.Of(Read(editorsContent, name), templates);

        int first = Enumerable.Range(0, Math.Min(ours.Count, editors.Count)).FirstOrDefault(i => ours[i] != editors[i], -1);
        Assert.True(first < 0, first < 0 ? "" : $"{scene}, read back:\n  ours:     {ours[first]}\n  editor's: {editors[first]}");
        Assert.Equal(ours.Count, editors.Count);
    }

    /// <summary>The editor numbers a new object or layer from the map's next ids without looking: one already taken would be given twice.</summary>
    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_id_is_unique_and_below_the_next_id_the_editor_hands_out(string scene)
    {
        var map = TiledJsonDiff.Side.Read(Repo, scene).Root;
        var layerIds = new List<int>();
        var objectIds = new List<int>();
        CollectIds(map.GetProperty("layers"), layerIds, objectIds);

        Assert.Equal(layerIds.Distinct(), layerIds);
        Assert.Equal(objectIds.Distinct(), objectIds);
        Assert.All(layerIds, id => Assert.True(id < map.GetProperty("nextlayerid").GetInt32(), $"{scene}: layer {id} is not below nextlayerid"));
        Assert.All(objectIds, id => Assert.True(id < map.GetProperty("nextobjectid").GetInt32(), $"{scene}: object {id} is not below nextobjectid"));
    }

    private static void CollectIds(JsonElement layers, List<int> layerIds, List<int> objectIds)
    {
        foreach (var layer in layers.EnumerateArray())
        {
            layerIds.Add(layer.GetProperty("id").GetInt32());
            if (layer.TryGetProperty("layers", out var inner)) CollectIds(inner, layerIds, objectIds);
            if (layer.TryGetProperty("objects", out var objects))
                foreach (var obj in objects.EnumerateArray()) objectIds.Add(obj.GetProperty("id").GetInt32());
        }
    }

    private void Unchanged(string file)
    {
        var changes = TiledJsonDiff.Compare(TiledJsonDiff.Side.Read(Repo, file), TiledJsonDiff.Side.Read(exports.Root, file));
        Assert.True(changes.Count == 0, $"{file}: what the Tiled editor changes on saving it ({changes.Count}):\n  " + string.Join("\n  ", changes.Take(40)));
    }

    private static TiledSceneData Read(string contentRoot, string name)
    {
        ComponentTypes.Register(Game.GameComponentClasses.All);
        var content = ContentLibrary.Open(contentRoot);
        content.Layers = PhysicsLayersReader.Parse(content.ReadText("config/physics.json"), "config/physics.json");
        return (TiledSceneData)content.ReadScene(name, null);
    }
}
