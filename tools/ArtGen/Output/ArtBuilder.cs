/*
 * Parses the art sources of one folder and writes an image and a JSON description for each. Build
 * gets the full list of sheets from ParseAll, then lays out each one with SheetLayout and uses
 * that same layout for both the PNG and the description, so the two agree on where frames sit.
 */
using ArtGen.Png;
using ArtGen.Sources;

namespace ArtGen.Output;

/// <summary>Turns every source in a folder into PNG + JSON under the content folder: sheets to art/, fonts to fonts/.</summary>
public static class ArtBuilder
{
    private static readonly string[] SourceExtensions = [".txt", ".art"];

    /// <summary>Parses every source before writing anything, so one bad file leaves the content untouched.</summary>
    /// <returns>The files written, in a stable order.</returns>
    public static IReadOnlyList<string> Build(string sourcesFolder, string contentFolder)
    {
        // Parse errors and duplicate names throw here, before any folder or file is created.
        var sheets = ParseAll(sourcesFolder);
        var written = new List<string>();
        foreach (var sheet in sheets)
        {
            var layout = SheetLayout.For(sheet);
            bool font = sheet.Kind == SheetKind.Font;
            string folder = Path.Combine(contentFolder, font ? "fonts" : "art");
            Directory.CreateDirectory(folder);
            string image = Path.Combine(folder, sheet.Name + ".png");
            string description = Path.Combine(folder, sheet.Name + (font ? ".font.json" : ".sheet.json"));
            File.WriteAllBytes(image, PngEncoder.Encode(layout.Compose()));
            File.WriteAllText(description, font ? FontDescription.Write(layout) : SheetDescription.Write(layout));
            written.Add(image);
            written.Add(description);
        }
        return written;
    }

    private static List<ArtSheet> ParseAll(string sourcesFolder)
    {
        if (!Directory.Exists(sourcesFolder)) throw new ArtSourceException(sourcesFolder, 0, "no such folder");
        // Extensions match in any letter case. Directory enumeration promises no order, so the
        // ordinal sort is what keeps the returned list stable and decides which of two clashing
        // files is reported as the owner.
        var files = Directory.EnumerateFiles(sourcesFolder)
            .Where(f => SourceExtensions.Contains(Path.GetExtension(f), StringComparer.OrdinalIgnoreCase))
            .Order(StringComparer.Ordinal)
            .ToList();
        if (files.Count == 0) throw new ArtSourceException(sourcesFolder, 0, "no .txt or .art sources here");

        var sheets = new List<ArtSheet>();
        // The key includes the kind because fonts and sheets go to different folders, so a font
        // and a sheet may share a name.
        var owners = new Dictionary<(SheetKind, string), string>();
        foreach (string file in files)
        {
            var sheet = SheetParser.Load(file);
            // A second sheet of the same kind and name would overwrite the first one's output, so
            // it stops the build and names both files.
            if (!owners.TryAdd((sheet.Kind, sheet.Name), file))
                throw new ArtSourceException(file, 0, $"name '{sheet.Name}' is already used by {owners[(sheet.Kind, sheet.Name)]}");
            sheets.Add(sheet);
        }
        return sheets;
    }
}
