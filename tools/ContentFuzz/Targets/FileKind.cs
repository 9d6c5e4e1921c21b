using ContentFuzz.Mutation;

namespace ContentFuzz.Targets;

/// <summary>
/// A kind of file the game reads: which files are of it, their format, the reader that loads them, and whether
/// a link to a copy outside content/ is a case, and whether the player names the file (a replay): then messages
/// name it as given, which may be an absolute path, rather than by its content path.
/// </summary>
public sealed record FileKind(string Name, FileFormat Format, Func<string, bool> Matches, FileReader Read, bool LinkCases = true, bool NamedByPlayer = false)
{
    public IReadOnlyList<Mutator> Mutators { get; } = ContentFuzz.Mutation.Mutators.For(Format);
}
