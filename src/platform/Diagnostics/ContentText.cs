using System.Text;

namespace Platform.Diagnostics;

/// <summary>Makes text taken from a file safe to print in a one-line message.</summary>
public static class ContentText
{
    /// <summary>How much of a value from a file a message quotes.</summary>
    public const int MaxEcho = 40;

    /// <summary>The text with control characters (newlines, escape codes, direction overrides) shown as '?'.</summary>
    public static string Printable(string text)
    {
        int i = 0;
        while (i < text.Length && !Hidden(text[i])) i++;
        if (i == text.Length) return text;
        var clean = new StringBuilder(text.Length);
        foreach (char c in text) clean.Append(Hidden(c) ? '?' : c);
        return clean.ToString();
    }

    /// <summary>How much of a path from a file a message quotes: room for any real one, and for the files named after it.</summary>
    public const int MaxPathEcho = 80;

    /// <summary>A printable excerpt of at most <see cref="MaxEcho"/> characters.</summary>
    public static string Echo(string text) => Excerpt(text, MaxEcho);

    /// <summary>A printable excerpt of a path of at most <see cref="MaxPathEcho"/> characters.</summary>
    public static string EchoPath(string path) => Excerpt(path, MaxPathEcho);

    private static string Excerpt(string text, int max) => Printable(text.Length <= max ? text : text[..(max - 3)] + "...");

    private static bool Hidden(char c) =>
        char.IsControl(c) || c is '\u2028' or '\u2029' || (c >= '\u202A' && c <= '\u202E') || (c >= '\u2066' && c <= '\u2069');
}
