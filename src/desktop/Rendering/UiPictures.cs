using Platform.Content;
using Platform.Diagnostics;
using Platform.Rendering;

namespace Desktop.Rendering;

/// <summary>
/// The pictures that widgets name by path: a sprite reference such as "art/ui_panel.sheet.json#panel" gives that
/// frame, a plain image path ("art/logo.png") the whole image. A bad reference is a content error.
/// </summary>
internal sealed class UiPictures
{
    private readonly TextureCache textures;
    private readonly ContentLibrary content;
    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);

    private readonly record struct Entry(string ImagePath, PixelRect? Source, bool Found);

    public UiPictures(TextureCache textures, ContentLibrary content)
    {
        this.textures = textures;
        this.content = content;
    }

    /// <summary>Forgets where each picture's frame lies: a sheet saved again may have moved it.</summary>
    public void Forget() => entries.Clear();

    public UiPicture Get(string path)
    {
        var entry = Find(path);
        var texture = textures.Get(entry.ImagePath);
        return entry.Source is { } s
            ? new UiPicture(texture, s.X, s.Y, s.Width, s.Height)
            : new UiPicture(texture, 0, 0, texture.Width, texture.Height);
    }

    /// <summary>The picture if its sheet and frame exist; false, quietly, when they do not.</summary>
    public bool TryGet(string path, out UiPicture picture)
    {
        bool found = Find(path, quiet: true).Found;
        picture = found ? Get(path) : default;
        return found;
    }

    private Entry Find(string path, bool quiet = false)
    {
        if (!entries.TryGetValue(path, out var entry))
        {
            entry = Resolve(path, quiet);
            entries.Add(path, entry);
        }
        return entry;
    }

    private Entry Resolve(string path, bool quiet)
    {
        if (!path.Contains('#')) return new Entry(path, null, true);
        try
        {
            var sprite = content.Load<Sprite>(path);
            return new Entry(sprite.Sheet.ImagePath, sprite.Source, true);
        }
        catch (ContentException) when (quiet)
        {
            return new Entry(path, null, false);
        }
    }
}
