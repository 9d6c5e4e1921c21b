using System.Globalization;
using Platform.Maths;

namespace Platform.UI;

/// <summary>
/// One line of pixel-font text. The characters live in a buffer that is reused, so setting a number every frame
/// allocates nothing; <see cref="Text"/> makes a string only when asked after a change. Setting the text it
/// already shows does nothing.
/// </summary>
public sealed class Label : UiElement
{
    private char[] chars = new char[16];
    private int length;
    private string? text = "";

    public string Text
    {
        get => text ??= new string(chars, 0, length);
        set
        {
            value ??= "";
            if (value.AsSpan().SequenceEqual(TextSpan))
            {
                text ??= value;
                return;
            }
            Store(value);
            text = value;
        }
    }

    /// <summary>The characters shown, without making a string.</summary>
    public ReadOnlySpan<char> TextSpan => chars.AsSpan(0, length);

    /// <summary>Scale of the pixel font: 1 draws its glyphs at their own size, 2 at double, and so on.</summary>
    public int FontSize { get; set; } = 1;

    public Color Color { get; set; } = Color.White;

    /// <summary>A ring one font pixel wide drawn behind the glyphs, so the text reads over any backdrop; clear draws none.</summary>
    public Color Outline { get; set; } = Color.Clear;

    public TextAlignment Alignment { get; set; }

    public void SetText(ReadOnlySpan<char> value)
    {
        if (value.SequenceEqual(TextSpan)) return;
        Store(value);
        text = null;
    }

    /// <summary>Makes room for texts of up to <paramref name="characters"/>, so setting one later allocates nothing.</summary>
    public void Reserve(int characters)
    {
        if (characters <= chars.Length) return;
        var bigger = new char[characters];
        TextSpan.CopyTo(bigger);
        chars = bigger;
    }

    /// <summary>Shows the number in plain decimal digits.</summary>
    public void SetNumber(int value)
    {
        Span<char> digits = stackalloc char[11];
        value.TryFormat(digits, out int written, default, CultureInfo.InvariantCulture);
        SetText(digits[..written]);
    }

    /// <summary>Shows the number written with a .NET number format ("0.0", "00", ...), the general format by default.</summary>
    public void SetNumber(float value, string? format = null)
    {
        Span<char> digits = stackalloc char[64];
        if (value.TryFormat(digits, out int written, format, CultureInfo.InvariantCulture)) SetText(digits[..written]);
        else Text = value.ToString(format, CultureInfo.InvariantCulture);
    }

    protected internal override void OnCopied()
    {
        base.OnCopied();
        chars = (char[])chars.Clone();
    }

    private void Store(ReadOnlySpan<char> value)
    {
        if (value.Length > chars.Length) chars = new char[Math.Max(value.Length, chars.Length * 2)];
        value.CopyTo(chars);
        length = value.Length;
    }
}
