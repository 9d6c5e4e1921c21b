using System.Collections.Concurrent;
using System.Reflection;

namespace Platform.Entities;

/// <summary>The call order of each component class (see <see cref="CallOrderAttribute"/>), looked up once per class.</summary>
internal static class CallOrders
{
    private static readonly ConcurrentDictionary<Type, int> Cache = new();

    public static int Of(Type type) => Cache.GetOrAdd(type, static t => t.GetCustomAttribute<CallOrderAttribute>(inherit: true)?.Order ?? 0);
}
