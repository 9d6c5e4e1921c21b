using ContentFuzz.Targets;

namespace ContentFuzz.Running;

/// <summary>
/// One planned case: the file, and either its damaged bytes or a link to a copy outside content/ (when
/// <see cref="Bytes"/> is null).
/// </summary>
public sealed record FuzzCase(int Seed, int Number, FileKind Kind, string File, string Mutation, byte[]? Bytes)
{
    public bool IsLink => Bytes == null;
}
