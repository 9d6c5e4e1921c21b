using System.Numerics;
using Platform;
using Platform.Diagnostics;
using Platform.Entities;
using Platform.Input;
using Platform.Rendering;
using Platform.UI;

namespace Game.Menus;

/// <summary>
/// A prompt in a level where an action first matters: a small box over its place in the world with the action's
/// current binding and a word (<see cref="text"/>). It shows the key cap, or the pad glyph while the player's
/// last input came from a gamepad, and follows a rebinding. It shows while the player is within
/// <see cref="range"/> units of it and the box is on the picture below the advertising strip. Its children:
/// "View", a canvas holding "Box" (a panel) with "Key" (a cap with its "Text"), "Pad" (a glyph) and "Word".
/// </summary>
public sealed class ControlPrompt : EngineComponent, ILoadChecked
{
    private const float Margin = 3f;
    private const float Gap = 4f;
    private const float GlyphAdvance = 6f;
    private const float RaisedBy = 8f;

    /// <summary>The named button of the bindings whose input the prompt shows ("Jump", "Sword"...).</summary>
    public string action = "";

    /// <summary>The word beside the input: what the action does here.</summary>
    public string text = "";

    /// <summary>How near (in units) the player must be for the prompt to show.</summary>
    public float range = 6f;

    private Entity? box, player;
    private Panel? boxPanel;
    private InputCap? key;
    private PadGlyph? pad;
    private Label? word;
    private float wordWidth;
    private InputBindings? shownBindings;
    private InputDevice shownDevice;
    private bool hasInput;
    private bool shows;

    LoadProblem? ILoadChecked.FindLoadProblem(IContentFacts content) =>
        Array.IndexOf(GameInfo.Buttons, action) < 0
            ? new LoadProblem(nameof(action), $"names '{ContentText.Echo(action)}', which is not a button of the game (it has {string.Join(", ", GameInfo.Buttons)})")
            : null;

    protected override void OnCreated()
    {
        box = Entity.FindChild("View/Box");
        boxPanel = box?.Get<Panel>();
        if (box?.FindChild("Key") is { } k) key = new InputCap(k);
        if (box?.FindChild("Pad") is { } p) pad = new PadGlyph(p);
        word = box?.FindChild("Word")?.Get<Label>();
        if (word != null) word.Text = text;
        wordWidth = text.Length * GlyphAdvance - 1;
        box?.SetActive(false);
    }

    protected override void OnFirstFrame() => player = Engine.FindWithTag("Player");

    protected override void OnFrame()
    {
        if (box == null || boxPanel == null) return;
        var camera = Engine.MainCamera;
        var at = ScreenPoint(camera);
        bool near = player != null && !player.IsDestroyed && Vector2.Distance(player.Position2D, Entity.Position2D) <= range;
        bool show = camera != null && near && ShowInput() && at.Y - boxPanel.Layout.Size.Y >= GameInfo.BannerStripHeight;
        if (show != shows) box.SetActive(show);
        shows = show;
        if (show) boxPanel.Layout = boxPanel.Layout with { Offset = at };
    }

    /// <summary>The prompt's place in the picture's reference pixels, on whole pixels as the world is drawn.</summary>
    private Vector2 ScreenPoint(Camera? camera)
    {
        var view = camera?.Position ?? Vector2.Zero;
        var world = Entity.Position2D * 16f;
        float x = MathF.Round(world.X) - MathF.Round(view.X * 16f) + Canvas.DefaultWidth / 2;
        float y = MathF.Round(view.Y * 16f) - MathF.Round(world.Y) + Canvas.DefaultHeight / 2 - RaisedBy;
        return new Vector2(x, y);
    }

    /// <summary>Shows the input of the device last used (the other device's when that one has none); false when the action has no input at all.</summary>
    private bool ShowInput()
    {
        var bindings = Engine.Controls.Current;
        var device = Engine.Input.LastDevice;
        if (bindings == shownBindings && device == shownDevice) return hasInput;
        shownBindings = bindings;
        shownDevice = device;
        var slot = new ActionSlot(action);
        var keys = bindings.KeysOf(slot);
        var buttons = bindings.ButtonsOf(slot);
        bool padFirst = device == InputDevice.Gamepad ? buttons.Length > 0 : keys.Length == 0;
        float width;
        if (padFirst && buttons.Length > 0)
        {
            key?.Hide();
            width = pad?.Show(buttons[0], Margin) ?? 0;
        }
        else if (keys.Length > 0)
        {
            pad?.Hide();
            width = key?.Show(keys[0], Margin) ?? 0;
        }
        else return hasInput = false;
        if (word != null) word.Layout = word.Layout with { Offset = new Vector2(Margin + width + Gap, word.Layout.Offset.Y) };
        boxPanel!.Layout = boxPanel.Layout with { Size = new Vector2(Margin + width + Gap + wordWidth + Margin + 3, boxPanel.Layout.Size.Y) };
        return hasInput = true;
    }
}
