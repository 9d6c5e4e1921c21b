/*
 * Opens a finished archive and refuses it unless it holds what its Target requires. Verify gets a
 * map of entry paths to Unix modes from Entries, tests it, then prints the size and a sorted
 * listing. A failed test throws PackagingException before anything is printed, which Program
 * reports as exit code 1.
 */
using System.Formats.Tar;
using System.IO.Compression;

namespace Packager;

/// <summary>Reads an archive back: every file a player needs is there, and its files are listed (the content folder as a count).</summary>
public static class ArchiveCheck
{
    public static void Verify(string archive, Target target, string version, TextWriter output)
    {
        var entries = Entries(archive);
        string top = target.FolderName(version) + "/";
        var missing = target.Required.Where(r => !entries.ContainsKey(top + r)).ToList();
        if (missing.Count > 0) throw new PackagingException($"{archive}: lacks {string.Join(", ", missing)}");
        // The lookup cannot miss, since Required includes the executable and was tested above. The
        // Windows executable is exempt because that platform has no execute bit.
        if (target.Executable != "OrbRunner.exe" && (entries[top + target.Executable] & UnixFileMode.UserExecute) == 0)
            throw new PackagingException($"{archive}: {target.Executable} is not executable");

        output.WriteLine($"{Path.GetFileName(archive)}: {new FileInfo(archive).Length / 1048576.0:0.0} MiB, {entries.Count} files");
        int content = 0;
        foreach (var name in entries.Keys.Order(StringComparer.Ordinal))
        {
            // Cutting by length relies on each entry lying under the top folder, as
            // PackageBuilder's includeBaseDirectory makes it.
            string inside = name[top.Length..];
            if (inside.StartsWith("content/", StringComparison.Ordinal)) content++;
            else output.WriteLine($"  {inside}");
        }
        output.WriteLine($"  content/ ({content} files)");
    }

    /// <summary>Each file's path (folders left out) and its Unix mode.</summary>
    private static Dictionary<string, UnixFileMode> Entries(string archive)
    {
        var entries = new Dictionary<string, UnixFileMode>(StringComparer.Ordinal);
        if (archive.EndsWith(".tar.gz", StringComparison.Ordinal))
        {
            using var file = File.OpenRead(archive);
            using var gzip = new GZipStream(file, CompressionMode.Decompress);
            using var tar = new TarReader(gzip);
            for (var e = tar.GetNextEntry(); e != null; e = tar.GetNextEntry())
                if (e.EntryType is TarEntryType.RegularFile or TarEntryType.V7RegularFile) entries[e.Name] = e.Mode;
        }
        else
        {
            using var zip = ZipFile.OpenRead(archive);
            // A zip keeps the Unix mode in the upper 16 bits of the attributes; the mask keeps the
            // nine permission bits, so 0x81ED0000 gives 0x1ED, octal 755.
            foreach (var e in zip.Entries)
                if (!e.FullName.EndsWith('/')) entries[e.FullName.Replace('\\', '/')] = (UnixFileMode)((e.ExternalAttributes >> 16) & 0x1FF);
        }
        return entries;
    }
}
