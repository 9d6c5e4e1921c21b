namespace Desktop;

/// <summary>
/// Turns the frame times a window loop measures into whole refresh intervals while the loop keeps the display's
/// rhythm. With vertical sync each frame is shown a whole number of intervals after the one before, but the
/// clock reads each a little early or late; fed to the game as they are, those readings move what is drawn by
/// uneven steps. The reading's error is owed to the next frame, so game time keeps to real time. A frame far
/// from any whole number of intervals (no vertical sync, a slow machine) goes through as it was measured.
/// </summary>
public sealed class FramePacer
{
    /// <summary>A reading this far from a whole number of intervals, as a share of one, still keeps the rhythm.</summary>
    public const double Tolerance = 0.25;

    private readonly double interval;
    private double owed;

    public FramePacer(int refreshRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(refreshRate);
        interval = 1.0 / refreshRate;
    }

    /// <summary>The seconds to run the next frame for, given the seconds measured since the last one.</summary>
    public float Next(float measured)
    {
        double intervals = Math.Round(measured / interval);
        if (!(intervals >= 1) || Math.Abs(measured - intervals * interval) > Tolerance * interval)
        {
            owed = 0;
            return measured;
        }
        double due = measured + owed;
        intervals = Math.Max(1, Math.Round(due / interval));
        owed = due - intervals * interval;
        return (float)(intervals * interval);
    }
}
