using System.Numerics;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// Low-level drawing into the game picture: textured quads with any corner positions (so rotation, mirroring and
/// Tiled's flips all come down to which texture corner goes where), filled rectangles and outlines. Quads that
/// share a texture go into one batch.
/// </summary>
internal static class Primitives
{
    /// <summary>When set, every quad and filled rectangle drawn is added to it (the drawing benchmark replays a frame).</summary>
    public static List<DrawnQuad>? Recording;

    /// <summary>Raylib's byte colour from ours, with an extra alpha factor.</summary>
    public static Raylib_cs.Color ToRaylib(Platform.Maths.Color c, float alpha = 1f) =>
        new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A * alpha));

    /// <summary>Multiplies two colours, as a tint over a tint.</summary>
    public static Platform.Maths.Color Multiply(Platform.Maths.Color a, Platform.Maths.Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    private static byte Byte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    /// <summary>Draws the texture rectangle <paramref name="source"/> (pixels) onto <paramref name="quad"/>.</summary>
    public static void TexturedQuad(Texture2D texture, in Quad quad, float sx, float sy, float sw, float sh, Raylib_cs.Color tint) =>
        TileQuad(texture, quad, sx, sy, sw, sh, 0, tint); // a gid without flip bits maps every corner to itself

    /// <summary>Like <see cref="TexturedQuad"/>, but each drawn corner takes the texture corner that <see cref="TileFlip"/> gives for <paramref name="gid"/>.</summary>
    public static void TileQuad(Texture2D texture, in Quad quad, float sx, float sy, float sw, float sh, uint gid, Raylib_cs.Color tint)
    {
        Recording?.Add(new DrawnQuad(texture, quad, new Rectangle(sx, sy, sw, sh), gid, tint));
        if ((gid & TileFlip.All) == 0 && IsUpright(quad))
        {
            // one call into Raylib instead of fifteen; it sends the same four vertices in the same order
            var dest = new Rectangle(quad.TopLeft.X, quad.TopLeft.Y, quad.TopRight.X - quad.TopLeft.X, quad.BottomLeft.Y - quad.TopLeft.Y);
            Raylib.DrawTexturePro(texture, new Rectangle(sx, sy, sw, sh), dest, Vector2.Zero, 0f, tint);
            return;
        }
        Rlgl.CheckRenderBatchLimit(4);
        BeginQuads(texture);
        Vertices(texture, quad, sx, sy, sw, sh, gid, tint);
        EndQuads();
    }

    /// <summary>Starts a run of quads of one texture, each added with <see cref="BatchedQuad"/>; close it with <see cref="EndQuads"/>.</summary>
    public static void BeginQuads(Texture2D texture)
    {
        Rlgl.SetTexture((uint)texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Normal3f(0, 0, 1);
    }

    /// <summary>A quad in the run that <see cref="BeginQuads"/> started with the same texture; Raylib starts a new batch by itself when one fills.</summary>
    public static void BatchedQuad(Texture2D texture, in Quad quad, float sx, float sy, float sw, float sh, Raylib_cs.Color tint)
    {
        Recording?.Add(new DrawnQuad(texture, quad, new Rectangle(sx, sy, sw, sh), 0, tint));
        Vertices(texture, quad, sx, sy, sw, sh, 0, tint);
    }

    public static void EndQuads()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Not turned, not mirrored: the corners are those of a rectangle with the top-left corner at the top left.</summary>
    private static bool IsUpright(in Quad q) =>
        q.TopLeft.Y == q.TopRight.Y && q.BottomLeft.Y == q.BottomRight.Y && q.TopLeft.X == q.BottomLeft.X && q.TopRight.X == q.BottomRight.X
        && q.TopRight.X > q.TopLeft.X && q.BottomLeft.Y > q.TopLeft.Y;

    private static void Vertices(Texture2D texture, in Quad quad, float sx, float sy, float sw, float sh, uint gid, Raylib_cs.Color tint)
    {
        float u0 = sx / texture.Width, v0 = sy / texture.Height;
        float u1 = (sx + sw) / texture.Width, v1 = (sy + sh) / texture.Height;
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        FlippedVertex(quad.TopLeft, TileFlip.SourceCorner(gid, 0), u0, v0, u1, v1);
        FlippedVertex(quad.BottomLeft, TileFlip.SourceCorner(gid, 3), u0, v0, u1, v1);
        FlippedVertex(quad.BottomRight, TileFlip.SourceCorner(gid, 2), u0, v0, u1, v1);
        FlippedVertex(quad.TopRight, TileFlip.SourceCorner(gid, 1), u0, v0, u1, v1);
    }

    /// <summary>A vertex with the texture coordinates of one corner (0 top-left, clockwise) of the source rectangle.</summary>
    private static void FlippedVertex(Vector2 p, int sourceCorner, float u0, float v0, float u1, float v1) =>
        Vertex(p, sourceCorner is 1 or 2 ? u1 : u0, sourceCorner >= 2 ? v1 : v0);

    private static void Vertex(Vector2 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    public static void FilledRect(float x, float y, float width, float height, Raylib_cs.Color color)
    {
        Recording?.Add(new DrawnQuad(default, Quad.Rect(x, y, width, height), default, 0, color));
        Raylib.DrawRectangleRec(new Rectangle(x, y, width, height), color);
    }

    /// <summary>A one-pixel frame just inside the rectangle.</summary>
    public static void Outline(float x, float y, float width, float height, Raylib_cs.Color color) =>
        Raylib.DrawRectangleLinesEx(new Rectangle(x, y, width, height), 1f, color);
}
