/*
 * Turns the build list into scene names, kept in file order. The first bad entry ends the read
 * with an error, so a returned list holds no blank or repeated name, and each one's map file
 * existed when checked.
 */
using Platform.Diagnostics;

namespace Platform.Content;

/// <summary>
/// Reads config/build.json: {"scenes": ["Sandbox", ...]}, checking that each scene file exists. A folder without
/// the file has an empty list (its scenes may all be built by code).
/// </summary>
internal static class BuildListReader
{
    public static IReadOnlyList<string> Read(ContentLibrary library)
    {
        const string file = ContentLibrary.BuildListFile;
        if (!library.Exists(file)) return Array.Empty<string>();
        var fields = new JsonFields(ContentJson.Parse(library.ReadText(file), file), file, "");
        fields.Required("scenes");
        var scenes = new List<string>();
        foreach (var item in fields.Array("scenes"))
        {
            // The kind is tested first because GetString throws on a number or an object.
            if (item.ValueKind != System.Text.Json.JsonValueKind.String || string.IsNullOrWhiteSpace(item.GetString()))
                throw fields.Expected("scenes", "scene names", item);
            var name = item.GetString()!;
            // The comparison is case-sensitive, so "Sandbox" and "sandbox" count as two names
            // here.
            if (scenes.Contains(name)) throw fields.Error("scenes", $"\"{ContentText.Echo(name)}\" is listed twice");
            bool exists;
            try
            {
                exists = library.Exists(ContentLibrary.ScenePath(name));
            }
            catch (ContentException ex)
            {
                // Rethrown so that the message points at the scenes field and the entry, keeping
                // the path error as its reason.
                throw fields.Error("scenes", $"\"{ContentText.Echo(name)}\" is not a scene name: {ex.Message}");
            }
            if (!exists)
                throw fields.Error("scenes", $"\"{ContentText.Echo(name)}\" has no map file {ContentLibrary.ScenePath(name)}");
            scenes.Add(name);
        }
        return scenes;
    }
}
