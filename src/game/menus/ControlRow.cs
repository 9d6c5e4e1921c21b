using Platform;
using Platform.Entities;
using Platform.Input;

namespace Game.Menus;

/// <summary>
/// A row of the controls screen: one action (a button, or one end of an axis), its keys on caps and its pad
/// buttons as glyphs. The row is a button; pressing it asks the <see cref="ControlsMenu"/> above it to wait for
/// the input to bind. Its children: "Key1" and "Key2" (caps, each with a "Text" label), "Pad1" and "Pad2"
/// (glyphs) and "Wait", the label shown while the menu waits for this row's input.
/// </summary>
public sealed class ControlRow : EngineComponent
{
    private const float KeysFrom = 100f;
    private const float CapGap = 3f;
    private const float PadsFrom = 214f;

    /// <summary>The named button or axis of the bindings.</summary>
    public string binding = "";

    /// <summary>For an axis, the end this row binds: "Negative" or "Positive".</summary>
    public string end = "";

    private InputCap? key1, key2;
    private PadGlyph? pad1, pad2;
    private Entity? wait;
    private bool found;

    public ActionSlot Slot => new(binding, end switch { "Negative" => AxisEnd.Negative, "Positive" => AxisEnd.Positive, _ => AxisEnd.None });

    protected override void OnCreated()
    {
        if (!found) FindParts();
    }

    // looked up as the row is made, or when first shown if the menu above shows its rows before that
    private void FindParts()
    {
        found = true;
        key1 = Cap("Key1");
        key2 = Cap("Key2");
        pad1 = Glyph("Pad1");
        pad2 = Glyph("Pad2");
        wait = Entity.FindChild("Wait");
    }

    private InputCap? Cap(string name) => Entity.FindChild(name) is { } e ? new InputCap(e) : null;

    private PadGlyph? Glyph(string name) => Entity.FindChild(name) is { } e ? new PadGlyph(e) : null;

    /// <summary>Pressed (Enter, the pad's South, a click): the menu waits for the input to bind here.</summary>
    public void Choose() => Entity.GetInAncestors<ControlsMenu>()?.Listen(this);

    /// <summary>Shows the action's first two keys and first two pad buttons, or the waiting note.</summary>
    public void Show(InputBindings bindings, bool waiting)
    {
        if (!found) FindParts();
        wait?.SetActive(waiting);
        var keys = waiting ? [] : bindings.KeysOf(Slot);
        var buttons = waiting ? [] : bindings.ButtonsOf(Slot);
        float x = KeysFrom;
        if (keys.Length > 0) x += key1?.Show(keys[0], x) + CapGap ?? 0;
        else key1?.Hide();
        if (keys.Length > 1) key2?.Show(keys[1], x);
        else key2?.Hide();
        x = PadsFrom;
        if (buttons.Length > 0) x += pad1?.Show(buttons[0], x) + CapGap ?? 0;
        else pad1?.Hide();
        if (buttons.Length > 1) pad2?.Show(buttons[1], x);
        else pad2?.Hide();
    }
}
