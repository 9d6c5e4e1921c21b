namespace Platform.Diagnostics;

/// <summary>Builds load error messages in one shape: "file: object: field X: problem".</summary>
internal static class ContentError
{
    public static string Where(string file, string subject) => subject.Length == 0 ? file : $"{file}: {subject}";

    public static ContentException At(string file, string subject, string problem) => new($"{Where(file, subject)}: {problem}");

    public static ContentException Field(string file, string subject, string field, string problem) =>
        new($"{Where(file, subject)}: field {field}: {problem}");

    /// <summary>
    /// A fault met while loading what <paramref name="file"/> names at <paramref name="where"/>. A fault of the
    /// named file leads with that file, which is where it must be mended, and says who named it; one of
    /// <paramref name="file"/> itself (a path it names wrongly) reads as its own.
    /// </summary>
    public static ContentException NamedBy(ContentException fault, string file, string where)
    {
        var own = file + ": ";
        return fault.Message.StartsWith(own, StringComparison.Ordinal)
            ? new ContentException($"{where}: {fault.Message[own.Length..]}", fault)
            : new ContentException($"{fault.Message} (named by {where})", fault);
    }
}
