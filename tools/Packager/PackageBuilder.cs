using System.Formats.Tar;
using System.IO.Compression;

namespace Packager;

/// <summary>Publishes the game for one platform into a folder laid out as the player unpacks it, then archives that folder.</summary>
public sealed class PackageBuilder(Repository repo, Target target, string version)
{
    private static readonly string PackageFiles = Path.Combine(AppContext.BaseDirectory, "Package");

    /// <summary>Writes the archive into <paramref name="dist"/>; returns its path.</summary>
    public string Build(string dist)
    {
        string staging = Path.Combine(dist, ".staging", target.FolderName(version));
        if (Directory.Exists(staging)) Directory.Delete(staging, recursive: true);
        Directory.CreateDirectory(staging);

        Publish(staging);
        // the debugger's files stay with the build; a player needs none of them
        foreach (var file in Directory.EnumerateFiles(staging, "*.*"))
            if (file.EndsWith(".pdb", StringComparison.Ordinal) || file.EndsWith(".dbg", StringComparison.Ordinal)) File.Delete(file);
        CopyTree(Path.Combine(repo.Root, "content"), Path.Combine(staging, "content"));
        File.WriteAllText(Path.Combine(staging, "README.txt"), File.ReadAllText(Path.Combine(PackageFiles, "README.txt")).Replace("{version}", version));
        File.Copy(Path.Combine(PackageFiles, "LICENSE.txt"), Path.Combine(staging, "LICENSE.txt"));
        Icon.Write(Path.Combine(repo.Root, "content", "art", "orb.png"), Path.Combine(staging, "orbrunner.png"));
        if (target.IsLinux) File.Copy(Path.Combine(PackageFiles, "orbrunner.desktop"), Path.Combine(staging, "orbrunner.desktop"));

        string archive = Path.Combine(dist, target.ArchiveName(version));
        File.Delete(archive);
        if (target.IsLinux)
        {
            using var file = File.Create(archive);
            using var gzip = new GZipStream(file, CompressionLevel.SmallestSize);
            // file modes go with the entries, so the binary unpacks executable
            TarFile.CreateFromDirectory(staging, gzip, includeBaseDirectory: true);
        }
        else
        {
            ZipFile.CreateFromDirectory(staging, archive, CompressionLevel.SmallestSize, includeBaseDirectory: true);
        }
        Directory.Delete(Path.GetDirectoryName(staging)!, recursive: true);
        return archive;
    }

    private void Publish(string into)
    {
        string project = Path.Combine(repo.Root, "src", "app", "App.csproj");
        var args = new List<string> { "publish", project, "-c", "Release", "-r", target.Runtime, "-o", into, $"-p:GameVersion={version}" };
        if (target.Native)
        {
            // the native compiler skips itself when its inputs are unchanged, and its warnings with it: start afresh
            string native = Path.Combine(repo.Root, "src", "app", "obj", "Release", "net10.0", target.Runtime, "native");
            if (Directory.Exists(native)) Directory.Delete(native, recursive: true);
            args.Add("-p:Native=true");
        }
        else
        {
            args.AddRange(["--self-contained", "-p:PublishReadyToRun=true"]);
        }
        Console.WriteLine($"publishing for {target.Runtime}{(target.Native ? " (native)" : "")}");
        Repository.RunEchoed("dotnet", repo.Root, [.. args]);
    }

    private static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
