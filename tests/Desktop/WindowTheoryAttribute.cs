namespace Tests.Desktop;

/// <summary>A table of cases that each open a window: skipped, with the reason, where no display and no Xvfb exist.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (WindowRun.Unavailable is { } reason) Skip = reason;
    }
}
