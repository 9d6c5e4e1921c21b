namespace ContentFuzz;

/// <summary>The mutators for each file format: those that know the format, then the blind byte mutators.</summary>
public static class Mutators
{
    public static IReadOnlyList<Mutator> For(FileFormat format) => format switch
    {
        FileFormat.Json => [.. JsonMutators.All, .. ByteMutators.All],
        FileFormat.JsonLines => [.. JsonLinesMutators.All, .. ByteMutators.All],
        FileFormat.Wav => [.. WavMutators.All, .. ByteMutators.All],
        FileFormat.Ogg => [.. OggMutators.All, .. ByteMutators.All],
        FileFormat.Png => [.. PngMutators.All, .. ByteMutators.All],
        _ => throw new ArgumentOutOfRangeException(nameof(format)),
    };
}
