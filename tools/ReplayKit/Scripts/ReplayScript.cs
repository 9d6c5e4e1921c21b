using System.Globalization;
using System.Numerics;
using Platform.Input;
using Platform.Storage;

namespace ReplayKit.Scripts;

/// <summary>
/// A segment script with its includes stitched in: the scene and seed of the top script, the segments in order
/// and the marks between them. One instruction a line, '#' starts a comment:
/// <c>level NAME</c>, <c>seed N</c>, <c>ads on|off</c>, <c>KEYS FRAMES</c> (actions or key names joined by '+', or <c>idle</c>),
/// <c>include FILE</c> (relative to the script) and <c>mark NAME</c>.
/// </summary>
public sealed class ReplayScript
{
    private readonly ActionKeys actions;
    private readonly List<ScriptSegment> segments = new();
    private readonly List<(long Frame, string Name)> marks = new();
    private string? level;
    private int seed;
    private bool ads = true;

    private ReplayScript(ActionKeys actions) => this.actions = actions;

    public string Level => level!;
    public int Seed => seed;

    /// <summary>Whether the advertising is on in the runs the script was tuned with (the game's default).</summary>
    public bool Ads => ads;
    public IReadOnlyList<ScriptSegment> Segments => segments;

    /// <summary>The marks in script order, each at the frame the segments before it add up to.</summary>
    public IReadOnlyList<(long Frame, string Name)> Marks => marks;

    public long Frames => segments.Sum(s => (long)s.Frames);

    public static ReplayScript Read(string path, ActionKeys actions)
    {
        var script = new ReplayScript(actions);
        script.ReadFile(Path.GetFullPath(path), top: true, reading: []);
        if (script.level == null) throw new ScriptException($"{path}: no 'level' line");
        return script;
    }

    /// <summary>The replay: the header, then one record per run of equal frames.</summary>
    public void Write(Stream to)
    {
        if (Frames > int.MaxValue) throw new ScriptException($"the script runs past {int.MaxValue} frames");
        using var writer = new ReplayWriter(to, new ReplayHeader(seed, Level) { Ads = ads });
        foreach (var s in segments) writer.Write(s.Frame, s.Frames);
    }

    public void WriteTo(string path)
    {
        using var file = OutputFile.Create(path);
        Write(file.Stream);
        file.Commit();
    }

    private void ReadFile(string path, bool top, List<string> reading)
    {
        if (reading.Contains(path))
            throw new ScriptException($"{path}: includes itself through {string.Join(" -> ", reading)}");
        foreach (var (number, words) in Instructions(path))
        {
            string where = ScriptPlace.Of(path, number);
            string word = words[0];
            switch (word)
            {
                case "level":
                    Need(words, where, "level NAME");
                    if (top) level = words[1];
                    break;
                case "seed":
                    Need(words, where, "seed N");
                    if (top) seed = (int)Number(words[1], where, "seed", int.MinValue, int.MaxValue);
                    break;
                case "ads":
                    Need(words, where, "ads on|off");
                    bool on = words[1] == "on";
                    if (!on && words[1] != "off") throw new ScriptException($"{where}: expected 'ads on' or 'ads off', got '{words[1]}'");
                    if (top) ads = on;
                    break;
                case "include":
                    Need(words, where, "include FILE");
                    ReadFile(Path.GetFullPath(Path.Combine(Path.GetDirectoryName(path)!, words[1])), false, [.. reading, path]);
                    break;
                case "mark":
                    Need(words, where, "mark NAME");
                    marks.Add((Frames, words[1]));
                    break;
                default:
                    Need(words, where, "KEYS FRAMES");
                    int frames = (int)Number(words[1], where, "frames", 1, int.MaxValue);
                    segments.Add(new ScriptSegment(Keys(word, where), frames, path, number, string.Join(' ', words)));
                    break;
            }
        }
    }

    /// <summary>The numbered lines of a file that hold an instruction, split into words.</summary>
    private static List<(int Number, string[] Words)> Instructions(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new ScriptException($"{ScriptPlace.Shown(path)}: no such file");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ScriptException($"{ScriptPlace.Shown(path)}: {ex.Message}");
        }
        var lines = new List<(int, string[])>();
        using var reader = new StringReader(text);
        int number = 0;
        while (reader.ReadLine() is string raw)
        {
            number++;
            var words = raw.Split('#', 2)[0].Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length > 0) lines.Add((number, words));
        }
        return lines;
    }

    private InputFrame Keys(string word, string where)
    {
        var frame = new InputFrame();
        if (word == "idle") return frame;
        foreach (var name in word.Split('+'))
        {
            if (IsLowerCase(name) || name.Length == 0)
            {
                if (!actions.TryGet(name, out var bound))
                    throw new ScriptException($"{where}: unknown action '{name}' (actions: {string.Join(' ', actions.Names)}, idle; or a key name such as D)");
                frame.SetKey(bound);
            }
            else
            {
                frame.SetKey(InputNames.TryKey(name, out var key) ? key
                    : throw new ScriptException($"{where}: unknown key '{name}' (key names are those of replay files: D, Space, Enter...)"));
            }
        }
        return frame;
    }

    /// <summary>An action word: some lower-case letter and no capital.</summary>
    private static bool IsLowerCase(string name) => name.Any(char.IsLower) && !name.Any(char.IsUpper);

    private static void Need(string[] words, string where, string form)
    {
        if (words.Length != 2) throw new ScriptException($"{where}: expected '{form}'");
    }

    private static long Number(string text, string where, string what, long low, long high)
    {
        if (!BigInteger.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
            throw new ScriptException($"{where}: {what} must be a whole number, got '{text}'");
        if (value < low || value > high)
            throw new ScriptException($"{where}: {what} must be from {low} to {high}, got {value}");
        return (long)value;
    }
}
