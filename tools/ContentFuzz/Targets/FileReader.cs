using ContentFuzz.Running;

namespace ContentFuzz.Targets;

/// <summary>
/// Reads one file of a <see cref="FuzzFolder"/> the way the game does. Returns null when it loaded, or the
/// message of a refusal the reader reports by exit code or log rather than by a <c>ContentException</c> (which it
/// may also throw). A reader that sees the game log an error and go on throws <see cref="IgnoredErrorException"/>.
/// Any other exception is a crash.
/// </summary>
public delegate string? FileReader(FuzzFolder folder, string file);
