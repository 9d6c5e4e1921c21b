using System.Text.Json;
using App;
using Tests.Fixtures;
using Tests.Gameplay;

namespace Tests.App;

/// <summary>Plays a replay headless through the game's own command line and gives its run report.</summary>
public static class ReplayRun
{
    public static JsonElement Play(TempFolder folder, string replay, params string[] more) => PlayOn(RepoContent.Folder(), folder, replay, more);

    /// <summary>The same run on another content folder.</summary>
    public static JsonElement PlayOn(string content, TempFolder folder, string replay, params string[] more)
    {
        // a process plays one run; the game's singletons would outlive it here
        GameRig.ResetSingletons();
        var output = new StringWriter();
        var error = new StringWriter();
        var context = new BootContext
        {
            Output = output,
            Error = error,
            DataFolder = folder.File("data"),
            ProgramFolder = folder.Path,
            CurrentFolder = folder.Path,
            DisplayAvailable = () => false,
        };
        int code = Program.Launch(["--headless", "--replay", replay, "--report", "-", "--content", content, .. more], context);
        Assert.True(code == 0, error.ToString());
        return JsonDocument.Parse(output.ToString()).RootElement;
    }

    /// <summary>A copy of <paramref name="replay"/> in <paramref name="folder"/> whose record on <paramref name="line"/> (0 is the header) holds no input for as many frames.</summary>
    public static string WithoutInput(TempFolder folder, string replay, int line)
    {
        var lines = File.ReadAllLines(replay);
        var step = JsonDocument.Parse(lines[line]).RootElement;
        lines[line] = $$"""{"repeat": {{step.GetProperty("repeat").GetInt32()}}}""";
        string changed = folder.File("changed.json");
        File.WriteAllLines(changed, lines);
        return changed;
    }

    /// <summary>The run won its level with every orb taken and no death.</summary>
    public static void AssertFinished(JsonElement report)
    {
        Assert.True(report.GetProperty("gameOver").GetBoolean());
        Assert.Equal(0, report.GetProperty("orbsLeft").GetInt32());
        Assert.Equal(0, report.GetProperty("deaths").GetInt32());
    }
}
