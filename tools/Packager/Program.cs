namespace Packager;

/// <summary>
/// tools/release [--only RUNTIME]... [--output DIR]: publishes the game for each platform (all three by default)
/// and writes OrbRunner-VERSION-RUNTIME archives into DIR (default: dist/ in the repository), each checked for the
/// files a player needs and listed.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var only = new List<string>();
        string? output = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--only" && i + 1 < args.Length) only.Add(args[++i]);
            else if (args[i] == "--output" && i + 1 < args.Length) output = args[++i];
            else
            {
                Console.Error.WriteLine($"unknown argument '{args[i]}'; use --only RUNTIME (linux-x64, win-x64, osx-arm64) and --output DIR");
                return 2;
            }
        }
        var unknown = only.Where(r => Target.All.All(t => t.Runtime != r)).ToList();
        if (unknown.Count > 0)
        {
            Console.Error.WriteLine($"unknown runtime {string.Join(", ", unknown)}; the archives are for {string.Join(", ", Target.All.Select(t => t.Runtime))}");
            return 2;
        }

        var repo = Repository.Find();
        string version = repo.Version();
        string dist = Path.GetFullPath(output ?? Path.Combine(repo.Root, "dist"));
        Directory.CreateDirectory(dist);
        Console.WriteLine($"Orb Runner {version} into {dist}");
        try
        {
            foreach (var target in Target.All.Where(t => only.Count == 0 || only.Contains(t.Runtime)))
            {
                string archive = new PackageBuilder(repo, target, version).Build(dist);
                ArchiveCheck.Verify(archive, target, version, Console.Out);
            }
        }
        catch (PackagingException ex)
        {
            Console.Error.WriteLine($"error: {ex.Message}");
            return 1;
        }
        return 0;
    }
}
