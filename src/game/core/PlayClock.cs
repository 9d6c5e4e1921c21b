namespace Game.Core;

/// <summary>Writes a play time as minutes and whole seconds, "MM:SS", without allocating.</summary>
public static class PlayClock
{
    /// <summary>Room for the minutes of any time shown (at most int.MaxValue seconds), the colon and two digits.</summary>
    public const int MaxLength = 16;

    /// <summary>
    /// Writes <paramref name="seconds"/> into <paramref name="into"/> and returns the characters written. Seconds
    /// are cut to whole ones, never rounded up, so 59.6 s reads 00:59 and the display never shows 60 seconds.
    /// </summary>
    public static int Format(double seconds, Span<char> into)
    {
        long whole = seconds > 0 && !double.IsNaN(seconds) ? (long)Math.Min(seconds, int.MaxValue) : 0;
        int written = WriteTwoDigitsAtLeast(whole / 60, into);
        into[written++] = ':';
        return written + WriteTwoDigitsAtLeast(whole % 60, into[written..]);
    }

    private static int WriteTwoDigitsAtLeast(long value, Span<char> into)
    {
        if (value < 10) into[0] = '0';
        int start = value < 10 ? 1 : 0;
        value.TryFormat(into[start..], out int written, default, System.Globalization.CultureInfo.InvariantCulture);
        return start + written;
    }
}
