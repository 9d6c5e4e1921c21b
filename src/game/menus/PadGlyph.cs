using System.Numerics;
using Platform.Entities;
using Platform.Input;
using Platform.UI;

namespace Game.Menus;

/// <summary>One gamepad glyph of a screen: a picture that shows a pad button, placed along its row.</summary>
public sealed class PadGlyph
{
    private readonly Entity entity;
    private readonly UiImage? image;

    public PadGlyph(Entity entity)
    {
        this.entity = entity;
        image = entity.Get<UiImage>();
    }

    /// <summary>Shows the button at <paramref name="x"/> along the row; returns the glyph's width.</summary>
    public float Show(GamepadButton button, float x)
    {
        entity.SetActive(true);
        if (image == null) return 0;
        image.SpritePath = InputCaps.Sprite(button);
        image.Layout = image.Layout with { Offset = new Vector2(x, image.Layout.Offset.Y) };
        return image.Layout.Size.X;
    }

    public void Hide() => entity.SetActive(false);
}
