using Platform.Content;

namespace Tests.Fixtures;

/// <summary>A throw-away content folder for asset tests.</summary>
public sealed class ScratchContent : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "content-" + Guid.NewGuid().ToString("N"));

    public ScratchContent() => Library = new ContentLibrary(root);

    public ContentLibrary Library { get; }

    /// <summary>Writes a file; single quotes in <paramref name="json"/> become double quotes, to keep tests readable.</summary>
    public ScratchContent Write(string path, string json)
    {
        var full = Path.Combine(root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, json.Replace('\'', '"'));
        return this;
    }

    /// <summary>Writes a blank PNG of the given size, as a sheet's image.</summary>
    public ScratchContent WritePng(string path, int width, int height)
    {
        var full = Path.Combine(root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, ArtGen.Png.PngEncoder.Encode(new ArtGen.Imaging.Bitmap(width, height)));
        return this;
    }

    public void Dispose()
    {
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }
}
