using System.Numerics;
using Platform.Maths;

namespace Platform.UI;

/// <summary>
/// An on-screen thumbstick: a base circle in the middle of its rect and a knob that follows the pointer which
/// went down on it, up to <see cref="TravelRadius"/> from the centre. <see cref="Direction"/> has x to the right
/// and y up, inside the unit circle; it eases toward the knob's position and back to zero on release.
/// </summary>
public sealed class TouchStick : TouchControl
{
    private Vector2 raw;
    private Vector2 direction;
    private Vector2 knobOffset;

    /// <summary>How far the knob travels from the centre, in reference pixels; 0 means half the smaller side of the rect.</summary>
    public float Radius { get; set; }

    /// <summary>Fraction of the travel near the centre that counts as no input; beyond it the output rises from 0 to 1 at the rim.</summary>
    public float DeadZone { get; set; } = 0.1f;

    /// <summary>
    /// Seconds the output takes to cover about two thirds of the way to the knob's position (an exponential ease in
    /// unscaled time); 0 follows the knob at once.
    /// </summary>
    public float Smoothing { get; set; } = 0.05f;

    public Color BaseColor = new(1f, 1f, 1f, 0.25f);
    public Color KnobColor = new(1f, 1f, 1f, 0.6f);

    public float TravelRadius => Radius > 0 ? Radius : MathF.Min(Rect.Width, Rect.Height) / 2;

    /// <summary>The smoothed output, zero while hidden.</summary>
    public Vector2 Direction => IsVisible ? direction : Vector2.Zero;

    /// <summary>Where the knob is, before smoothing, as the same kind of vector as <see cref="Direction"/>.</summary>
    public Vector2 RawDirection => IsVisible ? raw : Vector2.Zero;

    public float Horizontal => Direction.X;
    public float Vertical => Direction.Y;

    /// <summary>The knob's offset from the centre in reference pixels, y down, for drawing.</summary>
    public Vector2 KnobOffset => IsVisible ? knobOffset : Vector2.Zero;

    protected internal override void OnPointerDown(Vector2 point) => Follow(point);

    protected internal override void OnPointerDrag(Vector2 point) => Follow(point);

    protected internal override void OnPointerUp(Vector2 point, bool over)
    {
        raw = Vector2.Zero;
        knobOffset = Vector2.Zero;
    }

    private protected override void Advance(float unscaledDelta)
    {
        if (Smoothing <= 0f)
        {
            direction = raw;
            return;
        }
        float t = 1f - MathF.Exp(-unscaledDelta / Smoothing);
        direction += (raw - direction) * t;
    }

    private protected override void Reset()
    {
        raw = direction = knobOffset = Vector2.Zero;
    }

    private void Follow(Vector2 point)
    {
        float travel = TravelRadius;
        if (travel <= 0f) return;
        var offset = point - Rect.Centre;
        float distance = offset.Length();
        if (distance > travel) offset *= travel / distance;
        knobOffset = offset;
        var unit = new Vector2(offset.X, -offset.Y) / travel;
        float length = MathF.Min(unit.Length(), 1f);
        float dead = Math.Clamp(DeadZone, 0f, 0.99f);
        raw = length <= dead ? Vector2.Zero : unit * ((length - dead) / (1f - dead) / length);
    }
}
