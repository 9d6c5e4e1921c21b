using System.Runtime.InteropServices;

namespace Platform;

/// <summary>
/// Tells a regular file from a folder, a device or a pipe. .NET reports a device such as <c>/dev/full</c> as an
/// ordinary file, so on Linux this asks the kernel (statx, whose record has one layout on every architecture).
/// Elsewhere only folders and missing paths are told apart.
/// </summary>
public static class FileKinds
{
    private const int CurrentFolder = -100; // AT_FDCWD
    private const uint TypeWanted = 0x1; // STATX_TYPE
    private const int ModeOffset = 28; // stx_mode in struct statx
    private const int TypeBits = 0xF000, RegularType = 0x8000, FolderType = 0x4000;

    /// <summary>What <paramref name="path"/> is, following links; a dangling link is <see cref="FileKind.Missing"/>.</summary>
    public static FileKind Of(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            Span<byte> record = stackalloc byte[256];
            if (statx(CurrentFolder, path, 0, TypeWanted, ref MemoryMarshal.GetReference(record)) != 0) return FileKind.Missing;
            int type = MemoryMarshal.Read<ushort>(record[ModeOffset..]) & TypeBits;
            return type switch
            {
                RegularType => FileKind.Regular,
                FolderType => FileKind.Folder,
                _ => FileKind.Special,
            };
        }
        if (Directory.Exists(path)) return FileKind.Folder;
        return File.Exists(path) ? FileKind.Regular : FileKind.Missing;
    }

    [DllImport("libc", CharSet = CharSet.Ansi)]
    private static extern int statx(int folder, string path, int flags, uint mask, ref byte record);
}
