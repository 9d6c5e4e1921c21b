using Platform;

namespace Desktop;

/// <summary>
/// A sprite renderer or particle effect waiting to be drawn. Items draw by sorting order (higher on top), then by
/// depth (a larger z is farther away and draws first), then in the order they were found, so equal items never
/// swap places between frames.
/// </summary>
public readonly record struct DrawItem(int SortingOrder, float Depth, int Sequence, Component Source)
{
    public static readonly Comparison<DrawItem> DrawOrder = Compare;

    private static int Compare(DrawItem a, DrawItem b)
    {
        if (a.SortingOrder != b.SortingOrder) return a.SortingOrder < b.SortingOrder ? -1 : 1;
        if (a.Depth != b.Depth) return a.Depth > b.Depth ? -1 : 1;
        return a.Sequence.CompareTo(b.Sequence);
    }
}
