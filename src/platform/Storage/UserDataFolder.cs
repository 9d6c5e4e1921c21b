namespace Platform.Storage;

/// <summary>
/// Where the game keeps its preferences and log: <c>$GAME_DATA_DIR</c> when set; on Linux
/// <c>$XDG_DATA_HOME/orb-runner</c> or <c>~/.local/share/orb-runner</c>; elsewhere the local application data folder.
/// </summary>
public static class UserDataFolder
{
    public const string GameFolder = "orb-runner";
    public const string OverrideVariable = "GAME_DATA_DIR";

    public static string Resolve() => Resolve(Environment.GetEnvironmentVariable);

    internal static string Resolve(Func<string, string?> variable)
    {
        string? forced = variable(OverrideVariable);
        if (!string.IsNullOrEmpty(forced)) return Path.GetFullPath(forced);
        if (OperatingSystem.IsLinux())
        {
            string? xdg = variable("XDG_DATA_HOME");
            // the XDG rules ignore a relative path
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, GameFolder);
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", GameFolder);
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), GameFolder);
    }
}
