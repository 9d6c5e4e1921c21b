/*
 * Builds a line of text in one fixed buffer: Clear starts it, chained Append calls extend it, and
 * Span views the live characters, so use Span before the next Clear and Append overwrite them.
 */
using System.Globalization;

namespace Desktop.Rendering;

/// <summary>A reused line of characters for text that changes every frame: appending numbers makes no strings.</summary>
internal sealed class TextLine
{
    private readonly char[] chars = new char[96];
    private int length;

    public ReadOnlySpan<char> Span => chars.AsSpan(0, length);

    public TextLine Clear()
    {
        length = 0;
        return this;
    }

    public TextLine Append(ReadOnlySpan<char> text)
    {
        // Text that does not fit is cut: with 90 of 96 characters used, only 6 more go in.
        int n = Math.Min(text.Length, chars.Length - length);
        text[..n].CopyTo(chars.AsSpan(length));
        length += n;
        return this;
    }

    public TextLine Append(int value)
    {
        // A number that does not fit is left out whole, since TryFormat fails and length stays
        // put.
        if (value.TryFormat(chars.AsSpan(length), out int written, default, CultureInfo.InvariantCulture)) length += written;
        return this;
    }

    public TextLine Append(float value, string format)
    {
        if (value.TryFormat(chars.AsSpan(length), out int written, format, CultureInfo.InvariantCulture)) length += written;
        return this;
    }
}
