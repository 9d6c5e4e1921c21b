namespace ContentFuzz.Mutation;

/// <summary>How a file is laid out, which decides the mutators that understand it.</summary>
public enum FileFormat { Json, JsonLines, Wav, Ogg, Png }
