using System.Collections.Concurrent;
using System.Reflection;

namespace Platform.Entities;

/// <summary>Finds the methods that content names by their C# name: instance, no arguments, returning nothing.</summary>
internal static class ComponentMethods
{
    // by type, then name: a map keyed by a pair is compiled at run time, and the first load would pay for it
    private static readonly ConcurrentDictionary<Type, ConcurrentDictionary<string, MethodInfo?>> Cache = new();
    private static readonly ConcurrentDictionary<MethodInfo, MethodInvoker> Invokers = new();

    /// <summary>The named method of the type or its base types, or null.</summary>
    public static MethodInfo? Find(Type type, string name)
    {
        var ofType = Cache.GetOrAdd(type, static _ => new ConcurrentDictionary<string, MethodInfo?>(StringComparer.Ordinal));
        if (ofType.TryGetValue(name, out var method)) return method;
        return ofType.GetOrAdd(name, Search(type, name));
    }

    /// <summary>The names <see cref="Find"/> finds on the type, up to the component base class: for "did you mean".</summary>
    public static IEnumerable<string> Names(Type type)
    {
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (m.ReturnType == typeof(void) && m.GetParameters().Length == 0 && !m.IsSpecialName) yield return m.Name;
    }

    /// <summary>A caller of the method for any instance of its type, made once: timed calls bind nothing per component.</summary>
    public static MethodInvoker InvokerOf(MethodInfo method) => Invokers.GetOrAdd(method, static m => MethodInvoker.Create(m));

    private static MethodInfo? Search(Type type, string name)
    {
        for (var t = type; t != null; t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m != null && m.ReturnType == typeof(void)) return m;
        }
        return null;
    }
}
