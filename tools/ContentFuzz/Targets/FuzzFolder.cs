namespace ContentFuzz.Targets;

/// <summary>
/// A scratch copy of a content folder, a user data folder with a preferences file, and a folder outside both for
/// canaries: valid copies of content files that a link inside content/ points to. Files are addressed relative to
/// <see cref="Root"/> ("content/prefabs/Box.json", "data/preferences.json").
/// </summary>
public sealed class FuzzFolder : IDisposable
{
    public const string ContentFolder = "content";
    public const string PreferencesFile = "data/" + Platform.Storage.PreferenceStore.FileName;
    private const string SeedPreferences = """{"MasterVolume": 80, "MusicVolume": -12, "Fullscreen": 1, "LevelReached": 2}""";

    // a canary's access time starts long before its change time, so a read moves it even on relatime mounts
    private static readonly DateTime Untouched = new(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    private readonly Dictionary<string, byte[]> originals = new(StringComparer.Ordinal);

    public FuzzFolder(string contentSource)
    {
        Root = Directory.CreateTempSubdirectory("content-fuzz-").FullName;
        Copy(Path.GetFullPath(contentSource), Content);
        Directory.CreateDirectory(Data);
        Directory.CreateDirectory(Outside);
        File.WriteAllText(FullPath(PreferencesFile), SeedPreferences);
        foreach (var full in Directory.EnumerateFiles(Root, "*", SearchOption.AllDirectories))
            originals[Path.GetRelativePath(Root, full).Replace('\\', '/')] = File.ReadAllBytes(full);
        Files = originals.Keys.Order(StringComparer.Ordinal).ToList();
        ReadsAreSeen = ProbeReads();
    }

    /// <summary>Whether this file system records reads in access times (not mounted noatime), which link cases rely on.</summary>
    public bool ReadsAreSeen { get; }

    public string Root { get; }
    public string Content => Path.Combine(Root, ContentFolder);
    public string Data => Path.Combine(Root, "data");
    public string Outside => Path.Combine(Root, "outside");

    /// <summary>Every file, in ordinal order, so a seed picks the same files on every machine.</summary>
    public IReadOnlyList<string> Files { get; }

    public string FullPath(string file) => Path.Combine(Root, file);

    /// <summary>The path a message should name: relative to content/ for content files, else the file name.</summary>
    public static string MessageName(string file) =>
        file.StartsWith(ContentFolder + "/", StringComparison.Ordinal) ? file[(ContentFolder.Length + 1)..] : Path.GetFileName(file);

    public byte[] Original(string file) => originals[file];

    public void Write(string file, byte[] bytes) => File.WriteAllBytes(FullPath(file), bytes);

    /// <summary>Replaces the file by a link to a valid copy of it outside; returns the copy's path.</summary>
    public string LinkOut(string file)
    {
        string canary = Path.Combine(Outside, file.Replace('/', '_'));
        File.WriteAllBytes(canary, originals[file]);
        File.SetLastAccessTimeUtc(canary, Untouched);
        File.Delete(FullPath(file));
        File.CreateSymbolicLink(FullPath(file), canary);
        return canary;
    }

    /// <summary>Whether anything has read the canary since <see cref="LinkOut"/> made it.</summary>
    public static bool WasRead(string canary) => File.GetLastAccessTimeUtc(canary) > Untouched.AddDays(1);

    private bool ProbeReads()
    {
        string probe = Path.Combine(Outside, "probe");
        File.WriteAllText(probe, "probe");
        File.SetLastAccessTimeUtc(probe, Untouched);
        File.ReadAllText(probe);
        bool seen = WasRead(probe);
        File.Delete(probe);
        return seen;
    }

    /// <summary>Puts the file back as it was and clears what a run left in the data folder (logs, set-aside copies).</summary>
    public void Restore(string file)
    {
        string full = FullPath(file);
        File.Delete(full); // a link goes, not its target
        File.WriteAllBytes(full, originals[file]);
        foreach (var left in Directory.EnumerateFiles(Data))
            if (Path.GetFileName(left) != Platform.Storage.PreferenceStore.FileName) File.Delete(left);
        foreach (var left in Directory.EnumerateFiles(Outside)) File.Delete(left);
        string preferences = FullPath(PreferencesFile);
        if (file != PreferencesFile) File.WriteAllBytes(preferences, originals[PreferencesFile]);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // a reader that hung may still hold a file; the system cleans its temp folder
        }
    }

    private static void Copy(string from, string to)
    {
        if (!Directory.Exists(from)) throw new DirectoryNotFoundException($"no content folder at {from}");
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var folder in Directory.EnumerateDirectories(from)) Copy(folder, Path.Combine(to, Path.GetFileName(folder)));
    }
}
