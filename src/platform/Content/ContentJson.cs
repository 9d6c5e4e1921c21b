using System.Text.Json;
using System.Text.RegularExpressions;
using Platform.Diagnostics;

namespace Platform.Content;

/// <summary>Reads content JSON with the leniency hand-edited files need, and words values for error messages.</summary>
public static partial class ContentJson
{
    /// <summary>How deeply arrays and objects may nest; deeper files are refused, not followed down.</summary>
    public const int MaxDepth = 64;

    private static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = MaxDepth,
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

    /// <summary>Parses a whole file that must hold one JSON object.</summary>
    public static JsonElement ParseObject(string text, string file)
    {
        var root = Parse(text, file);
        return root.ValueKind == JsonValueKind.Object
            ? root
            : throw new ContentException($"{file}: expected a JSON object at the top level, got {Describe(root)}");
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

    /// <summary>A finite number that fits a float; JSON numbers past its range (1e39) are not.</summary>
    public static bool TryFloat(JsonElement value, out float number)
    {
        number = 0;
        return value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out number) && float.IsFinite(number);
    }

    /// <summary>A finite number that fits a double.</summary>
    public static bool TryDouble(JsonElement value, out double number)
    {
        number = 0;
        return value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out number) && double.IsFinite(number);
    }

    /// <summary>A short, printable rendering of a value for "expected ..., got ..." messages.</summary>
    public static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => $"\"{ContentText.Echo(value.GetString()!)}\"",
        JsonValueKind.Undefined => "nothing",
        _ => ContentText.Echo(value.GetRawText()),
    };

    /// <summary>The parser's reason without its position suffix, and with any quoted excerpt of the file cut short.</summary>
    private static string Reason(string message)
    {
        int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        var reason = (cut < 0 ? message : message[..cut]).Trim();
        return Quoted().Replace(reason, m => $"'{ContentText.Echo(m.Groups[1].Value)}'");
    }

    [GeneratedRegex("'([^']*)'", RegexOptions.Singleline)]
    private static partial Regex Quoted();
}
