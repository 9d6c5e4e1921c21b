using System.Text.Json;
using System.Text.Json.Nodes;
using Tests.Fixtures;
using Tests.Gameplay;

namespace Tests.App;

/// <summary>
/// The game relies on no order of creation but the one its components state: a level plays the same with the
/// objects of every map and the components of every prefab's entities in reverse order.
/// </summary>
[Collection(GameSingletons.Name)]
public sealed class CreationOrderTests
{
    private static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    [Theory]
    [InlineData("Demo_Combat")]
    [InlineData("Level1")]
    public void A_level_plays_the_same_with_its_objects_and_components_in_reverse_order(string level)
    {
        using var folder = new TempFolder();
        var reversed = folder.File("content");
        CopyFolder(RepoContent.Folder(), reversed);
        foreach (var map in Directory.GetFiles(Path.Combine(reversed, "scenes"), "*.tmj")) Rewrite(map, ReverseObjects);
        foreach (var prefab in Directory.GetFiles(Path.Combine(reversed, "prefabs"), "*.json")) Rewrite(prefab, ReverseComponents);
        var replay = Path.Combine(RepoContent.Folder(), "replays", level + ".json");

        // each a new player's run: the second over the first's data would race its ghost
        using var firstPlayer = new TempFolder();
        var shipped = ReplayRun.Play(firstPlayer, replay);
        var turned = ReplayRun.PlayOn(reversed, folder, replay);

        // the report lists its parts in the order their components were made: compared field by field
        Assert.Equal(Fields(shipped), Fields(turned));
    }

    private static SortedDictionary<string, string> Fields(JsonElement report) =>
        new(report.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetRawText()), StringComparer.Ordinal);

    private static void Rewrite(string file, Action<JsonNode> change)
    {
        var root = JsonNode.Parse(File.ReadAllText(file), documentOptions: Lenient)!;
        change(root);
        File.WriteAllText(file, root.ToJsonString());
    }

    private static void ReverseObjects(JsonNode map)
    {
        foreach (var layer in map["layers"]!.AsArray())
        {
            if (layer!["objects"] is JsonArray objects) Reverse(objects);
            if (layer["layers"] is not null) ReverseObjects(layer);
        }
    }

    private static void ReverseComponents(JsonNode entity)
    {
        if (entity["components"] is JsonArray components) Reverse(components);
        if (entity["children"] is JsonArray children)
            foreach (var child in children) ReverseComponents(child!);
    }

    private static void Reverse(JsonArray items)
    {
        var all = items.ToList();
        items.Clear();
        for (int i = all.Count - 1; i >= 0; i--) items.Add(all[i]);
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
