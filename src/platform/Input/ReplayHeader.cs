namespace Platform;

/// <summary>
/// The first line of a replay: the seed and the scene the run started with, and the settings that change the
/// play. A setting the replay leaves out (null) is taken from the command line, as in any run.
/// </summary>
public sealed record ReplayHeader(int Seed, string Level);
