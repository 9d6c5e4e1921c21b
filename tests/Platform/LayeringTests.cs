/*
 * Holds the platform assembly to the layer order written in src/platform/README.md. Layers reads
 * the numbered lines into a table from namespace to line number, and LayerOf looks a namespace up
 * there, falling back to its enclosing ones. One test compares the layers of type references taken
 * from the compiled assembly; the other looks for namespaces without a line.
 */
using System.Text.RegularExpressions;
using Platform;
using Tests.Fixtures;

namespace Tests.Platform;

/// <summary>The platform's folders use only their own layer and those below it, as src/platform/README.md orders them.</summary>
public sealed partial class LayeringTests
{
    [Fact]
    public void No_namespace_of_the_platform_uses_one_of_a_layer_above_it()
    {
        var layers = Layers();
        var faults = new List<string>();
        // Works on the built assembly, not the sources, so a reference counts even where the
        // source has no using for it.
        foreach (var (user, used) in TypeReferences.Of(typeof(Engine).Assembly.Location))
        {
            int from = LayerOf(layers, TypeReferences.NamespaceOf(user)), to = LayerOf(layers, TypeReferences.NamespaceOf(used));
            // A use within the same line is allowed. A used namespace without a line, such as one
            // of System, gives -1 and so can never be above its user.
            if (to > from) faults.Add($"{user} (line {from}) uses {used} (line {to})");
        }
        // Sorted so that the message comes out in the same order whatever order the references are
        // read in.
        faults.Sort(StringComparer.Ordinal);
        Assert.True(faults.Count == 0, "src/platform/README.md: a namespace uses one of a later line:\n" + string.Join("\n", faults));
    }

    [Fact]
    public void Every_namespace_of_the_platform_has_a_line()
    {
        var layers = Layers();
        // Types in the global namespace have a null namespace and are passed over.
        var missing = typeof(Engine).Assembly.GetTypes()
            .Select(t => t.Namespace)
            .Where(ns => ns != null && ns.StartsWith("Platform", StringComparison.Ordinal) && LayerOf(layers, ns) < 0)
            .Distinct()
            .Order(StringComparer.Ordinal)
            .ToList();
        Assert.True(missing.Count == 0, "src/platform/README.md: no line for " + string.Join(", ", missing));
    }

    /// <summary>The line of a namespace: its own, or its nearest enclosing namespace's; -1 when none is listed.</summary>
    private static int LayerOf(Dictionary<string, int> layers, string ns)
    {
        // Strips one part per turn: Platform.A.B, then Platform.A, then Platform. The loop relies
        // on NamespaceOf giving an empty string once no part is left.
        for (var name = ns; name.Length > 0; name = TypeReferences.NamespaceOf(name))
            if (layers.TryGetValue(name, out int line)) return line;
        return -1;
    }

    /// <summary>The numbered lines of src/platform/README.md: the folders named before the colon of each.</summary>
    private static Dictionary<string, int> Layers()
    {
        var layers = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var text in File.ReadLines(Path.Combine(RepoContent.Root(), "src", "platform", "README.md")))
        {
            var line = NumberedLine().Match(text);
            if (!line.Success) continue;
            int number = int.Parse(line.Groups[1].Value);
            // Folder names get the Platform prefix, except Platform itself, which stands for the
            // root namespace. Add throws on a folder named twice, so a folder cannot sit in two
            // layers.
            foreach (Match folder in Folder().Matches(line.Groups[2].Value))
                layers.Add(folder.Groups[1].Value == "Platform" ? "Platform" : "Platform." + folder.Groups[1].Value, number);
        }
        // With an empty table LayerOf would give -1 throughout and the layering test would pass
        // without checking anything.
        Assert.True(layers.Count > 0, "src/platform/README.md has no numbered lines of folders");
        return layers;
    }

    /// <summary>
    /// Group 1 is the number and group 2 the text up to the first colon, so names in the
    /// description after the colon are not read as folders.
    /// </summary>
    [GeneratedRegex(@"^(\d+)\. ([^:]*):")]
    private static partial Regex NumberedLine();

    /// <summary>
    /// A name in backquotes made of letters and dots; a name with a digit or a slash is not
    /// matched.
    /// </summary>
    [GeneratedRegex("`([A-Za-z.]+)`")]
    private static partial Regex Folder();
}
