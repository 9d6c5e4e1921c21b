namespace Tests.Content;

/// <summary>A table of cases that run the Tiled editor: skipped, with the reason, where it is not installed.</summary>
public sealed class TiledTheoryAttribute : TheoryAttribute
{
    public TiledTheoryAttribute()
    {
        if (TiledEditor.Unavailable is { } reason) Skip = reason;
    }
}
