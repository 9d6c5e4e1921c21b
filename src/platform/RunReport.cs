using System.Buffers;
using System.Text.Json;
using Platform.Storage;

namespace Platform;

/// <summary>
/// The one-line JSON summary of a run, written at exit: <c>{"scene":"Sandbox","frames":300,"gameTime":5,"seed":0, ...}</c>.
/// Systems add their own fields with <see cref="AddContributor"/>; each contributor writes properties into the
/// open object.
/// </summary>
public sealed class RunReport
{
    /// <summary>The target that means standard output.</summary>
    public const string StandardOutput = "-";

    private readonly List<(string Name, Action<Engine, Utf8JsonWriter> Write)> contributors = new();

    /// <summary>Adds fields to the report; a contributor added again under the same name replaces the old one.</summary>
    public void AddContributor(string name, Action<Engine, Utf8JsonWriter> write)
    {
        for (int i = 0; i < contributors.Count; i++)
        {
            if (contributors[i].Name != name) continue;
            contributors[i] = (name, write);
            return;
        }
        contributors.Add((name, write));
    }

    /// <summary>The report as one line of UTF-8 JSON, ending with a newline.</summary>
    public byte[] ToJsonLine(Engine engine)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("scene", engine.ActiveScene.Name);
            w.WriteNumber("frames", engine.Time.FrameCount);
            w.WriteNumber("gameTime", Math.Round(engine.Time.GameTimeExact, 4));
            w.WriteNumber("seed", engine.Options.Seed);
            foreach (var (_, write) in contributors) write(engine, w);
            w.WriteEndObject();
        }
        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>Writes the report to a file (see <see cref="OutputFile"/>) or, for "-", to <paramref name="standardOutput"/>.</summary>
    public void WriteTo(string target, Engine engine, TextWriter standardOutput)
    {
        byte[] line = ToJsonLine(engine);
        if (target == StandardOutput)
        {
            standardOutput.Write(System.Text.Encoding.UTF8.GetString(line));
            standardOutput.Flush();
            return;
        }
        OutputFile.WriteAllBytes(target, line);
    }
}
