namespace Platform.Input;

/// <summary>
/// Compact JSON with a space after every colon and comma outside strings (<c>{"keys": ["D", "Space"]}</c>): the
/// style of the shipped replays, one record a line, easy to read and to diff.
/// </summary>
public static class SpacedJson
{
    /// <summary>Copies <paramref name="compact"/> to <paramref name="to"/> with the spaces put in.</summary>
    public static void Copy(ReadOnlySpan<byte> compact, Stream to)
    {
        bool inString = false, escaped = false;
        foreach (byte b in compact)
        {
            to.WriteByte(b);
            if (inString)
            {
                if (escaped) escaped = false;
                else if (b == '\\') escaped = true;
                else if (b == '"') inString = false;
            }
            else if (b == '"') inString = true;
            else if (b is (byte)':' or (byte)',') to.WriteByte((byte)' ');
        }
    }

    /// <summary>The spaced form of a compact JSON text.</summary>
    public static string Of(string compact)
    {
        using var spaced = new MemoryStream();
        Copy(System.Text.Encoding.UTF8.GetBytes(compact), spaced);
        return System.Text.Encoding.UTF8.GetString(spaced.GetBuffer(), 0, (int)spaced.Length);
    }
}
