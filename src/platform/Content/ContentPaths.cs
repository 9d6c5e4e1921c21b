using Platform.Diagnostics;

namespace Platform.Content;

/// <summary>Keeps content paths inside the content folder, through ".." and through links.</summary>
internal static class ContentPaths
{
    private const int MaxLinkDepth = 32;

    public static string Normalize(string root, string realRoot, string path, string? relativeTo) =>
        Locate(root, realRoot, path, relativeTo, out _);

    /// <summary>
    /// The content-relative form of <paramref name="path"/>, and in <paramref name="real"/> where it really is on
    /// disk, every link on the way followed; refused unless both stay inside the content folder.
    /// </summary>
    public static string Locate(string root, string realRoot, string path, string? relativeTo, out string real)
    {
        var full = Full(root, path, relativeTo);
        real = RealPathBelow(full, root, realRoot) ?? throw Refused(relativeTo, $"path \"{ContentText.EchoPath(path)}\" goes through more than {MaxLinkDepth} links");
        if (!IsInside(real, realRoot))
            throw Refused(relativeTo, $"path \"{ContentText.EchoPath(path)}\" leads out of the content folder through a link");
        return Relative(root, full);
    }

    /// <summary>
    /// The content-relative form of <paramref name="path"/> as written, without a look at the disk: refused like
    /// <see cref="Locate"/> but for links, which only <see cref="Locate"/> follows. Enough to find what was
    /// loaded from that path before, which opens nothing.
    /// </summary>
    public static string Name(string root, string path, string? relativeTo) => Relative(root, Full(root, path, relativeTo));

    private static string Full(string root, string path, string? relativeTo)
    {
        if (string.IsNullOrWhiteSpace(path)) throw Refused(relativeTo, "an empty path");
        if (path.Contains('\0')) throw Refused(relativeTo, $"path \"{ContentText.EchoPath(path)}\" holds a NUL character");
        var clean = path.Replace('\\', '/');
        if (Path.IsPathRooted(clean) || clean.Contains(':'))
            throw Refused(relativeTo, $"path \"{ContentText.EchoPath(path)}\" is absolute; content paths are relative");
        var baseFolder = relativeTo == null ? root : Path.GetDirectoryName(Path.Combine(root, relativeTo)) ?? root;
        var full = Path.GetFullPath(Path.Combine(baseFolder, clean));
        if (!IsInside(full, root))
            throw Refused(relativeTo, $"path \"{ContentText.EchoPath(path)}\" leaves the content folder");
        return full;
    }

    private static string Relative(string root, string full) => Path.GetRelativePath(root, full).Replace('\\', '/');

    private static ContentException Refused(string? relativeTo, string why) => new(relativeTo == null ? why : $"{relativeTo}: {why}");

    /// <summary>True when <paramref name="full"/> lies below <paramref name="root"/>, which may be the file system's root.</summary>
    public static bool IsInside(string full, string root)
    {
        if (full.Length <= root.Length || !full.StartsWith(root, StringComparison.Ordinal)) return false;
        return Path.EndsInDirectorySeparator(root) || full[root.Length] == Path.DirectorySeparatorChar;
    }

    /// <summary>The path with every link on the way replaced by what it points to; null past too many links.</summary>
    public static string? RealPath(string full) => RealPath(full, 0);

    /// <summary>
    /// <see cref="RealPath(string)"/> of a path below <paramref name="root"/>, whose real path is known: only the
    /// part below it is walked, link by link (each a call to the system, and content paths are looked up by the
    /// hundred in a load). What is opened is checked again once open.
    /// </summary>
    private static string? RealPathBelow(string full, string root, string realRoot) =>
        Walk(realRoot, full[root.Length..], 0);

    private static string? RealPath(string full, int depth)
    {
        var start = Path.GetPathRoot(full) ?? "/";
        return Walk(start, full[start.Length..], depth);
    }

    /// <summary>Follows <paramref name="rest"/> from the real folder <paramref name="start"/>, each link on the way resolved.</summary>
    private static string? Walk(string start, string rest, int depth)
    {
        if (depth > MaxLinkDepth) return null;
        var current = start;
        // part by part by hand: splitting the path would cost more than the walk in a process's first load
        for (int from = 0; from < rest.Length;)
        {
            int end = rest.IndexOf(Path.DirectorySeparatorChar, from);
            if (end < 0) end = rest.Length;
            if (end == from)
            {
                from++;
                continue;
            }
            current = Path.Combine(current, rest[from..end]);
            from = end + 1;
            var target = LinkTarget(current);
            if (target == null) continue;
            var parent = Path.GetDirectoryName(current) ?? start;
            var resolved = RealPath(Path.GetFullPath(Path.Combine(parent, target)), depth + 1);
            if (resolved == null) return null;
            current = resolved;
        }
        return current;
    }

    /// <summary>What a link points to, or null for anything else, a missing file or one that cannot be looked at.</summary>
    private static string? LinkTarget(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
