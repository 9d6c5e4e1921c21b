namespace Tests.Desktop;

/// <summary>A test that opens a window: skipped, with the reason, where no display and no Xvfb exist.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (WindowRun.Unavailable is { } reason) Skip = reason;
    }

    private bool ownScreen;

    /// <summary>The test needs a virtual screen of its own, so a display alone does not do.</summary>
    public bool OwnScreen
    {
        get => ownScreen;
        set
        {
            ownScreen = value;
            if (value && WindowRun.NoOwnScreen is { } reason) Skip = reason;
        }
    }
}
