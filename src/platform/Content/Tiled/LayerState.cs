using System.Numerics;
using Platform.Maths;

namespace Platform.Content.Tiled;

/// <summary>Offset, opacity, tint, visibility and parallax as they add up from group layers down to one layer.</summary>
internal readonly record struct LayerState(Vector2 Offset, float Opacity, Color Tint, bool Visible, Vector2 Parallax)
{
    public static readonly LayerState Map = new(Vector2.Zero, 1f, Color.White, true, Vector2.One);

    public LayerState Enter(TiledLayer layer) => new(
        Offset + layer.Offset,
        Opacity * layer.Opacity,
        new Color(Tint.R * layer.Tint.R, Tint.G * layer.Tint.G, Tint.B * layer.Tint.B, Tint.A * layer.Tint.A),
        Visible && layer.Visible,
        Parallax * layer.Parallax);
}
