namespace Tests.Content;

/// <summary>A test that runs the Tiled editor: skipped, with the reason, where it is not installed.</summary>
public sealed class TiledFactAttribute : FactAttribute
{
    public TiledFactAttribute()
    {
        if (TiledEditor.Unavailable is { } reason) Skip = reason;
    }
}
