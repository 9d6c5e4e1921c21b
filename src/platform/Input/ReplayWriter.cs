using System.Buffers;
using System.Text.Json;

namespace Platform.Input;

/// <summary>
/// Writes a replay to a stream: the header line, then one record per run of identical frames (see
/// <see cref="ReplayFormat"/>). Each record is written when its run ends; dispose it to write the last one. The
/// stream stays open. Once its buffer has grown to the largest record, writing allocates nothing.
/// </summary>
public sealed class ReplayWriter : IDisposable
{
    private readonly Stream stream;
    private readonly ArrayBufferWriter<byte> line = new(256);
    private readonly Utf8JsonWriter json;
    private readonly InputFrame pending = new();
    private int pendingCount;
    private bool closed;

    public ReplayWriter(Stream stream, ReplayHeader header)
    {
        this.stream = stream;
        json = new Utf8JsonWriter(line);
        ReplayFormat.WriteHeader(json, header);
        EndLine();
    }

    /// <summary>Adds <paramref name="count"/> frames holding <paramref name="frame"/>.</summary>
    public void Write(InputFrame frame, int count = 1)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(count, 1);
        if (pendingCount > 0 && pending.SameAs(frame))
        {
            pendingCount = checked(pendingCount + count);
            return;
        }
        WritePending();
        pending.CopyFrom(frame);
        pendingCount = count;
    }

    public void Dispose()
    {
        if (closed) return;
        closed = true;
        WritePending();
        json.Dispose();
        stream.Flush();
    }

    private void WritePending()
    {
        if (pendingCount == 0) return;
        ReplayFormat.WriteFrame(json, pending, pendingCount);
        EndLine();
        pendingCount = 0;
    }

    private void EndLine()
    {
        json.Flush();
        SpacedJson.Copy(line.WrittenSpan, stream);
        stream.WriteByte((byte)'\n');
        line.ResetWrittenCount();
        json.Reset();
    }
}
