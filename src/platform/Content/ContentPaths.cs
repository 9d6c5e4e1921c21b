namespace Platform;

/// <summary>Keeps content paths inside the content folder, through ".." and through links.</summary>
internal static class ContentPaths
{
    private const int MaxLinkDepth = 32;

    public static string Normalize(string root, string realRoot, string path, string? relativeTo)
    {
        string named = relativeTo == null ? "" : $"{relativeTo}: ";
        if (string.IsNullOrWhiteSpace(path)) throw new ContentException($"{named}an empty path");
        var clean = path.Replace('\\', '/');
        if (Path.IsPathRooted(clean) || clean.Contains(':'))
            throw new ContentException($"{named}path \"{path}\" is absolute; content paths are relative");
        var baseFolder = relativeTo == null ? root : Path.GetDirectoryName(Path.Combine(root, relativeTo)) ?? root;
        var full = Path.GetFullPath(Path.Combine(baseFolder, clean));
        if (!IsInside(full, root))
            throw new ContentException($"{named}path \"{path}\" leaves the content folder");
        if (!IsInside(RealPath(full), realRoot))
            throw new ContentException($"{named}path \"{path}\" leads out of the content folder through a link");
        return Path.GetRelativePath(root, full).Replace('\\', '/');
    }

    private static bool IsInside(string full, string root) =>
        full.Length > root.Length + 1 && full.StartsWith(root, StringComparison.Ordinal) && full[root.Length] == Path.DirectorySeparatorChar;

    /// <summary>The path with every link on the way replaced by what it points to.</summary>
    public static string RealPath(string full) => RealPath(full, 0);

    private static string RealPath(string full, int depth)
    {
        if (depth > MaxLinkDepth) throw new ContentException($"{full}: too many links");
        var start = Path.GetPathRoot(full) ?? "/";
        var current = start;
        foreach (var part in full[start.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            current = Path.Combine(current, part);
            var target = new FileInfo(current).LinkTarget;
            if (target == null) continue;
            var parent = Path.GetDirectoryName(current) ?? start;
            current = RealPath(Path.GetFullPath(Path.Combine(parent, target)), depth + 1);
        }
        return current;
    }
}
