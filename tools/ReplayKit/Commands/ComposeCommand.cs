/*
 * Reads a segment script into a replay and writes it to the --out file, or to standard output
 * without that option.
 */
using System.CommandLine;
using ReplayKit.Scripts;

namespace ReplayKit.Commands;

/// <summary><c>compose SCRIPT [-o OUT]</c>: the replay of a script, to a file or to standard output.</summary>
public static class ComposeCommand
{
    public static Command Create()
    {
        var script = new Argument<string>("script") { Description = "The segment script" };
        var output = KitOptions.Out("standard output");
        var command = new Command("compose", "Write the replay of a script") { script, output };
        command.SetAction(parsed => Kit.Guard(() =>
        {
            // The script is read in full before any output is opened, so one that Read rejects
            // leaves an existing file untouched. The action keys come from the content folder,
            // which must therefore be found.
            var composed = ReplayScript.Read(parsed.GetValue(script)!, ActionKeys.Read(KitOptions.ContentOf(parsed)));
            if (parsed.GetValue(output) is string path)
            {
                composed.WriteTo(path);
                return;
            }
            using var stdout = Console.OpenStandardOutput();
            composed.Write(stdout);
        }));
        return command;
    }
}
