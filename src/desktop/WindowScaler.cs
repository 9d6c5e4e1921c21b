namespace Desktop;

/// <summary>
/// Fits the low-resolution game picture into the window at the largest whole-number scale, centred, with
/// black bars around it; the picture never blurs or stretches unevenly.
/// </summary>
public static class WindowScaler
{
    public readonly record struct Fit(int Scale, int X, int Y, int Width, int Height);

    /// <summary>The largest scale the command line takes: far past any monitor, and small enough that window
    /// sizes never overflow. The monitor sets the real limit (<see cref="LargestFitting"/>).</summary>
    public const int MaxScale = 64;

    /// <summary>The largest whole scale at which the picture fits in a screen of the given size (at least 1).</summary>
    public static int LargestFitting(int screenWidth, int screenHeight, int targetWidth, int targetHeight) =>
        Math.Max(1, Math.Min(screenWidth / targetWidth, screenHeight / targetHeight));

    public static Fit Compute(int windowWidth, int windowHeight, int targetWidth, int targetHeight)
    {
        int scale = Math.Max(1, Math.Min(windowWidth / targetWidth, windowHeight / targetHeight));
        int w = targetWidth * scale, h = targetHeight * scale;
        return new Fit(scale, (windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }

    /// <summary>Turns a window pixel into a pixel of the game picture (may fall outside it).</summary>
    public static System.Numerics.Vector2 ToTarget(Fit fit, System.Numerics.Vector2 windowPoint) =>
        new((windowPoint.X - fit.X) / fit.Scale, (windowPoint.Y - fit.Y) / fit.Scale);
}
