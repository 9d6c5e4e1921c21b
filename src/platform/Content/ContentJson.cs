using System.Text.Json;

namespace Platform;

/// <summary>Reads content JSON with the leniency hand-edited files need, and words values for error messages.</summary>
internal static class ContentJson
{
    private static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>Parses a whole file; a syntax error names the file, line and column.</summary>
    public static JsonElement Parse(string text, string file)
    {
        try
        {
            using var document = JsonDocument.Parse(text, Options);
            return document.RootElement.Clone();
        }
        catch (JsonException ex)
        {
            long line = (ex.LineNumber ?? 0) + 1;
            long column = (ex.BytePositionInLine ?? 0) + 1;
            throw new ContentException($"{file}: bad JSON at line {line}, column {column}: {Reason(ex.Message)}", ex);
        }
    }

    /// <summary>
    /// True when <paramref name="value"/> is a string holding a JSON array or object, such as a Tiled string
    /// property "[2, 1]"; <paramref name="inner"/> is then that JSON.
    /// </summary>
    public static bool HoldsJson(JsonElement value, out JsonElement inner)
    {
        inner = default;
        if (value.ValueKind != JsonValueKind.String) return false;
        var text = value.GetString()!.TrimStart();
        if (text.Length == 0 || text[0] is not ('[' or '{')) return false;
        try
        {
            using var document = JsonDocument.Parse(text, Options);
            inner = document.RootElement.Clone();
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>A short rendering of a value for "expected ..., got ..." messages.</summary>
    public static string Describe(JsonElement value)
    {
        string text = value.ValueKind == JsonValueKind.String ? JsonSerializer.Serialize(value.GetString()) : value.GetRawText();
        return text.Length <= 40 ? text : text[..37] + "...";
    }

    private static string Reason(string message)
    {
        int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return (cut < 0 ? message : message[..cut]).Trim();
    }
}
