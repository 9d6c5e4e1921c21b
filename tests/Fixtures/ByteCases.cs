namespace Tests.Fixtures;

/// <summary>Tables of cases over the bytes of a small binary file: every length to cut it at, every byte to spoil.</summary>
public static class ByteCases
{
    /// <summary>0 to <paramref name="count"/> - 1.</summary>
    public static TheoryData<int> Lengths(int count)
    {
        var lengths = new TheoryData<int>();
        for (int n = 0; n < count; n++) lengths.Add(n);
        return lengths;
    }

    /// <summary>Each of the first <paramref name="count"/> offsets set to 0x00 and to 0xFF.</summary>
    public static TheoryData<int, byte> Extremes(int count)
    {
        var cases = new TheoryData<int, byte>();
        for (int at = 0; at < count; at++)
        {
            cases.Add(at, 0x00);
            cases.Add(at, 0xFF);
        }
        return cases;
    }
}
