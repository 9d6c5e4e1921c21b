namespace Platform.Audio;

/// <summary>
/// What a walk over an OGG file's pages finds: where its three Vorbis header packets start, and the granule
/// position of its last page, which is the stream's length in frames.
/// </summary>
internal readonly record struct OggOutline(int Identification, int Comment, int Setup, long LastGranule);
