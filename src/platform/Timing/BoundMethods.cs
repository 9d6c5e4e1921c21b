using System.Reflection;

namespace Platform;

/// <summary>The methods of one component that timed calls have named, each bound once to it.</summary>
internal sealed class BoundMethods
{
    private readonly List<(string Name, Action Call)> calls = new(2);

    public Action For(Component owner, string name, MethodInfo method)
    {
        for (int i = 0; i < calls.Count; i++)
            if (calls[i].Name == name) return calls[i].Call;
        var call = method.CreateDelegate<Action>(owner);
        calls.Add((name, call));
        return call;
    }
}
