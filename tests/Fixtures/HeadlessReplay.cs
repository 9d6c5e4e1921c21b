using System.Text.Json;
using global::App;
using Tests.Gameplay;

namespace Tests.Fixtures;

/// <summary>Plays a replay through the game's own command line, headless, on the shipped content, and gives its run report.</summary>
public static class HeadlessReplay
{
    public static JsonElement Report(TempFolder folder, string replay, params string[] more)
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
        int code = Program.Launch(["--headless", "--replay", replay, "--report", "-", "--content", RepoContent.Folder(), .. more], context);
        Assert.True(code == 0, error.ToString());
        return JsonDocument.Parse(output.ToString()).RootElement;
    }
}
