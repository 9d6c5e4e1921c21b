using System.Diagnostics;
using System.Text.Json;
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

    /// <summary>
    /// A map opened in the editor with a project loaded, as a designer has it, and written back by the editor's own
    /// JSON writer. The command line loads no project, so the editor runs whole (on Qt's offscreen screen): its
    /// last session names the project, and a script of ours, from the user's extensions folder, opens the map,
    /// writes it and says so in a file; the editor is then stopped.
    /// </summary>
    public static void WriteWithProject(string project, string map, string to, string scratch)
    {
        if (Program == null) throw new InvalidOperationException("tiled is not on the PATH; install Debian's tiled package");
        string config = Path.Combine(scratch, "config"), session = Path.Combine(scratch, "designer.tiled-session"), done = Path.Combine(scratch, "written.txt");
        Directory.CreateDirectory(Path.Combine(config, "mapeditor.org"));
        Directory.CreateDirectory(Path.Combine(config, "tiled", "extensions"));
        File.WriteAllText(session, JsonSerializer.Serialize(new { project }));
        // the install keys keep the first-run and donation prompts away
        File.WriteAllText(Path.Combine(config, "mapeditor.org", "tiled.conf"),
            $"[Project]\nLastSession={session}\n[Install]\nFirstRun=2027-01-01\nRunCount=9\nDonationDialogTime=2099-01-01\n");
        File.WriteAllText(Path.Combine(config, "tiled", "extensions", "write-map.js"), $$"""
            var map = tiled.open({{JsonSerializer.Serialize(map)}});
            var error = map ? tiled.mapFormat("json").write(map, {{JsonSerializer.Serialize(to)}}) : "the map did not open";
            var out = new TextFile({{JsonSerializer.Serialize(done)}}, TextFile.WriteOnly);
            out.write(error || "written");
            out.commit();
            """);
        var start = new ProcessStartInfo(Program) { WorkingDirectory = scratch, RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["QT_QPA_PLATFORM"] = "offscreen";
        start.Environment["XDG_CONFIG_HOME"] = config;
        start.Environment["HOME"] = scratch;
        using var editor = Process.Start(start)!;
        var output = editor.StandardError.ReadToEndAsync();
        _ = editor.StandardOutput.ReadToEndAsync();
        var deadline = DateTime.UtcNow + TimeSpan.FromMinutes(2);
        while (!File.Exists(done) && !editor.HasExited && DateTime.UtcNow < deadline) Thread.Sleep(100);
        if (!editor.HasExited) editor.Kill(entireProcessTree: true);
        editor.WaitForExit();
        string result = File.Exists(done) ? File.ReadAllText(done) : "the editor never ran the script";
        if (result != "written") throw new InvalidOperationException($"tiled with the project {project} did not write {map}: {result}\n{output.Result}");
    }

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
