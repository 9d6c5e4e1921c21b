namespace Game.Core;

/// <summary>Writes a play time as minutes and whole seconds, "MM:SS" (or with hundredths, "MM:SS.hh"), without allocating.</summary>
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

    /// <summary>
    /// Writes <paramref name="seconds"/> as "MM:SS.hh", cut (never rounded up) to hundredths, so a time shown is
    /// never less than the time taken, and two times that read alike are alike to the hundredth.
    /// </summary>
    public static int FormatWithHundredths(double seconds, Span<char> into)
    {
        long hundredths = seconds > 0 && !double.IsNaN(seconds) ? (long)Math.Min(seconds * 100 + 1e-6, int.MaxValue * 100.0) : 0;
        int written = Format(hundredths / 100, into);
        into[written++] = '.';
        return written + WriteTwoDigitsAtLeast(hundredths % 100, into[written..]);
    }

    /// <summary>A difference of times in whole hundredths of a second, cut toward zero, as <see cref="FormatDifference"/> shows it.</summary>
    public static long DifferenceInHundredths(double seconds)
    {
        if (double.IsNaN(seconds)) return 0;
        long size = (long)Math.Min(Math.Abs(seconds) * 100 + 1e-6, int.MaxValue);
        return seconds < 0 ? -size : size;
    }

    /// <summary>Writes a difference of times as "+1.23" or "-0.45" seconds (hundredths, cut toward zero; "+0.00" for none).</summary>
    public static int FormatDifference(double seconds, Span<char> into)
    {
        long signed = DifferenceInHundredths(seconds);
        long hundredths = Math.Abs(signed);
        into[0] = signed < 0 ? '-' : '+';
        (hundredths / 100).TryFormat(into[1..], out int written, default, System.Globalization.CultureInfo.InvariantCulture);
        written++;
        into[written++] = '.';
        return written + WriteTwoDigitsAtLeast(hundredths % 100, into[written..]);
    }

    private static int WriteTwoDigitsAtLeast(long value, Span<char> into)
    {
        if (value < 10) into[0] = '0';
        int start = value < 10 ? 1 : 0;
        value.TryFormat(into[start..], out int written, default, System.Globalization.CultureInfo.InvariantCulture);
        return start + written;
    }
}
