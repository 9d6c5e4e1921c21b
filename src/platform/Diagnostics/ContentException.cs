namespace Platform.Diagnostics;

/// <summary>
/// A content fault: the message names the file, the object and the field. It is kept to one printable line
/// of bounded length, since it echoes text from files that may hold anything (terminal escape codes included).
/// </summary>
public sealed class ContentException(string message, Exception? inner = null) : Exception(OneLine(message), inner)
{
    /// <summary>Longer messages lose their middle, keeping the file at the start and the problem at the end.</summary>
    public const int MaxLength = 300;

    private static string OneLine(string message)
    {
        var text = ContentText.Printable(message);
        if (text.Length <= MaxLength) return text;
        int half = (MaxLength - 5) / 2;
        return $"{text[..half]} ... {text[^half..]}";
    }
}
