using System.Text;

namespace Platform;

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

    /// <summary>A printable excerpt of at most <see cref="MaxEcho"/> characters.</summary>
    public static string Echo(string text) => Printable(text.Length <= MaxEcho ? text : text[..(MaxEcho - 3)] + "...");

    private static bool Hidden(char c) =>
        char.IsControl(c) || c is '\u2028' or '\u2029' || (c >= '\u202A' && c <= '\u202E') || (c >= '\u2066' && c <= '\u2069');
}
