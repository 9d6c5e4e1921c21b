namespace Platform.Entities;

/// <summary>
/// The components that hear one phase's call (every frame, or every physics step): a list per call order, lowest
/// first, each in creation order. Most games have one or two orders, so the walk is a list or two.
/// </summary>
internal sealed class PhaseCalls
{
    private readonly List<(int Order, StaleList<Component> List)> groups = new();

    public int GroupCount => groups.Count;

    public StaleList<Component> GroupAt(int index) => groups[index].List;

    public int OrderAt(int index) => groups[index].Order;

    /// <summary>The list of one call order, made in its place when it is the first of its order.</summary>
    public StaleList<Component> For(int order)
    {
        int at = 0;
        for (; at < groups.Count && groups[at].Order <= order; at++)
            if (groups[at].Order == order) return groups[at].List;
        var list = new StaleList<Component>();
        groups.Insert(at, (order, list));
        return list;
    }
}
