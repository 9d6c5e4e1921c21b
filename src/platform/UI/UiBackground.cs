using Platform.Maths;

namespace Platform.UI;

/// <summary>
/// The filled box behind a panel or a button: a colour, or a picture tinted by that colour. With
/// <see cref="SliceBorder"/> above 0 the picture is cut into nine parts whose corners keep their size while the
/// edges and the middle stretch.
/// </summary>
public record struct UiBackground(Color Color, string? SpritePath = null, int SliceBorder = 0)
{
    /// <summary>Whether anything is drawn at all (a fully transparent colour hides the picture too).</summary>
    public readonly bool Shows => Color.A > 0;
}
