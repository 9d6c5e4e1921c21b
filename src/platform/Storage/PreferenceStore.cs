using System.Text.Json;
using Platform.Diagnostics;

namespace Platform.Storage;

/// <summary>
/// Integers by key, kept in <c>preferences.json</c> in the user's data folder (see <see cref="UserDataFolder"/>).
/// Every change is written at once and atomically. A corrupt file is set aside and the store starts empty; a
/// folder that cannot be written keeps the values in memory. Both log a warning and play goes on.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "preferences.json";

    /// <summary>A larger file is not preferences (a few integers): it is set aside unread.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);

    /// <summary>The file's own values of the held keys (null where it has none), which it keeps.</summary>
    private readonly Dictionary<string, int?> held = new(StringComparer.Ordinal);
    private readonly SavedFile? file;

    private PreferenceStore(string? path)
    {
        Path = path;
        file = path != null ? new SavedFile(path, "preferences") : null;
        if (path != null) Load(path);
    }

    /// <summary>The file behind the store, or null for one that lives only in memory.</summary>
    public string? Path { get; }

    /// <summary>A store in <paramref name="folder"/> (created on the first write).</summary>
    public static PreferenceStore Open(string folder) => new(System.IO.Path.Combine(folder, FileName));

    /// <summary>A store that keeps nothing between runs (tests, tools).</summary>
    public static PreferenceStore InMemory() => new(null);

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out int v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        values[key] = value;
        Save();
    }

    public void DeleteKey(string key)
    {
        if (values.Remove(key)) Save();
    }

    /// <summary>
    /// For this run the key reads <paramref name="value"/>, and what the run sets it to stays in memory: the file
    /// keeps its own. A replay starts from the progress it was recorded with and never replaces the player's.
    /// </summary>
    public void Hold(string key, int value)
    {
        if (!held.ContainsKey(key)) held[key] = values.TryGetValue(key, out int own) ? own : null;
        values[key] = value;
    }

    private void Load(string path)
    {
        if (FileKinds.Of(path) == FileKind.Missing) return;
        byte[]? bytes;
        try
        {
            bytes = BoundedFile.Read(path, MaxFileBytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot read the preferences {path}: {ex.Message}; starting with none");
            return;
        }
        string? problem = bytes == null ? $"larger than {MaxFileBytes} bytes" : Read(bytes);
        if (problem == null) return;
        values.Clear();
        CorruptFile.SetAside(path, $"The preferences {path} are", problem, "starting with none");
    }

    /// <summary>Fills the values from the file; returns what is wrong with it, or null.</summary>
    private string? Read(byte[] bytes)
    {
        // the JSON reader passes bad UTF-8 inside a key, and then reading the key throws
        if (!System.Text.Unicode.Utf8.IsValid(bytes)) return "not UTF-8 text";
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return "expected an object of integers";
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out int v))
                    return $"'{ContentText.Echo(p.Name)}' is not an integer";
                values[p.Name] = v;
            }
            return null;
        }
        catch (JsonException ex)
        {
            return ContentText.Printable(ex.Message);
        }
    }

    private void Save()
    {
        if (file == null) return;
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var (key, value) in values)
                if (!held.ContainsKey(key)) w.WriteNumber(key, value);
            foreach (var (key, own) in held)
                if (own is int value) w.WriteNumber(key, value);
            w.WriteEndObject();
        }
        file.Write(buffer.WrittenSpan);
    }
}
