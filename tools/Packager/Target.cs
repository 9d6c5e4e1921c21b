namespace Packager;

/// <summary>One platform's archive: how the game is published for it and what must be in it.</summary>
public sealed record Target(string Runtime, bool Native, string Executable, string RaylibLibrary)
{
    public static readonly IReadOnlyList<Target> All =
    [
        // compiled ahead of time: no .NET on the player's machine, no JIT at start
        new("linux-x64", Native: true, "OrbRunner", "libraylib.so"),
        // self-contained and precompiled (ReadyToRun): these cannot be run on this machine
        new("win-x64", Native: false, "OrbRunner.exe", "raylib.dll"),
        new("osx-arm64", Native: false, "OrbRunner", "libraylib.dylib"),
    ];

    public bool IsLinux => Runtime.StartsWith("linux", StringComparison.Ordinal);

    public string ArchiveName(string version) => $"OrbRunner-{version}-{Runtime}{(IsLinux ? ".tar.gz" : ".zip")}";

    public string FolderName(string version) => $"OrbRunner-{version}-{Runtime}";

    /// <summary>The files every archive of this platform holds, relative to its top folder.</summary>
    public IReadOnlyList<string> Required =>
    [
        Executable, RaylibLibrary, "README.txt", "LICENSE.txt", "orbrunner.png",
        "content/config/build.json", "content/replays/Campaign.json",
        .. IsLinux ? new[] { "orbrunner.desktop" } : [],
    ];
}
