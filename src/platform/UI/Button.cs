using System.Numerics;
using Platform.Diagnostics;
using Platform.Entities;
using Platform.Maths;

namespace Platform.UI;

/// <summary>
/// A pressable box. A click is submit while focused, or the pointer going down and coming up over it; it raises
/// <see cref="Click"/> and then runs the content-named <see cref="OnClick"/> calls.
/// </summary>
public sealed class Button : Selectable, ICopyRemapped, ILoadChecked
{
    public UiBackground Background = new(new Color(0.32f, 0.36f, 0.5f));

    public List<UiCall> OnClick { get; set; } = new();

    public event Action? Click;

    protected internal override void OnSubmit() => Activate();

    protected internal override void OnPointerUp(Vector2 point, bool over)
    {
        if (over) Activate();
    }

    internal override void ResolveCalls() => UiCall.ResolveAll(OnClick, this, nameof(OnClick), false);

    LoadProblem? ILoadChecked.FindLoadProblem(IContentFacts content) =>
        UiCall.Check(OnClick, this, nameof(OnClick), false) ?? LoadProblem.BadPicture(content, nameof(Background), Background.SpritePath);

    void ICopyRemapped.RemapCopied(IReadOnlyDictionary<object, object> map) => UiCall.CopyAll(OnClick, map);

    private void Activate()
    {
        try
        {
            Click?.Invoke();
        }
        catch (Exception ex)
        {
            Log.Error($"{this}: a click handler failed: {ex}");
        }
        UiCall.InvokeAll(OnClick, this, nameof(OnClick), false);
    }
}
