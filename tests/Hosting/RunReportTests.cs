/*
 * Tests the JSON summary an engine writes about its run. RanEngine plays 30 frames of an empty
 * scene, and the tests then send the report to a text writer or a file and parse it back.
 * Contributors add their own fields under a key, and a later one with the same key takes the
 * earlier one's place.
 */
using System.Text.Json;
using Platform;
using Tests.Fixtures;

namespace Tests.Hosting;

public class RunReportTests
{
    private static Engine RanEngine()
    {
        // The seed 3 and the scene name come back as report fields.
        var game = new TestGame(new EngineOptions { Seed = 3 }).Load("Sandbox", _ => { });
        game.Run(30);
        return game.Engine;
    }

    [Fact]
    public void The_report_is_one_json_line_with_the_run_and_the_contributed_fields()
    {
        var engine = RanEngine();
        engine.Report.AddContributor("orbs", (_, w) => w.WriteNumber("orbs", 1));
        engine.Report.AddContributor("orbs", (_, w) => w.WriteNumber("orbsLeft", 2)); // replaces the first
        engine.Report.AddContributor("deaths", (e, w) => w.WriteNumber("deaths", e.Time.FrameCount / 10));

        var output = new StringWriter();
        // With StandardOutput as the destination, the report goes to the writer passed in.
        engine.Report.WriteTo(RunReport.StandardOutput, engine, output);

        string text = output.ToString();
        Assert.EndsWith("\n", text);
        Assert.DoesNotContain('\n', text.TrimEnd('\n'));
        var json = JsonDocument.Parse(text).RootElement;
        Assert.Equal("Sandbox", json.GetProperty("scene").GetString());
        Assert.Equal(30, json.GetProperty("frames").GetInt32());
        // 30 frames at 1/60 s make 0.5 seconds.
        Assert.Equal(0.5, json.GetProperty("gameTime").GetDouble(), 4);
        Assert.Equal(3, json.GetProperty("seed").GetInt32());
        Assert.Equal(2, json.GetProperty("orbsLeft").GetInt32());
        // The contributor runs when the report is written, after the 30 frames, so 30 / 10 gives
        // 3.
        Assert.Equal(3, json.GetProperty("deaths").GetInt32());
        Assert.False(json.TryGetProperty("orbs", out _));
    }

    [Fact]
    public void The_report_goes_to_a_file_when_one_is_named()
    {
        using var folder = new TempFolder();
        string path = Path.Combine(Directory.CreateDirectory(folder.File("out")).FullName, "report.json");
        var engine = RanEngine();
        engine.Report.WriteTo(path, engine, TextWriter.Null);
        Assert.Equal(30, JsonDocument.Parse(File.ReadAllText(path)).RootElement.GetProperty("frames").GetInt32());
        // One file in the folder means that writing left no temporary file beside the report.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!));
    }
}
