namespace Tests.Desktop;

/// <summary>
/// The tests that start the game in a window run one after another: xvfb-run instances started together race for
/// display numbers and their temporary folders, and one of them then fails with its own exit code.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowProcesses
{
    public const string Name = "window processes";
}
