using Platform;

namespace App;

/// <summary>What the boot takes from its surroundings; tests swap these for their own.</summary>
public sealed class BootContext
{
    public required TextWriter Output { get; init; }
    public required TextWriter Error { get; init; }

    /// <summary>Folder of the preferences and the log (default: the user's data folder).</summary>
    public string? DataFolder { get; init; }

    /// <summary>Where the program file lives and where it was started, for finding the content folder.</summary>
    public string ProgramFolder { get; init; } = AppContext.BaseDirectory;
    public string CurrentFolder { get; init; } = Environment.CurrentDirectory;

    /// <summary>Scenes built by code, added to the end of the build list.</summary>
    public IReadOnlyList<ISceneData> CodeScenes { get; init; } = [];

    public static BootContext FromConsole() => new() { Output = Console.Out, Error = Console.Error };
}
