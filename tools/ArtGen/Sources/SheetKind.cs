namespace ArtGen.Sources;

public enum SheetKind
{
    /// <summary>Sprite frames, written to content/art with a .sheet.json.</summary>
    Sprites,
    /// <summary>Glyphs of a bitmap font, written to content/fonts with a .font.json.</summary>
    Font,
}
