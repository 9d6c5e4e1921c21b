using Platform.Input;

namespace Game.Menus;

/// <summary>
/// How a key or a gamepad button is shown: a key as its short name on a key cap, a pad button as its glyph.
/// The texts and picture paths are made once, so showing one allocates nothing.
/// </summary>
public static class InputCaps
{
    public const string KeyCapSprite = "art/ui_controls.sheet.json#keycap";

    /// <summary>Reference pixels of a key cap around its text: the cap's border and a pixel of air each side.</summary>
    private const int CapPadding = 8;
    private const int GlyphAdvance = 6;
    private const int MinCapWidth = 14;

    private static readonly string[] KeyTexts = MakeKeyTexts();
    private static readonly string[] PadSprites = MakePadSprites();

    public static string Text(Key key) => KeyTexts[(int)key];

    /// <summary>The width of the cap that holds a key's text, in reference pixels of the pixel font at size 1.</summary>
    public static int CapWidth(Key key) => Math.Max(MinCapWidth, Text(key).Length * GlyphAdvance - 1 + CapPadding);

    public static string Sprite(GamepadButton button) => PadSprites[(int)button];

    private static string[] MakeKeyTexts()
    {
        var texts = new string[InputNames.KeyCount];
        foreach (var key in Enum.GetValues<Key>())
        {
            string name = key.ToString();
            texts[(int)key] = key switch
            {
                >= Key.Digit0 and <= Key.Digit9 => name["Digit".Length..],
                Key.Up => "\u2191", Key.Down => "\u2193", Key.Left => "\u2190", Key.Right => "\u2192",
                Key.Escape => "Esc", Key.Backspace => "Bksp", Key.Insert => "Ins", Key.Delete => "Del",
                Key.PageUp => "PgUp", Key.PageDown => "PgDn",
                Key.LeftShift => "LShift", Key.RightShift => "RShift", Key.LeftControl => "LCtrl", Key.RightControl => "RCtrl",
                Key.LeftAlt => "LAlt", Key.RightAlt => "RAlt",
                Key.Minus => "-", Key.Equal => "=", Key.Comma => ",", Key.Period => ".", Key.Slash => "/", Key.Backslash => "\\",
                Key.Semicolon => ";", Key.Apostrophe => "'", Key.LeftBracket => "[", Key.RightBracket => "]", Key.Grave => "`",
                _ => name,
            };
        }
        return texts;
    }

    private static string[] MakePadSprites()
    {
        var sprites = new string[InputNames.ButtonCount];
        foreach (var button in Enum.GetValues<GamepadButton>())
        {
            string frame = button switch
            {
                GamepadButton.South => "pad_south", GamepadButton.East => "pad_east", GamepadButton.West => "pad_west", GamepadButton.North => "pad_north",
                GamepadButton.DPadUp => "pad_dpad_up", GamepadButton.DPadDown => "pad_dpad_down",
                GamepadButton.DPadLeft => "pad_dpad_left", GamepadButton.DPadRight => "pad_dpad_right",
                GamepadButton.LeftShoulder => "pad_lb", GamepadButton.RightShoulder => "pad_rb",
                GamepadButton.Start => "pad_start", GamepadButton.Back => "pad_back",
                GamepadButton.LeftStick => "pad_ls", _ => "pad_rs",
            };
            sprites[(int)button] = $"art/ui_controls.sheet.json#{frame}";
        }
        return sprites;
    }
}
