using System.Reflection;

namespace Tests.Desktop;

public class WindowCollectionTests
{
    /// <summary>
    /// A class of window tests outside the collection would run beside the others and race them, unless its own
    /// collection runs alone.
    /// </summary>
    [Fact]
    public void Every_class_of_window_tests_is_in_the_window_collection_or_one_that_runs_alone()
    {
        var types = typeof(WindowRun).Assembly.GetTypes();
        var alone = types.Select(RunsAlone).OfType<string>().ToHashSet();
        var outside = types
            .Where(t => t.GetMethods().Any(m => m.IsDefined(typeof(WindowFactAttribute)) || m.IsDefined(typeof(WindowTheoryAttribute))))
            .Where(t => NameIn<CollectionAttribute>(t) is not { } name || (name != WindowProcesses.Name && !alone.Contains(name)))
            .Select(t => t.FullName)
            .ToList();
        Assert.Empty(outside);
    }

    /// <summary>The name of the collection <paramref name="type"/> defines, if it runs with nothing beside it.</summary>
    private static string? RunsAlone(Type type) =>
        type.GetCustomAttribute<CollectionDefinitionAttribute>() is { DisableParallelization: true }
            ? NameIn<CollectionDefinitionAttribute>(type)
            : null;

    private static string? NameIn<TAttribute>(Type type) =>
        type.GetCustomAttributesData().FirstOrDefault(a => a.AttributeType == typeof(TAttribute))?.ConstructorArguments[0].Value as string;
}
