using System.CommandLine;
using ReplayKit.Commands;

namespace ReplayKit;

/// <summary>
/// Writes replays: a level's from a short segment script, the menu flow's and the campaign's from the levels'
/// own; and plays them headless on the built game to tune them.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var root = new RootCommand("Compose replays from segment scripts and check them headless.")
        {
            KitOptions.Content,
            KitOptions.Game,
            ComposeCommand.Create(),
            RunCommand.Create(),
            SearchCommand.Create(),
            ScriptCommand.Create(),
            MenuFlowCommand.Create(),
            CampaignCommand.Create(),
        };
        return root.Parse(args).Invoke();
    }
}
