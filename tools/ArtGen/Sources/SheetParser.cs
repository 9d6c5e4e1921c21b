/*
 * Turns the text of an art source into an ArtSheet in one forward pass over its lines. Parse makes
 * a parser for one text and calls Run, which splits each directive line into tokens and passes
 * them to Directive; that stores a setting, adds a colour or builds a frame. Frame either derives
 * its pixels from an earlier frame or lets Rows consume the lines below its header, and both Run
 * and Rows move the shared line index. The order in the source therefore matters: kind first, then
 * settings, then frames, with colours before the rows that use them. The first mistake ends the
 * parse with an ArtSourceException.
 */
using System.Globalization;
using System.Numerics;
using ArtGen.Imaging;

namespace ArtGen.Sources;

/// <summary>Reads the art source format (see tools/ArtGen/README.md) into an <see cref="ArtSheet"/>.</summary>
public sealed class SheetParser
{
    private readonly string file;
    private readonly string[] lines;
    /// <summary>
    /// Index of the next unread line. Rows moves it past a frame's pixels, so Run doesn't take them
    /// for directives.
    /// </summary>
    private int next;
    /// <summary>
    /// Starts with '.', which is why Color refuses to define it. Colours may be added between
    /// frames, since rows are decoded as they are read.
    /// </summary>
    private readonly Dictionary<char, Rgba> palette = new() { ['.'] = Rgba.Transparent };
    private readonly List<ArtFrame> frames = [];
    /// <summary>
    /// The same frames as the list, by name, for 'from' lookups and the duplicate test. Ordinal
    /// comparison keeps glyphs 'A' and 'a' apart.
    /// </summary>
    private readonly Dictionary<string, ArtFrame> framesByName = new(StringComparer.Ordinal);

    /// <summary>
    /// Null until the 'sheet' or 'font' line; Directive refuses other words before then, so the
    /// later steps can rely on it.
    /// </summary>
    private SheetKind? kind;
    private string name = "";
    /// <summary>
    /// Zero means that no 'size' was read, which Frame tests; Size accepts nothing below 1.
    /// </summary>
    private int frameWidth, frameHeight;
    private int? columns;
    private int spacing, margin;
    private int pixelsPerUnit = 16;
    private Vector2 pivot = new(0.5f, 0f);
    private int? baseline;
    /// <summary>
    /// When left null, Run uses the cell height.
    /// </summary>
    private int? lineHeight;
    private int letterSpacing = 1;

    private SheetParser(string file, string text)
    {
        this.file = file;
        // a final newline ends the last line rather than starting an empty one
        lines = text.TrimEnd('\r', '\n').Split('\n');
    }

    public static ArtSheet Load(string path) => Parse(path, File.ReadAllText(path));

    /// <param name="file">The name used in error messages.</param>
    public static ArtSheet Parse(string file, string text) => new SheetParser(file, text).Run();

    private ArtSheet Run()
    {
        while (next < lines.Length)
        {
            // One-based for messages, so it is taken before the index moves on.
            int lineNumber = next + 1;
            string line = lines[next++].Trim();
            // Blank lines and comments are skipped between directives but not among pixel rows,
            // where Rows counts them as rows.
            if (line.Length == 0 || line.StartsWith("//", StringComparison.Ordinal)) continue;
            Directive(line.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries), lineNumber);
        }
        if (kind is null) throw Error(0, "empty: start with 'sheet NAME' or 'font NAME'");
        if (frames.Count == 0) throw Error(0, $"{Noun}s: none defined");
        if (kind == SheetKind.Font && baseline is null) throw Error(0, "font: give 'baseline N' (rows from the top of a cell)");
        // For a sheet the baseline is null and the comparison is false. In an 8-pixel cell a
        // baseline of 8 passes and 9 fails.
        if (baseline > frameHeight) throw Error(0, $"baseline {baseline} lies below the {frameHeight}-pixel cell");
        return new ArtSheet
        {
            Name = name,
            SourceFile = file,
            Kind = kind.Value,
            FrameWidth = frameWidth,
            FrameHeight = frameHeight,
            Columns = columns,
            Spacing = spacing,
            Margin = margin,
            PixelsPerUnit = pixelsPerUnit,
            Pivot = pivot,
            Font = kind == SheetKind.Font ? new FontMetrics(baseline!.Value, lineHeight ?? frameHeight, letterSpacing) : null,
            Frames = frames,
        };
    }

    private string Noun => kind == SheetKind.Font ? "glyph" : "frame";

    /// <summary>
    /// The token count is checked by the method or gate each case calls first, so reading tokens[1]
    /// after Setting can't run past the end.
    /// </summary>
    private void Directive(string[] tokens, int line)
    {
        string word = tokens[0];
        if (kind is null && word is not ("sheet" or "font"))
            throw Error(line, $"'{word}': the file must start with 'sheet NAME' or 'font NAME'");
        switch (word)
        {
            case "sheet": Begin(tokens, line, SheetKind.Sprites); break;
            case "font": Begin(tokens, line, SheetKind.Font); break;
            case "size": Setting(tokens, line, 2); (frameWidth, frameHeight) = Size(tokens[1], line); break;
            case "columns": Setting(tokens, line, 2); columns = Int(tokens[1], line, word, 1); break;
            case "spacing": Setting(tokens, line, 2, SheetKind.Sprites); spacing = Int(tokens[1], line, word, 0); break;
            case "margin": Setting(tokens, line, 2, SheetKind.Sprites); margin = Int(tokens[1], line, word, 0); break;
            case "pixels-per-unit": Setting(tokens, line, 2, SheetKind.Sprites); pixelsPerUnit = Int(tokens[1], line, word, 1); break;
            case "pivot": Setting(tokens, line, 3, SheetKind.Sprites); pivot = Pivot(tokens, 1, line); break;
            case "baseline": Setting(tokens, line, 2, SheetKind.Font); baseline = Int(tokens[1], line, word, 1); break;
            case "line-height": Setting(tokens, line, 2, SheetKind.Font); lineHeight = Int(tokens[1], line, word, 1); break;
            case "letter-spacing": Setting(tokens, line, 2, SheetKind.Font); letterSpacing = Int(tokens[1], line, word, 0); break;
            case "color": Color(tokens, line); break;
            // The guards let a word of the other kind drop to the combined case below, which names
            // the word to use instead.
            case "frame" when kind == SheetKind.Sprites: Frame(tokens, line); break;
            case "glyph" when kind == SheetKind.Font: Frame(tokens, line); break;
            case "frame" or "glyph": throw Error(line, $"'{word}' does not belong in a {(kind == SheetKind.Font ? "font" : "sheet")}: use '{Noun}'");
            default: throw Error(line, $"unknown directive '{word}'");
        }
    }

    private void Begin(string[] tokens, int line, SheetKind sheetKind)
    {
        if (kind is not null) throw Error(line, "a file holds one sheet or font: second 'sheet'/'font' line");
        Expect(tokens, 2, line);
        if (!IsFileName(tokens[1])) throw Error(line, $"name '{tokens[1]}': use lower-case letters, digits, '_' and '-'");
        kind = sheetKind;
        name = tokens[1];
    }

    /// <summary>
    /// Gate for lines that configure the whole sheet: the right kind, ahead of the first frame, and
    /// the right number of tokens, the directive word included. Frames use the size and letter
    /// spacing while they are parsed, so a later change would leave earlier ones built on old
    /// values. A setting repeated before the first frame replaces the earlier value.
    /// </summary>
    private void Setting(string[] tokens, int line, int count, SheetKind? only = null)
    {
        if (only is not null && kind != only)
            throw Error(line, $"'{tokens[0]}' is a {(only == SheetKind.Font ? "font" : "sprite sheet")} setting");
        if (frames.Count > 0) throw Error(line, $"'{tokens[0]}' must come before the first {Noun}");
        Expect(tokens, count, line);
    }

    private void Color(string[] tokens, int line)
    {
        Expect(tokens, 3, line);
        string key = tokens[1];
        if (key.Length != 1) throw Error(line, $"palette character '{key}': give exactly one character");
        if (key[0] == '.') throw Error(line, "palette character '.' is reserved for transparent");
        if (palette.ContainsKey(key[0])) throw Error(line, $"palette character '{key}' is defined twice");
        if (!Rgba.TryParseHex(tokens[2], out var color)) throw Error(line, $"colour '{tokens[2]}' for '{key}': expected #RRGGBB or #RRGGBBAA");
        palette.Add(key[0], color);
    }

    /// <summary>
    /// Reads the clauses after the name from left to right, each case moving t past its own values.
    /// In 'frame b from a mirror shift 1 0', t goes 2, 4, 5, 8 and the loop ends; the mirrored
    /// pixels are the ones shifted, so the order of clauses matters.
    /// </summary>
    private void Frame(string[] tokens, int line)
    {
        if (frameWidth == 0) throw Error(line, $"give 'size WxH' before the first {Noun}");
        if (tokens.Length < 2) throw Error(line, $"'{tokens[0]}' needs a name");
        string frameName = FrameName(tokens[1], line);
        if (framesByName.TryGetValue(frameName, out var earlier))
            throw Error(line, $"duplicate {Noun} name '{frameName}' (first defined on line {earlier.Line})");

        Bitmap? pixels = null;
        Vector2? framePivot = null;
        int? advance = null;
        for (int t = 2; t < tokens.Length;)
        {
            string clause = tokens[t];
            switch (clause)
            {
                // Accepted only straight after the name; a later 'from' ends in the default case.
                case "from" when t == 2:
                    Need(tokens, t, 1, line);
                    string sourceName = FrameName(tokens[t + 1], line);
                    // The lookup sees frames already added, so a frame can't name itself or a
                    // later one. With no further clause both frames hold the same Bitmap object.
                    pixels = framesByName.TryGetValue(sourceName, out var source)
                        ? source.Pixels
                        : throw Error(line, $"{Noun} '{frameName}': 'from {sourceName}': no such {Noun} above");
                    t += 2;
                    break;
                // Catches a transform without a source, which lets the cases below use pixels
                // without a null test.
                case "mirror" or "flip" or "shift" when pixels is null:
                    throw Error(line, $"{Noun} '{frameName}': '{clause}' needs 'from SOURCE' first");
                case "mirror": pixels = pixels.Mirrored(); t++; break;
                case "flip": pixels = pixels.Flipped(); t++; break;
                case "shift":
                    Need(tokens, t, 2, line);
                    pixels = pixels.Shifted(SignedInt(tokens[t + 1], line, "shift"), SignedInt(tokens[t + 2], line, "shift"));
                    t += 3;
                    break;
                case "pivot" when kind == SheetKind.Sprites:
                    Need(tokens, t, 2, line);
                    framePivot = Pivot(tokens, t + 1, line);
                    t += 3;
                    break;
                case "advance" when kind == SheetKind.Font:
                    Need(tokens, t, 1, line);
                    advance = Int(tokens[t + 1], line, "advance", 0);
                    t += 2;
                    break;
                default:
                    throw Error(line, $"{Noun} '{frameName}': unexpected '{clause}'");
            }
        }
        // Without 'from' the rows must follow the header at once; with it none are read, and the
        // next line is a directive again.
        pixels ??= Rows(frameName, line);

        // A given advance is taken as it stands, without letter spacing, and AutoAdvance isn't
        // run, so a blank glyph passes once it has one.
        var frame = new ArtFrame(frameName, pixels, line, framePivot, kind == SheetKind.Font ? advance ?? AutoAdvance(pixels, frameName, line) : 0);
        frames.Add(frame);
        framesByName.Add(frameName, frame);
    }

    /// <summary>
    /// Takes exactly frameHeight lines from the shared index, so a missing row makes the next
    /// header count as a row and usually fail on its length.
    /// </summary>
    private Bitmap Rows(string frameName, int headerLine)
    {
        var pixels = new Bitmap(frameWidth, frameHeight);
        for (int y = 0; y < frameHeight; y++)
        {
            // The text ran out, so there is no row to point at and the header line is reported.
            if (next >= lines.Length)
                throw Error(headerLine, $"{Noun} '{frameName}' ends after {y} rows, expected {frameHeight}");
            int line = next + 1;
            // Trimming drops indentation and the carriage return left by splitting on '\n'.
            string row = lines[next++].Trim();
            if (row.Length != frameWidth)
                throw Error(line, $"{Noun} '{frameName}' row {y + 1} has {row.Length} characters, expected {frameWidth}");
            for (int x = 0; x < frameWidth; x++)
            {
                if (!palette.TryGetValue(row[x], out var color))
                    throw Error(line, $"{Noun} '{frameName}' row {y + 1} column {x + 1}: unknown palette character '{row[x]}'");
                pixels[x, y] = color;
            }
        }
        return pixels;
    }

    /// <summary>
    /// Scans columns from the right and stops at the first that holds a visible pixel. With that
    /// pixel at x = 4 and a letter spacing of 1 the result is 4 + 1 + 1 = 6, whatever the cell
    /// width.
    /// </summary>
    private int AutoAdvance(Bitmap pixels, string glyph, int line)
    {
        for (int x = pixels.Width - 1; x >= 0; x--)
            for (int y = 0; y < pixels.Height; y++)
                if (!pixels[x, y].IsTransparent) return x + 1 + letterSpacing;
        throw Error(line, $"glyph '{glyph}' has no pixels: give 'advance N'");
    }

    /// <summary>
    /// Used for new names and 'from' sources alike, so both are normalised the same way before the
    /// lookup.
    /// </summary>
    private string FrameName(string token, int line)
    {
        if (kind == SheetKind.Font) return GlyphName(token, line);
        if (token.Contains('#') || token.All(char.IsAsciiDigit))
            throw Error(line, $"frame name '{token}': must not contain '#' or be all digits (references use NAME#frame and #index)");
        return token;
    }

    /// <summary>
    /// Gives a one-character string: 'U+0041' becomes 'A', and so clashes with a glyph named 'A'.
    /// The U+ form is the way to name a space, which token splitting would remove. Surrogates are
    /// refused because one char can't hold such a character.
    /// </summary>
    private string GlyphName(string token, int line)
    {
        if (token.Length == 1) return token;
        if (token.StartsWith("U+", StringComparison.Ordinal)
            && int.TryParse(token.AsSpan(2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int code)
            && code is >= 0x20 and <= 0xFFFF && !char.IsSurrogate((char)code))
            return ((char)code).ToString();
        throw Error(line, $"glyph '{token}': give one character or U+XXXX");
    }

    /// <summary>
    /// Splits on a lower-case 'x', so '16X16' fails, as do '0x16' and '16x16x16'.
    /// </summary>
    private (int, int) Size(string token, int line)
    {
        var parts = token.Split('x');
        if (parts.Length == 2 && int.TryParse(parts[0], out int w) && int.TryParse(parts[1], out int h) && w > 0 && h > 0)
            return (w, h);
        throw Error(line, $"size '{token}': expected WIDTHxHEIGHT, e.g. 16x16");
    }

    /// <summary>
    /// Reads tokens[at] and tokens[at + 1], so callers check the count first. NaN parses as a float
    /// but fails the range test.
    /// </summary>
    private Vector2 Pivot(string[] tokens, int at, int line)
    {
        if (float.TryParse(tokens[at], NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
            && float.TryParse(tokens[at + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out float y)
            && x is >= 0 and <= 1 && y is >= 0 and <= 1)
            return new Vector2(x, y);
        throw Error(line, $"pivot '{tokens[at]} {tokens[at + 1]}': expected two numbers from 0 to 1");
    }

    /// <summary>
    /// NumberStyles.None admits digits alone: '-1', '+1' and values too big for an int fail in the
    /// parse, before the minimum is compared.
    /// </summary>
    private int Int(string token, int line, string what, int min) =>
        int.TryParse(token, NumberStyles.None, CultureInfo.InvariantCulture, out int value) && value >= min
            ? value
            : throw Error(line, $"{what} '{token}': expected a whole number of at least {min}");

    private int SignedInt(string token, int line, string what) =>
        int.TryParse(token, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value)
            ? value
            : throw Error(line, $"{what} '{token}': expected a whole number");

    /// <summary>
    /// The count includes the directive word, which the message subtracts: 'pivot 0.5' has 2 tokens
    /// of 3 and reports 2 values wanted, 1 given.
    /// </summary>
    private void Expect(string[] tokens, int count, int line)
    {
        if (tokens.Length != count) throw Error(line, $"'{tokens[0]}' takes {count - 1} value{(count == 2 ? "" : "s")}, got {tokens.Length - 1}");
    }

    /// <summary>
    /// Makes sure that the clause at index 'at' has its values behind it. For 'shift' at 4 with 2
    /// values, 7 tokens are enough and 6 are not.
    /// </summary>
    private void Need(string[] tokens, int at, int values, int line)
    {
        if (at + values >= tokens.Length) throw Error(line, $"'{tokens[at]}' needs {values} value{(values == 1 ? "" : "s")}");
    }

    private static bool IsFileName(string text) =>
        text.All(c => char.IsAsciiLetterLower(c) || char.IsAsciiDigit(c) || c is '_' or '-');

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write 'throw' inside
    /// expressions and the compiler sees that the path ends.
    /// </summary>
    private ArtSourceException Error(int line, string problem) => new(file, line, problem);
}
