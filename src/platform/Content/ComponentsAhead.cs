using Platform.Entities;
namespace Platform.Content;

/// <summary>
/// Works out on worker threads, as component classes are registered, what a first load would otherwise work out
/// on its own thread as it meets each class: the copier, the members content may set and the lifecycle calls
/// overridden, each by reflection, slow the first time in a process. Each is cached where a load looks for it;
/// a load that gets there first makes it itself.
/// </summary>
internal static class ComponentsAhead
{
    public static void Prepare(IReadOnlyList<Type> types) => Task.Run(() => Parallel.ForEach(types, Prepare));

    private static void Prepare(Type type)
    {
        ComponentCopier.CompileAhead(type);
        try
        {
            BindableMember.Of(type);
            LifecycleOverrides.Of(type);
        }
        catch (TypeLoadException)
        {
            // met again, and reported, by the load that needs this class
        }
    }
}
