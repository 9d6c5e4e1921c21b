using System.Numerics;
using Platform.Entities;
using Platform.Input;
using Platform.UI;

namespace Game.Menus;

/// <summary>
/// One key cap of a screen: a panel cut from the cap picture with the key's text on it (a child label named
/// "Text"), sized to the text and placed along its row.
/// </summary>
public sealed class InputCap
{
    private readonly Entity cap;
    private readonly Panel? face;
    private readonly Label? text;

    public InputCap(Entity cap)
    {
        this.cap = cap;
        face = cap.Get<Panel>();
        text = cap.FindChild("Text")?.Get<Label>();
    }

    /// <summary>Shows the key at <paramref name="x"/> along the row; returns the cap's width.</summary>
    public float Show(Key key, float x)
    {
        cap.SetActive(true);
        if (text != null) text.Text = InputCaps.Text(key);
        float width = InputCaps.CapWidth(key);
        if (face != null) face.Layout = face.Layout with { Offset = new Vector2(x, face.Layout.Offset.Y), Size = new Vector2(width, face.Layout.Size.Y) };
        return width;
    }

    public void Hide() => cap.SetActive(false);
}
