using System.Numerics;
using Platform.Diagnostics;
using Platform.Entities;
using Platform.Maths;

namespace Platform.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> shown as a bar filled from the left. Left and
/// right change it by <see cref="Step"/> while focused; the pointer sets it by dragging along the bar. Every change
/// (from code too) raises <see cref="ValueChanged"/> and runs the <see cref="OnValueChanged"/> calls with the new
/// value, once the slider has been created; setting the value it already has does nothing.
/// </summary>
public sealed class Slider : Selectable, ICopyRemapped, ILoadChecked
{
    private float value;
    private float minValue;
    private float maxValue = 1f;
    private bool wholeNumbers;

    public float Value
    {
        get => value;
        set => Apply(value);
    }

    public float MinValue
    {
        get => minValue;
        set { minValue = value; Apply(this.value); }
    }

    public float MaxValue
    {
        get => maxValue;
        set { maxValue = value; Apply(this.value); }
    }

    public bool WholeNumbers
    {
        get => wholeNumbers;
        set { wholeNumbers = value; Apply(this.value); }
    }

    /// <summary>How much one key press changes the value; 0 means a tenth of the range, or 1 with whole numbers.</summary>
    public float Step { get; set; }

    /// <summary>The value as a fraction of the range, 0 to 1.</summary>
    public float NormalizedValue
    {
        get => maxValue > minValue ? (value - minValue) / (maxValue - minValue) : 0f;
        set => Value = minValue + (maxValue - minValue) * Math.Clamp(value, 0f, 1f);
    }

    public Color TrackColor = new(0.15f, 0.15f, 0.2f);
    public Color FillColor = new(0.45f, 0.7f, 0.95f);
    public Color HandleColor = Color.White;

    public List<UiCall> OnValueChanged { get; set; } = new();

    public event Action<float>? ValueChanged;

    protected internal override bool OnNavigate(NavigationDirection direction)
    {
        if (direction is not (NavigationDirection.Left or NavigationDirection.Right)) return false;
        float step = Step > 0 ? Step : wholeNumbers ? 1f : (maxValue - minValue) / 10f;
        Value = value + (direction == NavigationDirection.Right ? step : -step);
        return true;
    }

    protected internal override void OnPointerDown(Vector2 point) => SetFromPointer(point);

    protected internal override void OnPointerDrag(Vector2 point) => SetFromPointer(point);

    internal override void ResolveCalls() => UiCall.ResolveAll(OnValueChanged, this, nameof(OnValueChanged), true);

    LoadProblem? ILoadChecked.FindLoadProblem(IContentFacts content) => UiCall.Check(OnValueChanged, this, nameof(OnValueChanged), true);

    void ICopyRemapped.RemapCopied(IReadOnlyDictionary<object, object> map) => UiCall.CopyAll(OnValueChanged, map);

    private void SetFromPointer(Vector2 point)
    {
        var r = Rect;
        if (r.Width > 0) NormalizedValue = (point.X - r.X) / r.Width;
    }

    private void Apply(float requested)
    {
        if (float.IsNaN(requested)) return;
        float v = Math.Clamp(requested, minValue, Math.Max(minValue, maxValue));
        if (wholeNumbers) v = MathF.Round(v);
        if (v == value) return;
        value = v;
        if ((Flags & ComponentFlags.Created) == 0) return;
        try
        {
            ValueChanged?.Invoke(v);
        }
        catch (Exception ex)
        {
            Log.Error($"{this}: a value-changed handler failed: {ex}");
        }
        UiCall.InvokeAll(OnValueChanged, this, nameof(OnValueChanged), true, v);
    }
}
