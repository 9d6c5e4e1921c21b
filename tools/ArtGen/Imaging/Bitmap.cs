namespace ArtGen.Imaging;

/// <summary>A width-by-height grid of colours, row by row from the top-left.</summary>
public sealed class Bitmap
{
    private readonly Rgba[] pixels;

    public Bitmap(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        pixels = new Rgba[width * height];
    }

    public int Width { get; }
    public int Height { get; }

    public Rgba this[int x, int y]
    {
        get => pixels[y * Width + x];
        set => pixels[y * Width + x] = value;
    }

    public ReadOnlySpan<Rgba> Row(int y) => pixels.AsSpan(y * Width, Width);

    public void Fill(Rgba color) => pixels.AsSpan().Fill(color);

    /// <summary>Copies <paramref name="source"/> with its top-left at (x, y), replacing what is there.</summary>
    public void Paste(Bitmap source, int x, int y) => Transfer(source, x, y, (top, _) => top);

    /// <summary>Draws <paramref name="source"/> tinted over what is there, clipped to this bitmap.</summary>
    public void Blend(Bitmap source, int x, int y, Rgba tint) => Transfer(source, x, y, (top, below) => top.Tinted(tint).Over(below));

    public Bitmap Mirrored() => Remapped((x, y) => (Width - 1 - x, y));

    public Bitmap Flipped() => Remapped((x, y) => (x, Height - 1 - y));

    /// <summary>Moves the picture by (dx, dy) pixels, right and down; what leaves the frame is lost.</summary>
    public Bitmap Shifted(int dx, int dy) => Remapped((x, y) => (x - dx, y - dy));

    public Bitmap Scaled(int factor)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(factor);
        var result = new Bitmap(Width * factor, Height * factor);
        for (int y = 0; y < result.Height; y++)
            for (int x = 0; x < result.Width; x++)
                result[x, y] = this[x / factor, y / factor];
        return result;
    }

    private Bitmap Remapped(Func<int, int, (int X, int Y)> sourceOf)
    {
        var result = new Bitmap(Width, Height);
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                var (sx, sy) = sourceOf(x, y);
                if (sx >= 0 && sx < Width && sy >= 0 && sy < Height) result[x, y] = this[sx, sy];
            }
        return result;
    }

    private void Transfer(Bitmap source, int x, int y, Func<Rgba, Rgba, Rgba> combine)
    {
        for (int sy = 0; sy < source.Height; sy++)
        {
            int ty = y + sy;
            if (ty < 0 || ty >= Height) continue;
            for (int sx = 0; sx < source.Width; sx++)
            {
                int tx = x + sx;
                if (tx < 0 || tx >= Width) continue;
                this[tx, ty] = combine(source[sx, sy], this[tx, ty]);
            }
        }
    }
}
