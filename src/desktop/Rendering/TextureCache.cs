using Platform;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// Textures by content path, loaded on first use with point filtering so pixel art stays sharp. An image that is
/// missing or cannot be read logs one error and draws as a magenta and black checker instead.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly string root;
    private readonly Dictionary<string, Texture2D> textures = new(StringComparer.Ordinal);
    private Texture2D placeholder;
    private string? lastPath;
    private Texture2D lastTexture;
    // textures handed to assets' slots, by slot index; the owner token changes on Dispose, so old slots look up afresh
    private readonly List<Texture2D> slotted = new();
    private object owner = new();

    public TextureCache(string contentRoot)
    {
        root = Path.GetFullPath(contentRoot);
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
        lastPath = contentPath;
        lastTexture = texture;
        return texture;
    }

    private Texture2D Load(string contentPath)
    {
        string full = Path.GetFullPath(Path.Combine(root, contentPath));
        if (!full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            Log.Error($"Image '{contentPath}' lies outside the content folder; drawing a placeholder");
            return Placeholder();
        }
        if (!File.Exists(full))
        {
            Log.Error($"Image '{contentPath}' is missing from the content folder; drawing a placeholder");
            return Placeholder();
        }
        var texture = Raylib.LoadTexture(full);
        if (texture.Id == 0)
        {
            Log.Error($"Image '{contentPath}' could not be read; drawing a placeholder");
            return Placeholder();
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Point);
        return texture;
    }

    private Texture2D Placeholder()
    {
        if (placeholder.Id != 0) return placeholder;
        var image = Raylib.GenImageChecked(16, 16, 4, 4, new Raylib_cs.Color(255, 0, 255, 255), Raylib_cs.Color.Black);
        placeholder = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(placeholder, TextureFilter.Point);
        // any source rectangle of a real sheet maps onto the repeated checker
        Raylib.SetTextureWrap(placeholder, TextureWrap.Repeat);
        return placeholder;
    }

    public void Dispose()
    {
        foreach (var texture in textures.Values)
            if (texture.Id != placeholder.Id) Raylib.UnloadTexture(texture);
        if (placeholder.Id != 0) Raylib.UnloadTexture(placeholder);
        textures.Clear();
        placeholder = default;
        lastPath = null;
        slotted.Clear();
        owner = new object();
    }
}
