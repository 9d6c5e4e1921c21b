using System.Text.Json;
using global::App;
using Tests.Fixtures;
using Tests.Gameplay;

namespace Tests.App;

/// <summary>Plays a replay headless through the game's own command line and gives its run report.</summary>
public static class ReplayRun
{
    public static JsonElement Play(TempFolder folder, string replay, params string[] more)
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
