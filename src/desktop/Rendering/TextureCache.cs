using Platform.Content;
using Platform.Diagnostics;
using Platform.Rendering;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// Textures by content path, loaded on first use with point filtering so pixel art stays sharp. The bytes come
/// through the content library (so no link leads out of the content folder) and are checked as a PNG before the
/// graphics library decodes them: a missing or broken image is a content error, not a picture that quietly
/// stands in for it.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly ContentLibrary content;
    private readonly Dictionary<string, Texture2D> textures = new(StringComparer.Ordinal);
    private string? lastPath;
    private Texture2D lastTexture;
    // textures handed to assets' slots, by slot index; the owner token changes on Dispose, so old slots look up afresh
    private readonly List<Texture2D> slotted = new();
    private object owner = new();
    // textures whose files were saved again since they were loaded
    private readonly HashSet<string> stale = new(StringComparer.Ordinal);

    public TextureCache(ContentLibrary content)
    {
        this.content = content;
    }

    /// <summary>The texture of an asset's image, looked up by path the first time and kept in the asset's slot.</summary>
    public Texture2D Get(TextureSlot slot, string contentPath)
    {
        if (!ReferenceEquals(slot.Owner, owner))
        {
            slot.Index = slotted.Count;
            slotted.Add(Get(contentPath));
            slot.Owner = owner;
        }
        return slotted[slot.Index];
    }

    /// <summary>The texture of an image in the content folder ("art/tiles.png").</summary>
    public Texture2D Get(string contentPath)
    {
        // sprites of one sheet share the path string, so runs of them skip the lookup
        if (ReferenceEquals(contentPath, lastPath)) return lastTexture;
        if (!textures.TryGetValue(contentPath, out var texture))
        {
            texture = Load(contentPath);
            textures.Add(contentPath, texture);
        }
        else if (stale.Count > 0 && stale.Remove(contentPath)) texture = Reload(contentPath, texture);
        lastPath = contentPath;
        lastTexture = texture;
        return texture;
    }

    private unsafe Texture2D Load(string contentPath)
    {
        byte[] bytes = content.ReadBytes(contentPath);
        PngCheck.Check(bytes, contentPath);
        var image = Raylib.LoadImageFromMemory(".png", bytes);
        if (image.Data == null) throw new ContentException($"{contentPath}: the image could not be decoded");
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (texture.Id == 0) throw new ContentException($"{contentPath}: the {image.Width}x{image.Height} image could not be made into a texture");
        Raylib.SetTextureFilter(texture, TextureFilter.Point);
        return texture;
    }

    /// <summary>The textures of these content files are read again when next drawn; assets' slots look theirs up afresh.</summary>
    public void Forget(IReadOnlySet<string> files)
    {
        foreach (var file in files)
            if (textures.ContainsKey(file)) stale.Add(file);
        lastPath = null;
        slotted.Clear();
        owner = new object();
    }

    /// <summary>A picture saved again; one that cannot be read now keeps its old texture, and the log says why.</summary>
    private Texture2D Reload(string contentPath, Texture2D old)
    {
        Texture2D texture;
        try
        {
            texture = Load(contentPath);
        }
        catch (ContentException ex)
        {
            Log.Error($"{ex.Message}; the picture drawn stays as it was");
            return old;
        }
        Raylib.UnloadTexture(old);
        textures[contentPath] = texture;
        Log.Info($"{contentPath}: read again for the window");
        return texture;
    }

    public void Dispose()
    {
        foreach (var texture in textures.Values) Raylib.UnloadTexture(texture);
        textures.Clear();
        lastPath = null;
        slotted.Clear();
        owner = new object();
    }
}
