/*
 * Builds both output texts in memory; the caller writes them to disk. Write opens the content,
 * gathers the layers and tags into a CustomTypes, then describes the component classes and prefabs
 * against it. Json runs each writing callback and returns its text. The one CustomTypes is shared
 * throughout, because reading classes and prefabs adds the C# enums it meets.
 */
using System.Text;
using System.Text.Json;
using Platform.Content;

namespace TiledProject;

/// <summary>The texts of the Tiled project and its object types, as the tool writes them for a content folder.</summary>
public sealed class ProjectFiles
{
    public const string ProjectName = "orbrunner.tiled-project";
    public const string ObjectTypesName = "objecttypes.json";

    private static readonly JsonWriterOptions Indented = new() { Indented = true, IndentSize = 4 };

    private ProjectFiles(string project, string objectTypes)
    {
        Project = project;
        ObjectTypes = objectTypes;
    }

    public string Project { get; }
    public string ObjectTypes { get; }

    public IEnumerable<(string Name, string Text)> All => [(ProjectName, Project), (ObjectTypesName, ObjectTypes)];

    /// <summary>Reads the content's layers, tags and prefabs, and the game's component classes; a broken prefab is a <see cref="ContentException"/>.</summary>
    public static ProjectFiles Write(string contentFolder)
    {
        // Registration must come before ComponentClassType.Read, which lists the classes from
        // ComponentTypes.All.
        ComponentTypes.Register(Game.GameComponentClasses.All);
        var content = ContentLibrary.Open(contentFolder);
        content.Layers = PhysicsLayersReader.Parse(content.ReadText("config/physics.json"), "config/physics.json");
        var types = new CustomTypes(content.Layers.Names, ContentTags.Read(content));
        var classes = ComponentClassType.Read(types);
        var prefabs = PrefabObjectType.Read(content, types);
        // The project text is written only after both reads, since an enum first met in a prefab
        // would otherwise be missing from it.
        return new ProjectFiles(Json(writer => WriteProject(writer, types, classes)), Json(writer => PrefabObjectType.WriteAll(writer, prefabs)));
    }

    private static void WriteProject(Utf8JsonWriter json, CustomTypes types, IReadOnlyList<ComponentClassType> classes)
    {
        json.WriteStartObject();
        json.WriteString("automappingRulesFile", "");
        json.WriteStartArray("commands");
        json.WriteEndArray();
        json.WriteString("extensionsPath", "extensions");
        json.WriteStartArray("folders");
        json.WriteStringValue(".");
        json.WriteEndArray();
        json.WriteString("objectTypesFile", ObjectTypesName);
        json.WriteStartArray("propertyTypes");
        // Enums and classes share one run of ids. The three fixed enums take 1 to 3, so with five
        // code enums the classes start at 9, and a further enum shifts every class id by one.
        int id = 1;
        foreach (var type in types.Enums) type.Write(json, id++);
        foreach (var type in classes) type.Write(json, id++);
        json.WriteEndArray();
        json.WriteEndObject();
    }

    private static string Json(Action<Utf8JsonWriter> write)
    {
        using var buffer = new MemoryStream();
        // Disposing the writer flushes it, so the buffer is complete when the next line reads it.
        using (var writer = new Utf8JsonWriter(buffer, Indented)) write(writer);
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }
}
