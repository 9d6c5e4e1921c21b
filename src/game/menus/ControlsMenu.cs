using Platform;
using Platform.Input;
using Platform.UI;

namespace Game.Menus;

/// <summary>
/// The controls screen: a <see cref="ControlRow"/> per action the player binds, a hint line and "Reset to
/// defaults". Choosing a row waits for a key or a pad button and binds it to the row's action (an action of the
/// same group that had it swaps with it); Escape, the pad's East or a click cancels. While it waits, and until
/// the pressed input is let go, the widgets and the pause button take no input, so the press binds and does
/// nothing else. Every change is saved at once.
/// </summary>
public sealed class ControlsMenu : EngineComponent
{
    public const string ChooseHint = "Choose an action, then press its new key or pad button";
    public const string WaitHint = "Press a key or a pad button (Esc cancels)";

    /// <summary>The hint line under the rows.</summary>
    public Label? hint;

    private readonly List<ControlRow> rows = new();
    private ControlRow? waiting;
    private long waitingSince;
    private bool holding;

    protected override void OnCreated()
    {
        Entity.GetAllInDescendants(rows, includeInactive: true);
        hint?.Reserve(Math.Max(ChooseHint.Length, WaitHint.Length));
    }

    protected override void OnEnabled() => ShowAll();

    protected override void OnDisabled()
    {
        waiting = null;
        Release();
    }

    /// <summary>Waits for the input to bind to <paramref name="row"/>'s action.</summary>
    public void Listen(ControlRow row)
    {
        waiting = row;
        waitingSince = Engine.Time.FrameCount;
        holding = true;
        Engine.Ui.InputHeld = true;
        ShowAll();
    }

    /// <summary>For the "Reset to defaults" button: the shipped bindings again.</summary>
    public void ResetDefaults()
    {
        Engine.Controls.Reset();
        ShowAll();
    }

    protected override void OnFrame()
    {
        if (!holding) return;
        var input = Engine.Input;
        // the press that chose the row is not the one to bind
        if (waiting != null && Engine.Time.FrameCount > waitingSince) TryBind(input);
        if (waiting == null && !AnyHeld(input.Frame)) Release();
    }

    private void TryBind(InputSystem input)
    {
        var row = waiting!;
        if (input.WasKeyPressed(Key.Escape) || input.WasButtonPressed(GamepadButton.East) || input.Pointer.WentDown)
        {
            Stop();
            return;
        }
        for (int k = 0; k < InputNames.KeyCount; k++)
        {
            if (!input.WasKeyPressed((Key)k)) continue;
            Bind(Rebinding.BindKey(Engine.Controls.Current, row.Slot, (Key)k, GroupOf(row.Slot)));
            return;
        }
        for (int b = 0; b < InputNames.ButtonCount; b++)
        {
            if (!input.WasButtonPressed((GamepadButton)b)) continue;
            Bind(Rebinding.BindButton(Engine.Controls.Current, row.Slot, (GamepadButton)b, GroupOf(row.Slot)));
            return;
        }
    }

    private void Bind(InputBindings bindings)
    {
        Engine.Controls.Apply(bindings);
        Stop();
    }

    private void Stop()
    {
        waiting = null;
        ShowAll();
    }

    private void Release()
    {
        if (!holding) return;
        holding = false;
        Engine.Ui.InputHeld = false;
    }

    private static IReadOnlyList<ActionSlot> GroupOf(ActionSlot slot) => Array.IndexOf(GameInfo.MenuActions, slot) >= 0 ? GameInfo.MenuActions : GameInfo.PlayActions;

    private static bool AnyHeld(InputFrame frame) => frame.AnyKeyDown || frame.AnyButtonDown || frame.PointerHeld;

    private void ShowAll()
    {
        var bindings = Engine.Controls.Current;
        foreach (var row in rows) row.Show(bindings, row == waiting);
        if (hint != null) hint.Text = waiting != null ? WaitHint : ChooseHint;
    }
}
