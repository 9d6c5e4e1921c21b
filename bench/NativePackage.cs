using System.Formats.Tar;
using System.IO.Compression;

namespace Bench;

/// <summary>
/// The native Linux package as a player unpacks it: the newest dist/OrbRunner-*-linux-x64.tar.gz that
/// tools/release wrote, unpacked once per bench run into a folder of its own.
/// </summary>
internal static class NativePackage
{
    private static readonly Lazy<string> Unpacked = new(Unpack);

    /// <summary>The packaged game's binary, its content beside it.</summary>
    public static string Program => Unpacked.Value;

    private static string Unpack()
    {
        string dist = Path.Combine(ShippedContent.Folder(), "..", "dist");
        var archive = Directory.Exists(dist)
            ? new DirectoryInfo(dist).GetFiles("OrbRunner-*-linux-x64.tar.gz").OrderByDescending(f => f.LastWriteTimeUtc).FirstOrDefault()
            : null;
        if (archive == null) throw new InvalidOperationException($"no native package in {Path.GetFullPath(dist)}: tools/release --only linux-x64");
        string folder = Directory.CreateTempSubdirectory("bench-package-").FullName;
        using (var file = archive.OpenRead())
        using (var gzip = new GZipStream(file, CompressionMode.Decompress))
            TarFile.ExtractToDirectory(gzip, folder, overwriteFiles: false);
        return Path.Combine(Directory.GetDirectories(folder).Single(), "OrbRunner");
    }
}
