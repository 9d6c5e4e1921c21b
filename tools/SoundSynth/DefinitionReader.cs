/*
 * Turns a JSON file into an object of the caller's type under one strict set of options, and
 * reports bad JSON or a bare null as a ContentException that starts with the file name.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Platform.Diagnostics;

namespace SoundSynth;

/// <summary>Reads sound and song files; a misspelt field or a bad value names the file and where in it.</summary>
public static class DefinitionReader
{
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase, allowIntegerValues: false) },
    };

    /// <summary>
    /// Only JsonException is converted here; errors from opening or reading the file reach the
    /// caller unchanged.
    /// </summary>
    public static T Read<T>(string path) where T : class
    {
        var name = Path.GetFileName(path);
        try
        {
            var value = JsonSerializer.Deserialize<T>(File.ReadAllText(path), Options)
                ?? throw new ContentException($"{name}: the file holds null");
            return value;
        }
        catch (JsonException ex)
        {
            throw new ContentException($"{name}: {ex.Message}", ex);
        }
    }
}
