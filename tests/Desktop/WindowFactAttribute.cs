namespace Tests.Desktop;

/// <summary>A test that opens a window: skipped, with the reason, where no display and no xvfb-run exist.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (WindowRun.Unavailable is { } reason) Skip = reason;
    }
}
