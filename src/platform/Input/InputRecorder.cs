using Platform.Storage;

namespace Platform.Input;

/// <summary>
/// Passes frames through from another source (or empty frames with none) and writes each to a replay file
/// through a <see cref="ReplayWriter"/>. Dispose it to write the last run and close the file. The file appears
/// whole when the recorder is disposed (see <see cref="OutputFile"/>).
/// </summary>
public sealed class InputRecorder : IInputSource, IDisposable
{
    private readonly IInputSource? inner;
    private readonly OutputFile file;
    private readonly ReplayWriter writer;
    private bool closed;

    public InputRecorder(string path, ReplayHeader header, IInputSource? inner = null)
    {
        this.inner = inner;
        file = OutputFile.Create(path);
        writer = new ReplayWriter(file.Stream, header);
    }

    public void Read(InputFrame into)
    {
        inner?.Read(into);
        writer.Write(into);
    }

    public void Dispose()
    {
        if (closed) return;
        closed = true;
        try
        {
            writer.Dispose();
            file.Commit();
        }
        finally
        {
            file.Dispose();
        }
    }
}
