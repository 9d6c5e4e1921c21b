using System.Text.Json;
using Platform.Diagnostics;
using Platform.Storage;

namespace Platform.Input;

/// <summary>
/// Plays back a replay file (see <see cref="InputRecorder"/>) frame by frame; after the last frame it reports
/// <see cref="IsFinished"/> and gives empty frames. The whole file is read and checked when it opens.
/// </summary>
public sealed class InputReplay : IInputSource
{
    private readonly List<(InputFrame Frame, int Count)> records;
    private int record;
    private int usedOfRecord;

    /// <summary>The largest replay file read: far more than hours of play, far less than memory.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    private InputReplay(ReplayHeader header, List<(InputFrame, int)> records, int frameCount)
    {
        Header = header;
        this.records = records;
        FrameCount = frameCount;
    }

    /// <summary>What the recorded run started with.</summary>
    public ReplayHeader Header { get; }

    /// <summary>The seed the recorded run used.</summary>
    public int Seed => Header.Seed;

    /// <summary>The scene the recorded run started in ("" when the header names none).</summary>
    public string Level => Header.Level;

    public int FrameCount { get; }

    public int FramesPlayed { get; private set; }

    /// <summary>True once every recorded frame has been read.</summary>
    public bool IsFinished => FramesPlayed >= FrameCount;

    /// <summary>Reads a replay file named by the player; a fault names the file as given.</summary>
    public static InputReplay Load(string path)
    {
        string text;
        try
        {
            text = System.Text.Encoding.UTF8.GetString(BoundedFile.Read(path, MaxFileBytes) ?? throw TooLarge(path));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ContentException($"{path}: cannot read the replay: {ex.Message}", ex);
        }
        return Parse(text, path);
    }

    private static ContentException TooLarge(string path) =>
        new($"{path}: the replay is larger than the limit of {MaxFileBytes / (1024 * 1024)} MB");

    /// <summary>Reads replay text; a fault names the file and the line.</summary>
    public static InputReplay Parse(string text, string file)
    {
        using var reader = new StringReader(text);
        ReplayHeader? header = null;
        var records = new List<(InputFrame, int)>();
        var scratch = new InputFrame();
        long frames = 0;
        int line = 0;
        while (reader.ReadLine() is string raw)
        {
            line++;
            if (string.IsNullOrWhiteSpace(raw)) continue;
            using var doc = ParseLine(raw, file, line);
            if (header == null)
            {
                header = ReplayFormat.ReadHeader(doc.RootElement, file, line);
                continue;
            }
            int count = ReplayFormat.ReadFrame(doc.RootElement, scratch, file, line);
            frames += count;
            if (frames > int.MaxValue)
                throw ReplayFormat.Fault(file, line, $"repeat: the replay runs past {int.MaxValue} frames");
            // a run of equal records is one record: a file of millions of "{}" lines costs one frame of memory
            if (records.Count > 0 && records[^1].Item1.SameAs(scratch))
            {
                records[^1] = (records[^1].Item1, records[^1].Item2 + count);
                continue;
            }
            var frame = new InputFrame();
            frame.CopyFrom(scratch);
            records.Add((frame, count));
        }
        if (header == null) throw ReplayFormat.Fault(file, 1, "the replay is empty (expected a header line)");
        return new InputReplay(header, records, (int)frames);
    }

    public void Read(InputFrame into)
    {
        if (record >= records.Count) return;
        var (frame, count) = records[record];
        into.CopyFrom(frame);
        FramesPlayed++;
        if (++usedOfRecord < count) return;
        record++;
        usedOfRecord = 0;
    }

    private static JsonDocument ParseLine(string raw, string file, int line)
    {
        try
        {
            return JsonDocument.Parse(raw);
        }
        catch (JsonException ex)
        {
            throw ReplayFormat.Fault(file, line, $"not valid JSON: {ContentText.Printable(ex.Message)}");
        }
    }
}
