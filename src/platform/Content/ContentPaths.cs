namespace Platform;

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
        string named = relativeTo == null ? "" : $"{relativeTo}: ";
        if (string.IsNullOrWhiteSpace(path)) throw new ContentException($"{named}an empty path");
        if (path.Contains('\0')) throw new ContentException($"{named}path \"{ContentText.EchoPath(path)}\" holds a NUL character");
        var clean = path.Replace('\\', '/');
        if (Path.IsPathRooted(clean) || clean.Contains(':'))
            throw new ContentException($"{named}path \"{ContentText.EchoPath(path)}\" is absolute; content paths are relative");
        var baseFolder = relativeTo == null ? root : Path.GetDirectoryName(Path.Combine(root, relativeTo)) ?? root;
        var full = Path.GetFullPath(Path.Combine(baseFolder, clean));
        if (!IsInside(full, root))
            throw new ContentException($"{named}path \"{ContentText.EchoPath(path)}\" leaves the content folder");
        real = RealPath(full) ?? throw new ContentException($"{named}path \"{ContentText.EchoPath(path)}\" goes through more than {MaxLinkDepth} links");
        if (!IsInside(real, realRoot))
            throw new ContentException($"{named}path \"{ContentText.EchoPath(path)}\" leads out of the content folder through a link");
        return Path.GetRelativePath(root, full).Replace('\\', '/');
    }

    /// <summary>True when <paramref name="full"/> lies below <paramref name="root"/>, which may be the file system's root.</summary>
    public static bool IsInside(string full, string root)
    {
        if (full.Length <= root.Length || !full.StartsWith(root, StringComparison.Ordinal)) return false;
        return Path.EndsInDirectorySeparator(root) || full[root.Length] == Path.DirectorySeparatorChar;
    }

    /// <summary>The path with every link on the way replaced by what it points to; null past too many links.</summary>
    public static string? RealPath(string full) => RealPath(full, 0);

    private static string? RealPath(string full, int depth)
    {
        if (depth > MaxLinkDepth) return null;
        var start = Path.GetPathRoot(full) ?? "/";
        var current = start;
        foreach (var part in full[start.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            current = Path.Combine(current, part);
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
