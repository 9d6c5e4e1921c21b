using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>A picture a widget names: a texture and the pixel rectangle of it to draw.</summary>
internal readonly record struct UiPicture(Texture2D Texture, int X, int Y, int Width, int Height);
