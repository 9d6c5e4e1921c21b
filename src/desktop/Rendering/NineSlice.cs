using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>Draws a picture cut into nine parts: the corners keep their size, the edges stretch along, the middle both ways.</summary>
internal static class NineSlice
{
    /// <param name="border">Width of the fixed border in picture pixels of the source.</param>
    /// <param name="scale">How many drawn pixels each source pixel of the border takes.</param>
    public static void Draw(in UiPicture picture, int border, Rectangle r, Raylib_cs.Color colour, float scale)
    {
        int b = Math.Min(border, Math.Min(picture.Width, picture.Height) / 2);
        // a rect smaller than two borders squeezes them instead of overlapping
        float bx = MathF.Min(b * scale, MathF.Floor(r.Width / 2f));
        float by = MathF.Min(b * scale, MathF.Floor(r.Height / 2f));
        Span<float> dx = stackalloc float[] { r.X, r.X + bx, r.X + r.Width - bx, r.X + r.Width };
        Span<float> dy = stackalloc float[] { r.Y, r.Y + by, r.Y + r.Height - by, r.Y + r.Height };
        Span<int> sx = stackalloc int[] { picture.X, picture.X + b, picture.X + picture.Width - b, picture.X + picture.Width };
        Span<int> sy = stackalloc int[] { picture.Y, picture.Y + b, picture.Y + picture.Height - b, picture.Y + picture.Height };
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                float w = dx[col + 1] - dx[col], h = dy[row + 1] - dy[row];
                if (w <= 0 || h <= 0) continue;
                Primitives.TexturedQuad(picture.Texture, Quad.Rect(dx[col], dy[row], w, h),
                    sx[col], sy[row], sx[col + 1] - sx[col], sy[row + 1] - sy[row], colour);
            }
        }
    }
}
