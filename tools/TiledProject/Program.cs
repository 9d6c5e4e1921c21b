using Platform.Diagnostics;

namespace TiledProject;

/// <summary>
/// Writes the Tiled project of a content folder (<c>orbrunner.tiled-project</c>, with the component classes and the
/// enums as custom types) and its object types (<c>objecttypes.json</c>, a type for each prefab a map object may
/// name), from the registry that binds content. Run it after changing a component's fields or a prefab, and
/// commit what it writes: a test fails while the committed files differ.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: TiledProject CONTENT_FOLDER   (writes orbrunner.tiled-project and objecttypes.json into it)");
            return 2;
        }
        try
        {
            var files = ProjectFiles.Write(args[0]);
            foreach (var (name, text) in files.All)
            {
                var path = Path.Combine(args[0], name);
                var temporary = path + ".writing";
                File.WriteAllText(temporary, text);
                File.Move(temporary, path, overwrite: true);
                Console.WriteLine($"wrote {path}");
            }
            return 0;
        }
        catch (ContentException ex)
        {
            Console.Error.WriteLine($"error: {ex.Message}");
            return 1;
        }
    }
}
