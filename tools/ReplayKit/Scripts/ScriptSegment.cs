using Platform.Input;

namespace ReplayKit.Scripts;

/// <summary>One line of a script that holds keys (or nothing) for a number of frames.</summary>
public sealed class ScriptSegment(InputFrame frame, int frames, string file, int line, string text)
{
    /// <summary>What every frame of the segment holds.</summary>
    public InputFrame Frame { get; } = frame;

    /// <summary>How many frames it lasts; the search tries other lengths.</summary>
    public int Frames { get; set; } = frames;

    /// <summary>The full path of the script it is written in.</summary>
    public string File { get; } = file;

    public int Line { get; } = line;

    /// <summary>The line as written, without its comment.</summary>
    public string Text { get; } = text;

    /// <summary>The script file and the line, for the reports of a run.</summary>
    public string Label => $"{Path.GetFileName(ScriptPlace.Of(File, Line))} {Text}";
}
