using System.Reflection;

namespace Tests.Desktop;

public class WindowCollectionTests
{
    /// <summary>A class of window tests outside the collection would run beside the others and race them.</summary>
    [Fact]
    public void Every_class_of_window_tests_is_in_the_window_collection()
    {
        var outside = typeof(WindowRun).Assembly.GetTypes()
            .Where(t => t.GetMethods().Any(m => m.IsDefined(typeof(WindowFactAttribute)) || m.IsDefined(typeof(WindowTheoryAttribute))))
            .Where(t => CollectionOf(t) != WindowProcesses.Name)
            .Select(t => t.FullName)
            .ToList();
        Assert.Empty(outside);
    }

    private static string? CollectionOf(Type type) =>
        type.GetCustomAttributesData().FirstOrDefault(a => a.AttributeType == typeof(CollectionAttribute))?.ConstructorArguments[0].Value as string;
}
