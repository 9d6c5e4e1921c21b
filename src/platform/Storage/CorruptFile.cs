namespace Platform.Storage;

/// <summary>
/// Moves a file the game cannot use out of the way, to <c>NAME.corrupt-&lt;UTC time&gt;</c> beside it, so it can
/// be looked at later and the game starts afresh without losing it.
/// </summary>
public static class CorruptFile
{
    /// <summary>
    /// Moves <paramref name="path"/> aside, adding <c>-2</c>, <c>-3</c>... when a copy set aside in the same second
    /// is there: an earlier copy is never overwritten. Returns where it went; a move that fails throws.
    /// </summary>
    public static string SetAside(string path)
    {
        string stamp = $"{path}.corrupt-{DateTime.UtcNow:yyyyMMdd'T'HHmmss'Z'}";
        for (int copy = 1; ; copy++)
        {
            string aside = copy == 1 ? stamp : $"{stamp}-{copy}";
            if (TryMoveTo(path, aside)) return aside;
        }
    }

    /// <summary>Moves the file unless <paramref name="aside"/> is taken (then false); the move never replaces a file.</summary>
    private static bool TryMoveTo(string path, string aside)
    {
        if (File.Exists(aside) || Directory.Exists(aside)) return false;
        try
        {
            File.Move(path, aside, overwrite: false);
            return true;
        }
        catch (IOException) when (File.Exists(aside) && File.Exists(path))
        {
            return false; // taken between the look and the move
        }
    }
}
