using Platform.Diagnostics;
using Platform.Input;
using Platform.Storage;

namespace ReplayKit.Scripts;

/// <summary>A replay file read through the game's own reader, frame by frame, to build other replays from.</summary>
public sealed class ReplayFrames
{
    private ReplayFrames(ReplayHeader header, List<InputFrame> frames)
    {
        Header = header;
        Frames = frames;
    }

    public ReplayHeader Header { get; }

    public List<InputFrame> Frames { get; }

    public static ReplayFrames Read(string path)
    {
        InputReplay replay;
        try
        {
            replay = InputReplay.Load(path);
        }
        catch (ContentException ex)
        {
            throw new ScriptException(ex.Message);
        }
        var frames = new List<InputFrame>(replay.FrameCount);
        while (!replay.IsFinished)
        {
            var frame = new InputFrame();
            replay.Read(frame);
            frames.Add(frame);
        }
        return new ReplayFrames(replay.Header, frames);
    }

    /// <summary>The runs of equal frames: each frame, how many times it repeats, and the number of its first frame (from 1).</summary>
    public IEnumerable<(InputFrame Frame, int Count, int First)> Runs()
    {
        for (int i = 0; i < Frames.Count;)
        {
            int end = i + 1;
            while (end < Frames.Count && Frames[end].SameAs(Frames[i])) end++;
            yield return (Frames[i], end - i, i + 1);
            i = end;
        }
    }

    /// <summary>Whether the frame holds keys and nothing else.</summary>
    public static bool KeysOnly(InputFrame frame)
    {
        var keys = new InputFrame();
        foreach (var key in Enum.GetValues<Key>())
            if (frame.IsKeyDown(key)) keys.SetKey(key);
        return keys.SameAs(frame);
    }

    /// <summary>Writes frames as a replay file, a record for each run of equal frames.</summary>
    public static void Write(string path, ReplayHeader header, IEnumerable<InputFrame> frames)
    {
        using var file = OutputFile.Create(path);
        using (var writer = new ReplayWriter(file.Stream, header))
            foreach (var frame in frames) writer.Write(frame);
        file.Commit();
    }
}
