using System.Text.Json;

namespace Platform;

/// <summary>
/// Passes frames through from another source (or empty frames with none) and writes each to a replay file,
/// folding runs of identical frames into one record. Dispose it to write the last run and close the file.
/// The file appears whole when the recorder is disposed (see <see cref="OutputFile"/>); the format is described on
/// <see cref="ReplayFormat"/>.
/// </summary>
public sealed class InputRecorder : IInputSource, IDisposable
{
    private static readonly byte[] NewLine = [(byte)'\n'];

    private readonly IInputSource? inner;
    private readonly OutputFile file;
    private readonly FileStream stream;
    private readonly Utf8JsonWriter writer;
    private readonly InputFrame pending = new();
    private int pendingCount;
    private bool closed;

    public InputRecorder(string path, int seed, string level, IInputSource? inner = null)
    {
        this.inner = inner;
        file = OutputFile.Create(path);
        stream = file.Stream;
        writer = new Utf8JsonWriter(stream);
        ReplayFormat.WriteHeader(writer, seed, level);
        EndLine();
    }

    public void Read(InputFrame into)
    {
        inner?.Read(into);
        if (pendingCount > 0 && pending.SameAs(into))
        {
            pendingCount++;
            return;
        }
        WritePending();
        pending.CopyFrom(into);
        pendingCount = 1;
    }

    public void Dispose()
    {
        if (closed) return;
        closed = true;
        try
        {
            WritePending();
            writer.Dispose();
            file.Commit();
        }
        finally
        {
            file.Dispose();
        }
    }

    private void WritePending()
    {
        if (pendingCount == 0) return;
        ReplayFormat.WriteFrame(writer, pending, pendingCount);
        EndLine();
        pendingCount = 0;
    }

    private void EndLine()
    {
        writer.Flush();
        writer.Reset();
        stream.Write(NewLine);
    }
}
