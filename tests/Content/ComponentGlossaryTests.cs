using System.Text.RegularExpressions;
using Platform;
using Platform.Entities;
using Tests.Fixtures;

namespace Tests.Content;

/// <summary>
/// The components glossary of content/README.md keeps up with the code: a level designer who meets a class name in
/// a map or prefab must find it there, and a renamed or removed class must not linger.
/// </summary>
public partial class ComponentGlossaryTests
{
    [Fact]
    public void Every_component_class_has_a_row_and_every_row_names_one()
    {
        var classes = ComponentClasses();
        var rows = GlossaryRows(File.ReadAllText(Path.Combine(RepoContent.Folder(), "README.md")));

        var missing = classes.Except(rows).Order(StringComparer.Ordinal).ToList();
        var stale = rows.Except(classes).Order(StringComparer.Ordinal).ToList();
        Assert.True(missing.Count == 0 && stale.Count == 0,
            $"content/README.md, ## Components: no row for [{string.Join(", ", missing)}]; rows for no class [{string.Join(", ", stale)}]");
    }

    /// <summary>
    /// Every class the content reader can find by name: the engine's and the game's components, with the base
    /// classes whose fields content sets through them (under the simple name, as content writes it); the bases
    /// that every component and every game component derive from carry nothing for content.
    /// </summary>
    private static HashSet<string> ComponentClasses() =>
        new[] { typeof(Component).Assembly, typeof(Game.GameInfo).Assembly }
            .SelectMany(assembly => assembly.GetTypes())
            .Where(type => type != typeof(Component) && type != typeof(EngineComponent) && typeof(Component).IsAssignableFrom(type))
            .Select(type => Arity().Replace(type.Name, ""))
            .ToHashSet(StringComparer.Ordinal);

    /// <summary>The names in backticks in the first cell of each table row of the section "## Components".</summary>
    private static HashSet<string> GlossaryRows(string readme)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        bool inSection = false;
        foreach (var line in readme.Split('\n'))
        {
            if (line.StartsWith("## ", StringComparison.Ordinal)) inSection = line.TrimEnd() == "## Components";
            if (!inSection || !line.StartsWith("| `", StringComparison.Ordinal)) continue;
            var firstCell = line.Split('|')[1];
            foreach (Match name in Backticked().Matches(firstCell)) names.Add(name.Groups[1].Value);
        }
        return names;
    }

    [GeneratedRegex("`[0-9]+$")]
    private static partial Regex Arity();

    [GeneratedRegex("`([^`]+)`")]
    private static partial Regex Backticked();
}
