/*
 * Prints a replay as script text: level, seed and, if set, ads, then one line for each run of
 * frames that Runs yields. Keys are named through ActionKeys, so the text depends on the content
 * folder in use. A frame holding more than keys ends the command with a ScriptException.
 */
using System.CommandLine;
using Platform.Input;
using ReplayKit.Scripts;

namespace ReplayKit.Commands;

/// <summary><c>script REPLAY</c>: an existing replay (keys only) written as a script, each key named by its action where it is that action's key.</summary>
public static class ScriptCommand
{
    public static Command Create()
    {
        var replay = new Argument<string>("replay") { Description = "The replay file" };
        var command = new Command("script", "Print an existing replay as a script") { replay };
        command.SetAction(parsed => Kit.Guard(() =>
        {
            string path = parsed.GetValue(replay)!;
            var names = ActionKeys.Read(KitOptions.ContentOf(parsed)).ByKey();
            var frames = ReplayFrames.Read(path);
            Console.WriteLine($"level {frames.Header.Level}");
            Console.WriteLine($"seed {frames.Header.Seed}");
            if (frames.Header.Ads is bool ads) Console.WriteLine($"ads {(ads ? "on" : "off")}");
            // The notice goes to standard error, so redirected output holds script lines alone.
            if (frames.Header.Touch == true || frames.Header.Preferences != null)
                Console.Error.WriteLine($"{path}: a script holds no touch controls or preferences; the replay's are left out");
            foreach (var (frame, count, first) in frames.Runs())
            {
                if (!ReplayFrames.KeysOnly(frame))
                    throw new ScriptException($"{path}: frame {first} holds more than keys (gamepad, pointer) and has no script form");
                // Keys come in the enum's order, not the order pressed. One without an action
                // falls back to its enum name, so D held for 90 frames prints "D 90" if no action
                // uses it.
                var keys = Enum.GetValues<Key>().Where(frame.IsKeyDown).Select(k => names.TryGetValue(k, out var action) ? action : k.ToString());
                Console.WriteLine($"{(frame.AnyKeyDown ? string.Join('+', keys) : "idle")} {count}");
            }
        }));
        return command;
    }
}
