namespace ContentFuzz.Mutation;

/// <summary>The mutators that know each file format; the blind ones in <see cref="ByteMutators"/> go with every format.</summary>
public static class Mutators
{
    public static IReadOnlyList<Mutator> For(FileFormat format) => format switch
    {
        FileFormat.Json => JsonMutators.All,
        FileFormat.JsonLines => JsonLinesMutators.All,
        FileFormat.Wav => WavMutators.All,
        FileFormat.Ogg => OggMutators.All,
        FileFormat.Png => PngMutators.All,
        _ => throw new ArgumentOutOfRangeException(nameof(format)),
    };
}
