using ContentFuzz.Targets;

namespace ContentFuzz.Running;

/// <summary>
/// What a case came to: the outcome, the refusal message (or the exception's type and message), where a crash was
/// thrown ("System.OverflowException at Platform.Audio.Resampler.Resample (Resampler.cs:9)"), and what is wrong with
/// a refusal's message.
/// </summary>
public sealed record CaseResult(Outcome Outcome, string? Message = null, string? Thrown = null, string? Problem = null)
{
    public bool IsFinding => Outcome is Outcome.BadMessage or Outcome.Crash or Outcome.Hang or Outcome.ReadOutside or Outcome.ErrorIgnored or Outcome.Died;

    public static CaseResult Crashed(Exception error) =>
        new(Outcome.Crash, $"{error.GetType().Name}: {error.Message}", $"{error.GetType().FullName} at {TopFrame(error)}");

    /// <summary>What findings of one class share: the outcome with the exception type and the frame it was thrown in, or the message problem.</summary>
    public string Place(FileKind kind) => Outcome switch
    {
        Outcome.Crash => Thrown!,
        Outcome.Hang => $"hang reading a {kind.Name} file",
        Outcome.ReadOutside => $"a {kind.Name} file read through a link out of content/",
        Outcome.BadMessage => $"{kind.Name} message {Problem}",
        Outcome.ErrorIgnored => $"a {kind.Name} error logged and the run went on",
        Outcome.Died => $"the process died reading a {kind.Name} file",
        _ => Outcome.ToString(),
    };

    /// <summary>
    /// Where an exception was thrown: the top frame, and when that lies in the runtime's libraries, the first
    /// frame of our own code below it, which is where a fix goes.
    /// </summary>
    public static string TopFrame(Exception error)
    {
        var frames = new System.Diagnostics.StackTrace(error, fNeedFileInfo: true).GetFrames();
        if (frames.Length == 0) return "an unknown place";
        string top = Describe(frames[0]);
        if (!IsLibrary(frames[0])) return top;
        var own = frames.FirstOrDefault(f => !IsLibrary(f));
        return own == null ? top : $"{Describe(own)}, in {top}";
    }

    private static bool IsLibrary(System.Diagnostics.StackFrame frame)
    {
        string space = frame.GetMethod()?.DeclaringType?.Namespace ?? "";
        return space.StartsWith("System", StringComparison.Ordinal) || space.StartsWith("Microsoft", StringComparison.Ordinal)
            || space.StartsWith("NVorbis", StringComparison.Ordinal) || space.StartsWith("nkast", StringComparison.Ordinal);
    }

    private static string Describe(System.Diagnostics.StackFrame frame)
    {
        var method = frame.GetMethod();
        string where = $"{method?.DeclaringType?.FullName}.{method?.Name}";
        string? file = frame.GetFileName();
        return file == null ? where : $"{where} ({Path.GetFileName(file)}:{frame.GetFileLineNumber()})";
    }
}
