using System.Text.Json;
using Platform.Diagnostics;
using Platform.Input;
using Platform.Storage;

namespace Platform.Content;

/// <summary>
/// The player's own bindings, kept in <c>controls.json</c> beside the preferences in the shape of the bindings
/// config: each axis or button it names takes the place of the shipped one. It holds only what differs from the
/// shipped bindings and is written atomically. A corrupt file (not JSON, an unknown key or action, too large) is
/// set aside and the shipped bindings apply; a folder that cannot be written keeps the bindings for this run.
/// Both log a warning and play goes on.
/// </summary>
public sealed class ControlsFile
{
    public const string FileName = "controls.json";

    /// <summary>A larger file is not a few bindings: it is set aside unread.</summary>
    public const long MaxFileBytes = 256 * 1024;

    private readonly SavedFile? file;

    private ControlsFile(string? path)
    {
        Path = path;
        file = path != null ? new SavedFile(path, "controls") : null;
    }

    /// <summary>The file, or null when the bindings live only in memory (a replay's run, tests).</summary>
    public string? Path { get; }

    public static ControlsFile Open(string folder) => new(System.IO.Path.Combine(folder, FileName));

    /// <summary>Keeps nothing: a replay plays with the bindings it was recorded with and leaves the player's file alone.</summary>
    public static ControlsFile InMemory() => new(null);

    /// <summary>The shipped bindings with the file's in place of those it names; the shipped ones alone without a usable file.</summary>
    public InputBindings Load(InputBindings shipped)
    {
        if (Path == null || FileKinds.Of(Path) == FileKind.Missing) return shipped;
        byte[]? bytes;
        try
        {
            bytes = BoundedFile.Read(Path, MaxFileBytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot read the controls {Path}: {ex.Message}; playing with the shipped controls");
            return shipped;
        }
        string problem;
        if (bytes == null) problem = $"larger than {MaxFileBytes} bytes";
        else if (!System.Text.Unicode.Utf8.IsValid(bytes)) problem = "not UTF-8 text";
        else
        {
            try
            {
                return shipped.WithOverrides(InputBindingsReader.ParseOverrides(System.Text.Encoding.UTF8.GetString(bytes), FileName), FileName);
            }
            catch (ContentException ex)
            {
                problem = ex.Message;
            }
        }
        CorruptFile.SetAside(Path, $"The controls {Path} are", problem, "playing with the shipped controls");
        return shipped;
    }

    /// <summary>Writes what of <paramref name="bindings"/> differs from <paramref name="shipped"/>.</summary>
    public void Save(InputBindings bindings, InputBindings shipped)
    {
        if (file == null) return;
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
            InputBindingsWriter.Write(w, bindings, except: shipped);
        file.Write(buffer.WrittenSpan);
    }
}
