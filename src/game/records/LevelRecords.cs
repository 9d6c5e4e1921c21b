using System.Buffers;
using System.Text.Json;
using Platform;
using Platform.Diagnostics;
using Platform.Storage;

namespace Game.Records;

/// <summary>
/// The bests of every level won, by scene name, kept in <c>records.json</c> in the data folder, and the paths of
/// the best runs for their ghosts. Read once a run, written through the save folder (atomically, off the frame) as
/// they change. A corrupt file is set aside, as the preferences are, and the records start empty.
/// </summary>
public sealed class LevelRecords
{
    public const string FileName = "records.json";
    public const string What = "records";

    /// <summary>A larger file is no records (a few numbers a level): it is set aside unread.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    internal static LevelRecords? current;

    private readonly SaveFolder saves;
    private readonly Dictionary<string, LevelRecord> bests = new(32, StringComparer.Ordinal);
    private readonly Dictionary<string, GhostPath?> ghosts = new(32, StringComparer.Ordinal);
    /// <summary>The ghost file names, made as a level is entered so that its win makes none.</summary>
    private readonly Dictionary<string, string?> ghostFiles = new(32, StringComparer.Ordinal);
    private readonly ArrayBufferWriter<byte> buffer = new(4096);
    private readonly Utf8JsonWriter writer;

    private LevelRecords(SaveFolder saves)
    {
        this.saves = saves;
        writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true });
    }

    /// <summary>The records of this run, read the first time they are asked for.</summary>
    public static LevelRecords Of(Engine engine)
    {
        if (current?.saves != engine.Saves) current = Read(engine.Saves);
        return current;
    }

    public LevelRecord? Best(string level) => bests.TryGetValue(level, out var record) ? record : null;

    /// <summary>
    /// A win of <paramref name="level"/> in <paramref name="seconds"/> with <paramref name="deaths"/> deaths:
    /// each best it betters is kept and written. Returns whether the time is a new best.
    /// </summary>
    public bool Offer(string level, double seconds, int deaths)
    {
        var before = Best(level);
        bool fasterThanBest = before is not { } b || seconds < b.BestTime;
        bool fewerDeaths = before is not { } c || deaths < c.FewestDeaths;
        if (!fasterThanBest && !fewerDeaths) return false;
        bests[level] = new LevelRecord(
            fasterThanBest ? seconds : before!.Value.BestTime,
            fewerDeaths ? deaths : before!.Value.FewestDeaths);
        Save();
        return fasterThanBest;
    }

    /// <summary>The path of the level's best run, read from its file the first time; null when there is none.</summary>
    public GhostPath? Ghost(string level)
    {
        if (ghosts.TryGetValue(level, out var path)) return path;
        path = null;
        if (GhostFileOf(level) is { } name && saves.Read(name, GhostPath.What, GhostPath.MaxFileBytes) is { } bytes)
        {
            path = GhostPath.Decode(bytes, out string? problem);
            if (problem != null) saves.SetAside(name, GhostPath.What, problem);
        }
        ghosts[level] = path;
        return path;
    }

    /// <summary>Keeps a ghost file (see <see cref="GhostRecorder.Encoded"/>) as the level's; it is read back the next time the level is entered.</summary>
    public void KeepGhost(string level, ReadOnlySpan<byte> ghostFile)
    {
        if (GhostFileOf(level) is not { } name) return;
        saves.Write(name, GhostPath.What, ghostFile);
        ghosts.Remove(level);
    }

    private string? GhostFileOf(string level)
    {
        if (!ghostFiles.TryGetValue(level, out var name)) ghostFiles[level] = name = GhostPath.FileNameOf(level);
        return name;
    }

    private static LevelRecords Read(SaveFolder saves)
    {
        var records = new LevelRecords(saves);
        if (saves.Read(FileName, What, MaxFileBytes) is not { } bytes) return records;
        if (records.Parse(bytes) is { } problem)
        {
            records.bests.Clear();
            saves.SetAside(FileName, What, problem);
        }
        return records;
    }

    /// <summary>Fills the bests from the file; returns what is wrong with it, or null.</summary>
    private string? Parse(byte[] bytes)
    {
        if (!System.Text.Unicode.Utf8.IsValid(bytes)) return "not UTF-8 text";
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return "expected an object of levels";
            foreach (var level in doc.RootElement.EnumerateObject())
            {
                if (level.Value.ValueKind != JsonValueKind.Object) return $"'{ContentText.Echo(level.Name)}' is not an object";
                double time = -1;
                int deaths = -1;
                foreach (var field in level.Value.EnumerateObject())
                {
                    if (field.NameEquals("time") && field.Value.ValueKind == JsonValueKind.Number && field.Value.TryGetDouble(out double t) && double.IsFinite(t) && t >= 0) time = t;
                    else if (field.NameEquals("deaths") && field.Value.ValueKind == JsonValueKind.Number && field.Value.TryGetInt32(out int d) && d >= 0) deaths = d;
                    else return $"'{ContentText.Echo(level.Name)}.{ContentText.Echo(field.Name)}' is not a time in seconds or a count of deaths";
                }
                if (time < 0 || deaths < 0) return $"'{ContentText.Echo(level.Name)}' needs both a time and deaths";
                bests[level.Name] = new LevelRecord(time, deaths);
            }
            return null;
        }
        catch (JsonException ex)
        {
            return ContentText.Printable(ex.Message);
        }
    }

    /// <summary>Writes the records through a buffer kept for it, so a win allocates nothing.</summary>
    private void Save()
    {
        buffer.ResetWrittenCount();
        writer.Reset(buffer);
        writer.WriteStartObject();
        foreach (var (level, record) in bests)
        {
            writer.WriteStartObject(level);
            writer.WriteNumber("time", record.BestTime);
            writer.WriteNumber("deaths", record.FewestDeaths);
            writer.WriteEndObject();
        }
        writer.WriteEndObject();
        writer.Flush();
        saves.Write(FileName, What, buffer.WrittenSpan);
    }
}
