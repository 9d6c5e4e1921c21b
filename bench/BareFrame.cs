using System.Numerics;
using Desktop.Rendering;
using Raylib_cs;

namespace Bench;

/// <summary>
/// One frame of our renderer, recorded once as the quads it handed to Raylib, and drawn again by a bare Raylib-cs
/// loop with DrawTexturePro and DrawRectangleRec: the same textures, source and destination rectangles and tints.
/// </summary>
internal sealed class BareFrame
{
    private readonly BareQuad[] quads;
    private readonly Raylib_cs.Color background;

    private BareFrame(BareQuad[] quads, Raylib_cs.Color background)
    {
        this.quads = quads;
        this.background = background;
    }

    public int Quads => quads.Length;

    public static BareFrame Capture(GameRenderer renderer, Platform.Engine engine, RenderTexture2D target)
    {
        var recorded = new List<DrawnQuad>();
        Primitives.Recording = recorded;
        Raylib.BeginTextureMode(target);
        renderer.Draw(engine, 1f / 60f, 60);
        Raylib.EndTextureMode();
        Primitives.Recording = null;
        var quads = new BareQuad[recorded.Count];
        for (int i = 0; i < quads.Length; i++) quads[i] = BareQuad.From(recorded[i]);
        return new BareFrame(quads, Primitives.ToRaylib(engine.MainCamera?.BackgroundColor ?? Platform.Maths.Color.Black));
    }

    public void Draw()
    {
        Raylib.ClearBackground(background);
        for (int i = 0; i < quads.Length; i++)
        {
            ref readonly var q = ref quads[i];
            if (q.Texture.Id == 0) Raylib.DrawRectangleRec(q.Dest, q.Tint);
            else Raylib.DrawTexturePro(q.Texture, q.Source, q.Dest, Vector2.Zero, q.Rotation, q.Tint);
        }
    }

    /// <summary>A recorded quad as DrawTexturePro takes it: a turn about the destination's top-left corner, and a negative source width to mirror.</summary>
    private readonly record struct BareQuad(Texture2D Texture, Rectangle Source, Rectangle Dest, float Rotation, Raylib_cs.Color Tint)
    {
        public static BareQuad From(in DrawnQuad d)
        {
            var q = d.Quad;
            if (d.Texture.Id == 0) return new BareQuad(d.Texture, default, new Rectangle(q.TopLeft, q.BottomRight - q.TopLeft), 0, d.Tint);
            // where each corner of the source picture landed (0 top-left, clockwise)
            Span<Vector2> drawn = stackalloc Vector2[] { q.TopLeft, q.TopRight, q.BottomRight, q.BottomLeft };
            Span<Vector2> landed = stackalloc Vector2[4];
            for (int c = 0; c < 4; c++) landed[TileFlip.SourceCorner(d.Gid, c)] = drawn[c];
            var source = d.Source;
            var along = landed[1] - landed[0];
            var down = landed[3] - landed[0];
            var origin = landed[0];
            if (along.X * down.Y - along.Y * down.X < 0)
            {
                // mirrored: the source's top-right corner takes the top-left place
                source.Width = -source.Width;
                origin = landed[1];
                along = landed[0] - landed[1];
                down = landed[2] - landed[1];
            }
            float rotation = MathF.Atan2(along.Y, along.X) * (180f / MathF.PI);
            return new BareQuad(d.Texture, source, new Rectangle(origin.X, origin.Y, along.Length(), down.Length()), rotation, d.Tint);
        }
    }
}
