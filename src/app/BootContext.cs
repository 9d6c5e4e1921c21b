using Platform.Content;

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

    /// <summary>Whether a window can open: on Linux an X11 or Wayland display must be named.</summary>
    public Func<bool> DisplayAvailable { get; init; } = HasDisplay;

    /// <summary>Scenes built by code, added to the end of the build list.</summary>
    public IReadOnlyList<ISceneData> CodeScenes { get; init; } = [];

    private static bool HasDisplay() =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public static BootContext FromConsole() => new() { Output = Console.Out, Error = Console.Error };
}
