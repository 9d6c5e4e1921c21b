using Tests.Fixtures;

namespace Tests.Content;

/// <summary>
/// The real Tiled editor, run without a display to write maps and tilesets back as it saves them. Where it is not
/// installed its tests skip, unless REQUIRE_TILED_TESTS=1 (CI), where they run and fail for the want of it.
/// </summary>
public static class TiledEditor
{
    private static readonly string? Program = ExternalProgram.FindOnPath("tiled");

    /// <summary>Why the editor cannot be run here, or null when it can (or when CI demands the tests run regardless).</summary>
    public static string? Unavailable =>
        Program != null || Environment.GetEnvironmentVariable("REQUIRE_TILED_TESTS") == "1"
            ? null
            : "the Tiled editor is not installed (apt-get install tiled): the maps' round trip through it is not checked";

    /// <summary>A map written as the editor saves it; detached, each template's object is written out in full instead.</summary>
    public static void ExportMap(string from, string to, string scratch, bool detachTemplates = false) =>
        Export(detachTemplates ? ["--detach-templates", "--export-map"] : ["--export-map"], from, to, scratch);

    public static void ExportTileset(string from, string to, string scratch) => Export(["--export-tileset"], from, to, scratch);

    /// <summary>One export as JSON; the editor's settings live in the scratch folder, so none of the user's apply.</summary>
    private static void Export(string[] options, string from, string to, string scratch)
    {
        if (Program == null) throw new InvalidOperationException("tiled is not on the PATH; install Debian's tiled package");
        string written = to + ".writing";
        var (code, output, error) = ExternalProgram.Run(Program, scratch, [.. options, "json", from, written], new Dictionary<string, string>
        {
            ["QT_QPA_PLATFORM"] = "offscreen",
            ["XDG_CONFIG_HOME"] = Path.Combine(scratch, "config"),
            ["HOME"] = scratch,
        });
        if (code != 0 || !File.Exists(written))
            throw new InvalidOperationException($"tiled {string.Join(" ", options)} json {from} failed with exit code {code}: {output}{error}");
        File.Move(written, to, overwrite: true);
    }
}
