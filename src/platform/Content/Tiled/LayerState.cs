using System.Numerics;

namespace Platform;

/// <summary>Offset, opacity, tint and visibility as they add up from group layers down to one layer.</summary>
internal readonly record struct LayerState(Vector2 Offset, float Opacity, Color Tint, bool Visible)
{
    public static readonly LayerState Map = new(Vector2.Zero, 1f, Color.White, true);

    public LayerState Enter(TiledLayer layer) => new(
        Offset + layer.Offset,
        Opacity * layer.Opacity,
        new Color(Tint.R * layer.Tint.R, Tint.G * layer.Tint.G, Tint.B * layer.Tint.B, Tint.A * layer.Tint.A),
        Visible && layer.Visible);
}
