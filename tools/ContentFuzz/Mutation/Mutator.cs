namespace ContentFuzz.Mutation;

/// <summary>One way of damaging a file. <see cref="Apply"/> gives null when the file offers nothing to damage this way.</summary>
public sealed record Mutator(string Name, Func<byte[], Random, MutationResult?> Apply);
