using Platform.Diagnostics;

namespace Platform.Storage;

/// <summary>
/// Sets a corrupt file of the player's aside, so the game starts without it and it is there to look at: it moves
/// to <c>NAME.corrupt-&lt;UTC time&gt;</c>, adding <c>-2</c>, <c>-3</c>... when a copy set aside in the same second
/// is there, so an earlier copy is never overwritten. Either way a warning says what happened.
/// </summary>
public static class CorruptFile
{
    /// <summary>Moves <paramref name="path"/> aside; <paramref name="subject"/> starts the warning ("The preferences X are").</summary>
    public static void SetAside(string path, string subject, string problem, string outcome)
    {
        string stamp = $"{path}.corrupt-{DateTime.UtcNow:yyyyMMdd'T'HHmmss'Z'}";
        try
        {
            for (int copy = 1; ; copy++)
            {
                string aside = copy == 1 ? stamp : $"{stamp}-{copy}";
                if (!TryMoveTo(path, aside)) continue;
                Log.Warning($"{subject} corrupt ({problem}); moved to {aside}, {outcome}");
                return;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{subject} corrupt ({problem}) and cannot be moved aside ({ex.Message}); {outcome}");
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
