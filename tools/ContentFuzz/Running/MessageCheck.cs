using ContentFuzz.Targets;

namespace ContentFuzz.Running;

/// <summary>
/// What a refusal message must be: one line, no control characters, short, naming the damaged file by its
/// content path and showing no absolute path of the machine. A file the player names may be named as given.
/// </summary>
public static class MessageCheck
{
    public const int MaxLength = Platform.Diagnostics.ContentException.MaxLength;

    /// <summary>What is wrong with <paramref name="message"/> for a fault in <paramref name="file"/>, or null.</summary>
    public static string? Problem(string message, string file, FileKind kind, string machineRoot)
    {
        if (message.Contains('\n') || message.Contains('\r')) return "spans several lines";
        if (message.Any(char.IsControl)) return "holds control characters";
        if (message.Length > MaxLength) return $"is over {MaxLength} characters long";
        if (kind.NamedByPlayer) return message.Contains(Path.GetFileName(file), StringComparison.Ordinal) ? null : "does not name the damaged file";
        if (message.Contains(machineRoot, StringComparison.Ordinal)) return "shows an absolute path";
        if (!message.Contains(FuzzFolder.MessageName(file), StringComparison.Ordinal)) return "does not name the damaged file";
        return null;
    }
}
