using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace App;

/// <summary>What this build is and where it runs: the version (from git at build time), the system and the runtime.</summary>
public static class BuildInfo
{
    /// <summary>The version the build was given (`git describe`), as `--version` prints it.</summary>
    public static string Version { get; } =
        typeof(BuildInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <summary>"native" for the ahead-of-time compiled package, "JIT" for a build run by the .NET runtime.</summary>
    public static string Runtime => RuntimeFeature.IsDynamicCodeSupported ? "JIT" : "native";

    /// <summary>The log's first line, which answers the first questions of any bug report.</summary>
    public static string Heading(string renderer) =>
        $"{Game.GameInfo.Title} {Version}; {RuntimeInformation.OSDescription} {RuntimeInformation.OSArchitecture}; " +
        $"{Runtime} .NET {Environment.Version}; renderer: {renderer}";
}
