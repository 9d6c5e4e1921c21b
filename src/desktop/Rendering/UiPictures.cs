using Platform;

namespace Desktop;

/// <summary>
/// The pictures that widgets name by path: a sprite reference such as "art/ui_panel.sheet.json#panel" gives that
/// frame, a plain image path ("art/logo.png") the whole image. A bad reference logs one error and draws the
/// placeholder.
/// </summary>
internal sealed class UiPictures
{
    private readonly TextureCache textures;
    private readonly ContentLibrary? content;
    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);

    private readonly record struct Entry(string ImagePath, PixelRect? Source);

    public UiPictures(TextureCache textures, ContentLibrary? content)
    {
        this.textures = textures;
        this.content = content;
    }

    public UiPicture Get(string path)
    {
        if (!entries.TryGetValue(path, out var entry))
        {
            entry = Resolve(path);
            entries.Add(path, entry);
        }
        var texture = textures.Get(entry.ImagePath);
        return entry.Source is { } s
            ? new UiPicture(texture, s.X, s.Y, s.Width, s.Height)
            : new UiPicture(texture, 0, 0, texture.Width, texture.Height);
    }

    private Entry Resolve(string path)
    {
        if (!path.Contains('#')) return new Entry(path, null);
        if (content == null)
        {
            Log.Error($"Widget picture '{path}': there is no content folder to read the sheet from");
            return new Entry(path, null);
        }
        try
        {
            var sprite = Sprite.Load(content, path);
            return new Entry(sprite.Sheet.ImagePath, sprite.Source);
        }
        catch (ContentException ex)
        {
            Log.Error($"Widget picture '{path}': {ex.Message}");
            return new Entry(path, null);
        }
    }
}
