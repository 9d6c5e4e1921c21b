using Platform;

namespace Desktop.Rendering;

/// <summary>
/// The last load's error (a level that failed to load, a save that failed to reload), drawn above everything on a
/// dark band along the bottom of the picture until a load works. A long line is wrapped to the picture's width, a
/// few lines at most; the log has it whole. The wrapping is worked out once per message, so a frame makes nothing.
/// </summary>
internal sealed class ErrorLine
{
    public const int MostLines = 4;
    private const int Margin = 3;
    private static readonly Raylib_cs.Color Band = new(20, 0, 0, 220);
    private static readonly Raylib_cs.Color TextColour = new(255, 200, 190, 255);

    private readonly TextRenderer text;
    private readonly List<string> lines = new();
    private string? wrapped;
    private int wrappedWidth;

    public ErrorLine(TextRenderer text) => this.text = text;

    /// <summary>The lines drawn for the message last drawn.</summary>
    public IReadOnlyList<string> Lines => lines;

    public void Draw(Engine engine, int pictureWidth, int pictureHeight)
    {
        var message = engine.Scenes.LastError;
        if (message == null) return;
        if (!ReferenceEquals(message, wrapped) || wrappedWidth != pictureWidth) Wrap(message, pictureWidth);
        int lineHeight = text.LineHeight(1) + 1;
        int height = lines.Count * lineHeight + 2 * Margin;
        int top = pictureHeight - height;
        Primitives.FilledRect(0, top, pictureWidth, height, Band);
        for (int i = 0; i < lines.Count; i++) text.DrawLine(lines[i], Margin, top + Margin + i * lineHeight, 1, TextColour);
    }

    /// <summary>Breaks the message at spaces into lines that fit; a word wider than a line is cut, and what is past the last line ends in "...".</summary>
    internal void Wrap(string message, int pictureWidth)
    {
        wrapped = message;
        wrappedWidth = pictureWidth;
        lines.Clear();
        int width = pictureWidth - 2 * Margin;
        var rest = message.AsSpan().Trim();
        while (!rest.IsEmpty && lines.Count < MostLines)
        {
            int fit = Fitting(rest, width);
            if (fit < rest.Length)
            {
                int space = rest[..(fit + 1)].LastIndexOf(' ');
                if (space > 0) fit = space;
            }
            if (lines.Count == MostLines - 1 && fit < rest.Length)
            {
                int room = Fitting(rest, width - text.Measure("...", 1));
                lines.Add(string.Concat(rest[..room].TrimEnd(), "..."));
                return;
            }
            lines.Add(rest[..fit].TrimEnd().ToString());
            rest = rest[fit..].TrimStart();
        }
    }

    /// <summary>How many characters from the start of <paramref name="line"/> fit in <paramref name="width"/> pixels (at least one).</summary>
    private int Fitting(ReadOnlySpan<char> line, int width)
    {
        int fit = 1;
        while (fit < line.Length && text.Measure(line[..(fit + 1)], 1) <= width) fit++;
        return fit;
    }
}
