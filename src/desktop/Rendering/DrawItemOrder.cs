namespace Desktop;

/// <summary>The draw order of <see cref="DrawItem"/>s: by key, then by creation. A struct, so the sort calls it directly.</summary>
internal readonly struct DrawItemOrder : IComparer<DrawItem>
{
    public int Compare(DrawItem a, DrawItem b) =>
        a.Key != b.Key ? (a.Key < b.Key ? -1 : 1) : a.Sequence.CompareTo(b.Sequence);
}
