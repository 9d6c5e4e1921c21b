using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace ArtGen.Output;

/// <summary>Indented JSON with glyphs such as "ñ" kept readable rather than escaped.</summary>
public static class DescriptionJson
{
    private static readonly JsonWriterOptions Options = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static string Write(Action<Utf8JsonWriter> body)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, Options)) body(writer);
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }
}
