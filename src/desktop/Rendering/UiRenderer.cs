/*
 * Paints the user interface over the picture once per Draw call, reading widget state without
 * changing it. Draw walks the canvases, turns each visible widget's rect into whole picture pixels
 * and hands it to DrawElement, which picks a routine by the widget's type. Panels, buttons, touch
 * buttons and images all end in DrawPicture, which chooses between a plain fill, a nine-slice and
 * a stretched picture. Nothing is sorted here: what is drawn later covers what came before, so
 * list order decides what lies on top.
 */
using System.Numerics;
using Platform;
using Platform.UI;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// The UI pass: every enabled canvas, back to front, its shown widgets in tree order (panels, images, labels,
/// buttons with their tints, sliders, touch controls), and a frame around the widget that holds the focus.
/// Rects are in the canvas's reference pixels, scaled into the picture and kept on whole pixels.
/// </summary>
internal sealed class UiRenderer
{
    /// <summary>Corner brackets cut in nine, drawn around the focused widget; a plain frame when the art is missing.</summary>
    public const string FocusMarkPath = "art/ui_panel.sheet.json#focus";
    private const int FocusMarkBorder = 8;
    private static readonly Raylib_cs.Color FocusColour = new(255, 214, 64, 255);

    private readonly UiPictures pictures;
    private readonly TextRenderer text;

    public UiRenderer(UiPictures pictures, TextRenderer text)
    {
        this.pictures = pictures;
        this.text = text;
    }

    public void Draw(Engine engine)
    {
        var canvases = engine.Ui.Canvases;
        var focused = engine.Ui.Navigator.Focused;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled) continue;
            float scale = canvas.Scale;
            var elements = canvas.Elements;
            for (int j = 0; j < elements.Count; j++)
            {
                var element = elements[j];
                if (element.IsVisible) DrawElement(element, PictureRect(element.Rect, scale), scale);
            }
            // Drawn after all of this canvas's widgets, so none of them hides the mark, though a
            // canvas later in the list still can. A disabled canvas was skipped above and shows no
            // mark.
            if (focused != null && focused.Canvas == canvas && focused.IsVisible) DrawFocus(PictureRect(focused.Rect, scale));
        }
    }

    /// <summary>A reference-pixel rect in picture pixels, on whole pixels.</summary>
    private static Rectangle PictureRect(in ScreenRect r, float scale)
    {
        float x = PictureProjection.Snap(r.X * scale), y = PictureProjection.Snap(r.Y * scale);
        // Width and height come from the snapped edges, not from a snapped size, so two widgets
        // sharing an edge in reference pixels still meet without a gap or overlap at any scale.
        return new Rectangle(x, y, PictureProjection.Snap(r.Right * scale) - x, PictureProjection.Snap(r.Bottom * scale) - y);
    }

    /// <summary>
    /// Dispatches on the widget's runtime type; a type with no case here draws nothing. The rect is
    /// already in picture pixels, and scale is passed on for sizes the rect does not carry, such as
    /// font size and stick travel.
    /// </summary>
    private void DrawElement(UiElement element, Rectangle r, float scale)
    {
        switch (element)
        {
            case Panel panel:
                DrawBackground(panel.Background, r, Platform.Maths.Color.White, scale);
                break;
            case Button button:
                DrawBackground(button.Background, r, button.CurrentTint, scale);
                break;
            case UiImage image:
                // Border 0 means an image is stretched whole, never cut in nine.
                DrawPicture(image.SpritePath, 0, r, Primitives.ToRaylib(image.Color), scale);
                break;
            case Label label:
                DrawLabel(label, r, scale);
                break;
            case Slider slider:
                DrawSlider(slider, r);
                break;
            case TouchStick stick:
                DrawStick(stick, r, scale);
                break;
            case TouchButton touch:
                DrawBackground(touch.Background, r, touch.IsHeld ? touch.PressedTint : Platform.Maths.Color.White, scale);
                break;
        }
    }

    private void DrawBackground(in UiBackground background, Rectangle r, Platform.Maths.Color tint, float scale)
    {
        if (!background.Shows) return;
        // The tint is multiplied in before DrawPicture tests alpha, so a tint that brings alpha to
        // zero skips the drawing too.
        var colour = Primitives.ToRaylib(Primitives.Multiply(background.Color, tint));
        DrawPicture(background.SpritePath, background.SliceBorder, r, colour, scale);
    }

    /// <summary>A picture stretched over the rect (cut in nine with a border), or a plain fill without one.</summary>
    private void DrawPicture(string? path, int sliceBorder, Rectangle r, Raylib_cs.Color colour, float scale)
    {
        // Leaving before the lookup means a fully transparent widget does not load its picture.
        if (colour.A == 0) return;
        if (string.IsNullOrEmpty(path))
        {
            Primitives.FilledRect(r.X, r.Y, r.Width, r.Height, colour);
            return;
        }
        var picture = pictures.Get(path);
        // The nine-slice gets a whole-number scale of at least 1: a canvas scale of 2.7 gives 2,
        // and 0.5 gives 1.
        if (sliceBorder > 0) NineSlice.Draw(picture, sliceBorder, r, colour, Math.Max(1f, MathF.Floor(scale)));
        else Primitives.TexturedQuad(picture.Texture, Quad.Rect(r.X, r.Y, r.Width, r.Height), picture.X, picture.Y, picture.Width, picture.Height, colour);
    }

    private void DrawLabel(Label label, Rectangle r, float scale)
    {
        var chars = label.TextSpan;
        if (chars.IsEmpty) return;
        // Glyphs scale only by whole numbers, so the size is rounded and kept at 1 or more: font
        // size 1 at scale 2.6 gives 3, at scale 0.3 it gives 1. Measuring uses this rounded size,
        // so alignment matches what is drawn.
        int size = Math.Max(1, (int)MathF.Round(label.FontSize * scale));
        int width = text.Measure(chars, size);
        float x = label.Alignment switch
        {
            TextAlignment.Centre => r.X + (r.Width - width) / 2f,
            TextAlignment.Right => r.X + r.Width - width,
            _ => r.X,
        };
        // Centring can leave half a pixel: 40 pixels of text in a 101 pixel rect start at 30.5,
        // floored to 30. Text wider than its rect is not clipped and spills over its edges.
        x = MathF.Floor(x);
        float y = MathF.Floor(r.Y + (r.Height - text.LineHeight(size)) / 2f);
        if (label.Outline.A > 0)
        {
            var ring = Primitives.ToRaylib(label.Outline);
            // The outline is eight copies of the text, each shifted by one font pixel (size
            // picture pixels) around the centre. They go first so that the label's own colour
            // lands on top.
            for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
                if (dx != 0 || dy != 0) text.DrawLine(chars, x + dx * size, y + dy * size, size, ring);
        }
        text.DrawLine(chars, x, y, size, Primitives.ToRaylib(label.Color));
    }

    private static void DrawSlider(Slider slider, Rectangle r)
    {
        var tint = slider.CurrentTint;
        var track = Primitives.ToRaylib(Primitives.Multiply(slider.TrackColor, tint));
        var fill = Primitives.ToRaylib(Primitives.Multiply(slider.FillColor, tint));
        var handle = Primitives.ToRaylib(Primitives.Multiply(slider.HandleColor, tint));
        // the bar is a strip through the middle; the knob stands the full height of the rect
        float barHeight = MathF.Max(2f, MathF.Floor(r.Height / 3f));
        // For a rect 100 wide and 16 high the bar is 5 high and starts 5 down; at value 0.25 the
        // fill is 25 wide.
        float barY = r.Y + MathF.Floor((r.Height - barHeight) / 2f);
        float filled = PictureProjection.Snap(r.Width * slider.NormalizedValue);
        Primitives.FilledRect(r.X, barY, r.Width, barHeight, track);
        Primitives.FilledRect(r.X, barY, filled, barHeight, fill);
        float knobWidth = MathF.Max(3f, MathF.Floor(r.Height / 2f));
        // The knob is centred on the end of the fill but held inside the rect: with width 100 and
        // a knob of 8, value 0.25 puts it at 21, 0 at 0 instead of -4, and 1 at 92 instead of 96.
        float knobX = Math.Clamp(r.X + filled - MathF.Floor(knobWidth / 2f), r.X, r.X + r.Width - knobWidth);
        Primitives.FilledRect(knobX, r.Y, knobWidth, r.Height, handle);
    }

    /// <summary>
    /// The rect gives only the centre; the size comes from TravelRadius. The knob offset is scaled
    /// like the radius, so both stay in proportion: a travel of 40 at scale 2 gives a base radius
    /// of 80 and a knob radius of 36.
    /// </summary>
    private static void DrawStick(TouchStick stick, Rectangle r, float scale)
    {
        var centre = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        float radius = stick.TravelRadius * scale;
        Raylib.DrawCircleV(centre, radius, Primitives.ToRaylib(stick.BaseColor));
        Raylib.DrawCircleLinesV(centre, radius, Primitives.ToRaylib(stick.KnobColor));
        Raylib.DrawCircleV(centre + stick.KnobOffset * scale, MathF.Max(2f, radius * 0.45f), Primitives.ToRaylib(stick.KnobColor));
    }

    private void DrawFocus(Rectangle r)
    {
        // a little outside the widget, so it does not cover the widget's own border
        var around = new Rectangle(r.X - 3, r.Y - 3, r.Width + 6, r.Height + 6);
        // TryGet remembers a failed lookup as well, so a missing mark is not resolved again each
        // frame. The mark's scale stays 1 at any canvas scale, like the 3 pixel margin.
        if (pictures.TryGet(FocusMarkPath, out var mark)) NineSlice.Draw(mark, FocusMarkBorder, around, Raylib_cs.Color.White, 1f);
        else Primitives.Outline(around.X, around.Y, around.Width, around.Height, FocusColour);
    }
}
