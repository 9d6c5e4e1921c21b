using System.Runtime.InteropServices;

namespace Platform.Storage;

/// <summary>
/// Tells a regular file from a folder, a device or a pipe. .NET reports a device such as <c>/dev/full</c> as an
/// ordinary file, so on Linux this asks the kernel (statx, whose record has one layout on every architecture).
/// Elsewhere, or with a C library that lacks statx, only folders and missing paths are told apart.
/// </summary>
public static class FileKinds
{
    private const int CurrentFolder = -100; // AT_FDCWD
    private const uint TypeWanted = 0x1; // STATX_TYPE
    private const int ModeOffset = 28; // stx_mode in struct statx
    private const int TypeBits = 0xF000, RegularType = 0x8000, FolderType = 0x4000;

    private const int NoEntry = 2, NotAFolder = 20, NoSuchCall = 38; // ENOENT, ENOTDIR, ENOSYS

    // false where statx cannot be called: not Linux, a C library without it, or a kernel or sandbox that refuses it
    private static bool kernelAnswers = OperatingSystem.IsLinux();

    /// <summary>What <paramref name="path"/> is, following links; a dangling link is <see cref="FileKind.Missing"/>.</summary>
    public static FileKind Of(string path)
    {
        if (kernelAnswers && AskKernel(path) is { } kind) return kind;
        if (Directory.Exists(path)) return FileKind.Folder;
        return File.Exists(path) ? FileKind.Regular : FileKind.Missing;
    }

    /// <summary>The kind from statx, or null when it cannot tell.</summary>
    private static FileKind? AskKernel(string path)
    {
        Span<byte> record = stackalloc byte[256];
        try
        {
            if (statx(CurrentFolder, path, 0, TypeWanted, ref MemoryMarshal.GetReference(record)) != 0)
            {
                int error = Marshal.GetLastPInvokeError();
                if (error is NoEntry or NotAFolder) return FileKind.Missing;
                if (error == NoSuchCall) kernelAnswers = false;
                return null;
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            kernelAnswers = false;
            return null;
        }
        return (MemoryMarshal.Read<ushort>(record[ModeOffset..]) & TypeBits) switch
        {
            RegularType => FileKind.Regular,
            FolderType => FileKind.Folder,
            _ => FileKind.Special,
        };
    }

    [DllImport("libc", CharSet = CharSet.Ansi, SetLastError = true)]
    private static extern int statx(int folder, string path, int flags, uint mask, ref byte record);
}
