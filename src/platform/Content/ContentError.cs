namespace Platform;

/// <summary>Builds load error messages in one shape: "file: object: field X: problem".</summary>
internal static class ContentError
{
    public static string Where(string file, string subject) => subject.Length == 0 ? file : $"{file}: {subject}";

    public static ContentException At(string file, string subject, string problem) => new($"{Where(file, subject)}: {problem}");

    public static ContentException Field(string file, string subject, string field, string problem) =>
        new($"{Where(file, subject)}: field {field}: {problem}");
}
