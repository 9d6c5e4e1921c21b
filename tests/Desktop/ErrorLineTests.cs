/*
 * Copies the shipped content into a temporary folder, spoils one level there and runs the windowed
 * game on the copy. The edits are made before the run: Level2 gets an object type it should not
 * know, and Level1 gets a passage to Level2 where the player starts. The run leaves its output, a
 * JSON report and a screenshot, and the test reads the error, the scene and the drawn band from
 * those.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Tests.Fixtures;

namespace Tests.Desktop;

/// <summary>A load that fails in play shows its error over the picture, and the game stays in the scene it was in.</summary>
[Collection(WindowProcesses.Name)]
public class ErrorLineTests
{
    [WindowFact]
    public void A_passage_into_a_broken_level_leaves_the_player_in_the_level_with_the_error_drawn_along_the_bottom()
    {
        using var folder = new TempFolder();
        string content = folder.File("content");
        FolderCopy.Copy(RepoContent.Folder(), content);
        string level2 = Path.Combine(content, "scenes", "Level2.tmj");
        // Replace leaves the text as it was when nothing matches, so this relies on Level2 writing
        // the type with exactly this spacing; otherwise the level would stay loadable.
        File.WriteAllText(level2, File.ReadAllText(level2).Replace("\"type\": \"Orb\"", "\"type\": \"Orbb\""));
        AddPassageAtTheStart(Path.Combine(content, "scenes", "Level1.tmj"), to: "Level2");
        string replay = folder.File("still.json"), shot = folder.File("shot.png"), report = folder.File("report.json");
        // The replay has no input and its 70 steps outlast the 60 frames asked for below.
        File.WriteAllText(replay, "{\"replay\": 1, \"seed\": 0, \"level\": \"Level1\"}\n{\"repeat\": 70}\n");

        var (code, output) = WindowRun.Game(folder.File("data"),
            "--replay", replay, "--frames", "60", "--mute", "--screenshot", shot, "--report", report, "--content", content);

        Assert.True(code == 0, $"exit code {code}:\n{output}");
        Assert.Contains("error: scenes/Level2.tmj", output);
        Assert.Equal("Level1", JsonDocument.Parse(File.ReadAllText(report)).RootElement.GetProperty("scene").GetString());
        var pixels = PngColours.Pixels(File.ReadAllBytes(shot), out int width, out int height);
        // the band: dark red under the text, whatever the level shows behind it; the text in its light colour
        for (int x = 0; x < width; x++)
        {
            // Row height - 1 is the bottom one, since pixels run from the top down.
            var (r, g, b) = Rgb(pixels[(height - 1) * width + x]);
            Assert.True(r < 70 && g < 40 && b < 40 && r > g, $"({x}, {height - 1}) is {r},{g},{b}, not the band");
        }
        int text = 0;
        // Only the last 40 rows are searched, and only for the exact text colour, so blended glyph
        // edges do not count.
        for (int i = (height - 40) * width; i < pixels.Length; i++)
            if (Rgb(pixels[i]) == (255, 200, 190)) text++;
        Assert.True(text > 200, $"{text} pixels of the error's text");
    }

    /// <summary>
    /// Red is in the lowest byte, as PngColours packs it: 0x030201 gives (1, 2, 3).
    /// </summary>
    private static (int R, int G, int B) Rgb(uint pixel) => ((int)(pixel & 0xff), (int)(pixel >> 8 & 0xff), (int)(pixel >> 16 & 0xff));

    private static void AddPassageAtTheStart(string map, string to)
    {
        var json = JsonNode.Parse(File.ReadAllText(map))!.AsObject();
        var objects = json["layers"]!.AsArray().Single(l => (string?)l!["name"] == "Objects")!["objects"]!.AsArray();
        var player = objects.Single(o => (string?)o!["type"] == "Player")!;
        // The map's next free id goes to the new object and the counter moves on, so ids stay
        // unique.
        int id = (int)json["nextobjectid"]!;
        json["nextobjectid"] = id + 1;
        // The passage takes the player's own x and y, so it is reached without any movement.
        objects.Add(new JsonObject
        {
            ["id"] = id, ["name"] = "Passage", ["type"] = "PasarNivel", ["x"] = (double)player["x"]!, ["y"] = (double)player["y"]!,
            ["width"] = 32, ["height"] = 32, ["rotation"] = 0, ["visible"] = true,
            ["properties"] = new JsonArray(new JsonObject { ["name"] = "PasarNivel.scena", ["type"] = "string", ["value"] = to }),
        });
        File.WriteAllText(map, json.ToJsonString());
    }
}
