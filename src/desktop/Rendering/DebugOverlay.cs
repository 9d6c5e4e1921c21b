/*
 * Draws diagnostics over the picture in two steps: world shapes mapped through the frame's
 * projection, then text placed directly in picture pixels. SetVisible sets both the flag that Draw
 * tests and the engine's recording switch, so the two stay in step. Draw only reads the recorded
 * lines and circles and does not clear them, while collider shapes are collected again on each
 * visible draw.
 */
using System.Numerics;
using Platform;
using Platform.Physics;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// The developer's overlay, toggled with F3: collider outlines (solid and trigger in different colours), the
/// lines and circles game code recorded this frame, and the frame time, frame rate, entity count and physics
/// steps. Shape recording is switched on only while the overlay shows.
/// </summary>
internal sealed class DebugOverlay
{
    private static readonly Raylib_cs.Color SolidColour = new(80, 255, 120, 255);
    private static readonly Raylib_cs.Color TriggerColour = new(255, 170, 40, 255);
    private static readonly Raylib_cs.Color TextColour = new(255, 255, 255, 255);
    private static readonly Raylib_cs.Color TextShadow = new(0, 0, 0, 200);

    private readonly TextRenderer text;
    /// <summary>
    /// One buffer serves all the stats, so each line has to be drawn before the next Clear
    /// overwrites it.
    /// </summary>
    private readonly TextLine line = new();
    private readonly List<ColliderShape> shapes = new();

    public DebugOverlay(TextRenderer text)
    {
        this.text = text;
    }

    public bool Visible { get; private set; }

    public void SetVisible(Engine engine, bool visible)
    {
        Visible = visible;
        engine.Debug.Recording = visible;
    }

    public void Draw(Engine engine, in PictureProjection projection, float frameSeconds, int framesPerSecond)
    {
        if (!Visible) return;
        DrawColliders(engine, projection);
        var lines = engine.Debug.Lines;
        for (int i = 0; i < lines.Count; i++)
        {
            var l = lines[i];
            Raylib.DrawLineV(projection.ToPicture(l.From), projection.ToPicture(l.To), Primitives.ToRaylib(l.Color));
        }
        var circles = engine.Debug.Circles;
        for (int i = 0; i < circles.Count; i++)
        {
            var c = circles[i];
            // A radius is a length, so it is only scaled, without the camera offset: 0.5 units
            // become 8 pixels.
            Raylib.DrawCircleLinesV(projection.ToPicture(c.Centre), c.Radius * PictureProjection.PixelsPerUnit, Primitives.ToRaylib(c.Color));
        }
        DrawStats(engine, projection.PictureHeight, frameSeconds, framesPerSecond);
    }

    private void DrawColliders(Engine engine, in PictureProjection projection)
    {
        shapes.Clear();
        engine.Physics.CollectShapes(shapes);
        for (int i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            var colour = s.Collider.IsTrigger ? TriggerColour : SolidColour;
            if (s.IsCircle)
            {
                Raylib.DrawCircleLinesV(projection.ToPicture(s.Centre), s.Radius * PictureProjection.PixelsPerUnit, colour);
                continue;
            }
            // The corners are joined in order and back to the first, so a rotated box keeps its
            // true outline.
            Vector2 a = projection.ToPicture(s.A), b = projection.ToPicture(s.B), c = projection.ToPicture(s.C), d = projection.ToPicture(s.D);
            Raylib.DrawLineV(a, b, colour);
            Raylib.DrawLineV(b, c, colour);
            Raylib.DrawLineV(c, d, colour);
            Raylib.DrawLineV(d, a, colour);
        }
        // Empties the list but keeps its capacity, so no shapes are held between frames and the
        // next draw can reuse the space.
        shapes.Clear();
    }

    /// <summary>Three lines in the bottom-left corner, clear of the game's own panels at the top.</summary>
    private void DrawStats(Engine engine, int pictureHeight, float frameSeconds, int framesPerSecond)
    {
        // The 3 must match the number of Stat calls below. With a line height of 8 in a picture
        // 180 high, y starts at 180 - 27 - 2 = 151, and the lines follow at 151, 160 and 169.
        int y = pictureHeight - 3 * (text.LineHeight(1) + 1) - 2;
        Stat(line.Clear().Append(frameSeconds * 1000f, "0.0").Append(" ms  ").Append(framesPerSecond).Append(" fps"), ref y);
        Stat(line.Clear().Append("entities ").Append(engine.Entities.Count), ref y);
        Stat(line.Clear().Append("physics steps ").Append(engine.Input.PhysicsStepsThisFrame), ref y);
    }

    /// <summary>
    /// Moves y down by one line, so the order of calls is the order on screen.
    /// </summary>
    private void Stat(TextLine stat, ref int y)
    {
        // The shadow goes first, one pixel right and down, so the text covers it.
        text.DrawLine(stat.Span, 3, y + 1, 1, TextShadow);
        text.DrawLine(stat.Span, 2, y, 1, TextColour);
        y += text.LineHeight(1) + 1;
    }
}
