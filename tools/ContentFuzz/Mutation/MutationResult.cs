namespace ContentFuzz.Mutation;

/// <summary>The bytes of a damaged file and a short account of the damage, for the finding line.</summary>
public sealed record MutationResult(byte[] Bytes, string Description);
