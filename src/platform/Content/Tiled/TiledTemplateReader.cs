/*
 * Turns a template's JSON text into a TiledTemplate, keeping its object as raw JSON and loading a
 * tileset through the library only when the template names one.
 */
using Platform.Diagnostics;

namespace Platform.Content.Tiled;

/// <summary>Reads a Tiled object template (.tj).</summary>
internal static class TiledTemplateReader
{
    public static TiledTemplate Read(ContentLibrary library, string file)
    {
        if (!file.EndsWith(".tj", StringComparison.OrdinalIgnoreCase) && !file.EndsWith(".json", StringComparison.OrdinalIgnoreCase))
            throw new ContentException($"{file}: only JSON templates (.tj) are read; save the template as JSON in Tiled");
        var fields = new JsonFields(ContentJson.Parse(library.ReadText(file), file), file, "template");
        if (fields.String("type", "template") != "template") throw fields.Error("type", "expected \"template\"");
        var obj = new JsonFields(fields.Required("object"), file, "template object").Element;
        TilesetRef? tileset = null;
        if (fields.TryGet("tileset", out var ts))
        {
            var tsFields = new JsonFields(ts, file, "template tileset");
            // The first id must lie between 1 and MaxGid, with 1 as the fallback. The template's
            // own file goes along with the source path, so that a relative path is taken from
            // where it is written.
            tileset = new TilesetRef(tsFields.Int("firstgid", 1, TiledLimits.MaxGid, 1), library.Load<Tileset>(tsFields.String("source"), file));
        }
        return new TiledTemplate { File = file, Object = obj, Tileset = tileset };
    }
}
