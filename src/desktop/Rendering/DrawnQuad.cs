using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// One quad as it was handed to Raylib: its texture (none for a filled rectangle), where its corners landed, the
/// source rectangle in pixels, the tile flip flags and the tint. The drawing benchmark records a frame of them.
/// </summary>
internal readonly record struct DrawnQuad(Texture2D Texture, Quad Quad, Rectangle Source, uint Gid, Raylib_cs.Color Tint);
