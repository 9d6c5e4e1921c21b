/*
 * Holds the options the commands have in common and resolves them to a content folder and a
 * GameRunner, with a fallback for each option left out.
 */
using System.CommandLine;
using ReplayKit.Running;
using ReplayKit.Scripts;

namespace ReplayKit.Commands;

/// <summary>The options every command shares: the content folder and the game to run; and the replay a command writes.</summary>
public static class KitOptions
{
    public static readonly Option<string> Content = new("--content") { Description = "The content folder (default: the one the game would find)", HelpName = "DIR", Recursive = true };
    public static readonly Option<string> Game = new("--game") { Description = "The game's executable (default: the one built beside this tool)", HelpName = "PATH", Recursive = true };

    /// <summary>
    /// Each command gets its own option because the default differs. The text only describes that
    /// default: the command sees null and applies it itself.
    /// </summary>
    public static Option<string> Out(string by) => new("--out", "-o") { Description = $"The replay file (default: {by})", HelpName = "OUT" };

    /// <summary>
    /// An explicit --content wins and is not checked here; the search runs only without it.
    /// </summary>
    public static string ContentOf(ParseResult parsed) =>
        parsed.GetValue(Content)
        ?? App.ContentFolderLocator.Find(AppContext.BaseDirectory, Environment.CurrentDirectory)
        ?? throw new ScriptException($"no '{App.ContentFolderLocator.FolderName}' folder found above the current folder; name one with --content DIR");

    /// <summary>
    /// The content folder is resolved even when --game is given, so a missing one throws here too.
    /// </summary>
    public static GameRunner RunnerOf(ParseResult parsed) => new(parsed.GetValue(Game) ?? GameRunner.BuiltGame, ContentOf(parsed));
}
