namespace Tests.Desktop;

/// <summary>
/// The tests that start the game in a window run one after another (<see cref="WindowRun"/> refuses overlapping
/// runs): each run is a game and a virtual screen drawing with software OpenGL, and side by side on a loaded
/// machine they starve each other into their time limits.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowProcesses
{
    public const string Name = "window processes";
}
