namespace ContentFuzz;

/// <summary>What a case came to: the outcome, the refusal message or the exception, and what is wrong with the message.</summary>
public sealed record CaseResult(Outcome Outcome, string? Message = null, Exception? Error = null, string? Problem = null)
{
    public bool IsFinding => Outcome is Outcome.BadMessage or Outcome.Crash or Outcome.Hang or Outcome.ReadOutside;

    /// <summary>What findings of one class share: the outcome with the exception type and the frame it was thrown in, or the message problem.</summary>
    public string Place(FileKind kind) => Outcome switch
    {
        Outcome.Crash => $"{Error!.GetType().FullName} at {TopFrame(Error)}",
        Outcome.Hang => $"hang reading a {kind.Name} file",
        Outcome.ReadOutside => $"a {kind.Name} file read through a link out of content/",
        Outcome.BadMessage => $"{kind.Name} message {Problem}",
        _ => Outcome.ToString(),
    };

    /// <summary>The method (with file and line when known) where an exception was thrown.</summary>
    public static string TopFrame(Exception error)
    {
        var frame = new System.Diagnostics.StackTrace(error, fNeedFileInfo: true).GetFrame(0);
        var method = frame?.GetMethod();
        if (method == null) return "an unknown place";
        string where = $"{method.DeclaringType?.FullName}.{method.Name}";
        string? file = frame!.GetFileName();
        return file == null ? where : $"{where} ({Path.GetFileName(file)}:{frame.GetFileLineNumber()})";
    }
}
