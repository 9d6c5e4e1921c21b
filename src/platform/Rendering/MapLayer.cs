using System.Numerics;
using Platform.Maths;

namespace Platform.Rendering;

/// <summary>
/// A layer of a map drawn behind the sprites: tiles or a picture. Layers draw in map order, and each scrolls by its
/// parallax factor: it sees the world as if the camera stood at <see cref="ViewFrom"/>.
/// </summary>
public abstract class MapLayer : WorldDrawable
{
    /// <summary>Position of the layer in the map: later layers draw over earlier ones.</summary>
    public int DrawOrder { get; set; }

    public float Opacity { get; set; } = 1f;
    public Color Tint { get; set; } = Color.White;

    /// <summary>False for a layer hidden in Tiled: it is not drawn (a hidden solid tile layer still collides).</summary>
    public bool Visible { get; set; } = true;

    /// <summary>How much of the camera's motion the layer follows: 0 stays on the screen, 1 moves with the world, between is farther away.</summary>
    public Vector2 Parallax { get; set; } = Vector2.One;

    /// <summary>World point where a camera centred on it shows the layer where the map puts it, whatever its parallax.</summary>
    public Vector2 ParallaxOrigin { get; set; }

    /// <summary>Where the camera stands for this layer when it really stands at <paramref name="camera"/>.</summary>
    public Vector2 ViewFrom(Vector2 camera) => Parallax == Vector2.One ? camera : ParallaxOrigin + Parallax * (camera - ParallaxOrigin);
}
