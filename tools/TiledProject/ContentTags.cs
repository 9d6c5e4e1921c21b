/*
 * Collects the distinct tags used in the prefab and scene files, which CustomTypes then offers as
 * the Tag enum. Read parses each file as plain JSON, without loading prefabs or maps, and Gather
 * walks the whole tree, adding to one set shared by all files. A file that is not valid JSON makes
 * the parse throw.
 */
using System.Text.Json;
using Platform.Content;

namespace TiledProject;

/// <summary>The tags the content gives entities: a <c>tag</c> key in a prefab, at any depth, or a <c>tag</c> property in a map.</summary>
public static class ContentTags
{
    public static IReadOnlyList<string> Read(ContentLibrary content)
    {
        // Ordinal sorting fixes the order of the enum's values, so the written project does not
        // depend on the order in which files are listed.
        var tags = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var folder in new[] { "prefabs", "scenes" })
        {
            // Only files directly in each folder are listed; subfolders are not searched.
            foreach (var file in Directory.EnumerateFiles(Path.Combine(content.Root, folder)))
            {
                if (!file.EndsWith(".json", StringComparison.Ordinal) && !file.EndsWith(".tmj", StringComparison.Ordinal)) continue;
                var name = $"{folder}/{Path.GetFileName(file)}";
                using var json = JsonDocument.Parse(content.ReadText(name), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
                Gather(json.RootElement, tags);
            }
        }
        tags.Remove("");
        return tags.ToArray();
    }

    private static void Gather(JsonElement element, SortedSet<string> tags)
    {
        if (element.ValueKind == JsonValueKind.Array)
        {
            foreach (var item in element.EnumerateArray()) Gather(item, tags);
            return;
        }
        if (element.ValueKind != JsonValueKind.Object) return;
        foreach (var property in element.EnumerateObject())
        {
            // A "tag" key whose value is not a string is searched like any other key, so tags
            // nested inside it are still found.
            if (property.Name == "tag" && property.Value.ValueKind == JsonValueKind.String) tags.Add(property.Value.GetString()!);
            else Gather(property.Value, tags);
        }
        // a map object's property: {"name": "tag", "type": "string", "value": "piso"}
        if (element.TryGetProperty("name", out var name) && name.ValueKind == JsonValueKind.String && name.GetString() == "tag"
            && element.TryGetProperty("value", out var value) && value.ValueKind == JsonValueKind.String)
            tags.Add(value.GetString()!);
    }
}
