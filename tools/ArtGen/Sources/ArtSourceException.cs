namespace ArtGen.Sources;

/// <summary>A mistake in an art source file, located by file and line (line 0: the file as a whole).</summary>
public sealed class ArtSourceException(string file, int line, string problem)
    : Exception(line > 0 ? $"{file}:{line}: {problem}" : $"{file}: {problem}")
{
    public string File { get; } = file;
    public int Line { get; } = line;
    public string Problem { get; } = problem;
}
