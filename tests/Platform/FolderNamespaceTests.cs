/*
 * Compares the namespace each C# source file declares with the one its folder implies, for the
 * listed projects. The test walks a project folder, builds the expected name from the relative
 * path, reads the declared one with the Declared pattern, and reports the mismatches together in
 * one failure.
 */
using System.Text.RegularExpressions;
using Tests.Fixtures;

namespace Tests.Platform;

/// <summary>A folder is a namespace: every source file declares its project's namespace and the folders below it.</summary>
public sealed partial class FolderNamespaceTests
{
    /// <summary>
    /// The root namespace is given by hand because it does not follow from the path: tools/ArtGen
    /// is ArtGen, with no part for tools.
    /// </summary>
    [Theory]
    [InlineData("src/platform", "Platform")]
    [InlineData("src/game", "Game")]
    [InlineData("src/desktop", "Desktop")]
    [InlineData("src/app", "App")]
    [InlineData("bench", "Bench")]
    [InlineData("tests", "Tests")]
    [InlineData("tools/ArtGen", "ArtGen")]
    [InlineData("tools/ContentFuzz", "ContentFuzz")]
    [InlineData("tools/Packager", "Packager")]
    [InlineData("tools/ReplayKit", "ReplayKit")]
    [InlineData("tools/SoundSynth", "SoundSynth")]
    [InlineData("tools/TiledProject", "TiledProject")]
    public void Every_file_declares_the_namespace_of_its_folder(string project, string rootNamespace)
    {
        var folder = Path.Combine(RepoContent.Root(), project);
        var faults = new List<string>();
        foreach (var file in Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(folder, file);
            var parts = relative.Split(Path.DirectorySeparatorChar);
            // Build output holds generated sources. Only bin and obj directly below the project
            // folder are skipped.
            if (parts[0] is "bin" or "obj") continue;
            // the folders below the project, capitalised: src/game/enemies is Game.Enemies
            var expected = string.Join(".", parts[..^1].Select(p => char.ToUpperInvariant(p[0]) + p[1..]).Prepend(rootNamespace));
            // Takes the first match in the file, so a later declaration is not looked at.
            var declared = Declared().Match(File.ReadAllText(file));
            if (!declared.Success || declared.Groups[1].Value != expected)
                faults.Add($"{project}/{relative.Replace(Path.DirectorySeparatorChar, '/')}: declares {(declared.Success ? declared.Groups[1].Value : "no namespace")}, not {expected}");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// Matches only a file-scoped declaration at the start of a line. A namespace with braces has
    /// no semicolon after its name and is reported as "no namespace".
    /// </summary>
    [GeneratedRegex(@"^namespace ([\w.]+);", RegexOptions.Multiline)]
    private static partial Regex Declared();
}
