namespace Platform.Rendering;

/// <summary>
/// The registered drawables of one kind, in no particular order (the renderer sorts them): adding and removing
/// take constant time, and walking the list allocates nothing.
/// </summary>
public sealed class DrawableList<T> where T : WorldDrawable
{
    private T[] items = new T[16];

    public int Count { get; private set; }

    public T this[int index] => index < Count ? items[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public bool Contains(T item) => item.Slot >= 0 && item.Slot < Count && ReferenceEquals(items[item.Slot], item);

    internal void Add(T item)
    {
        if (Contains(item)) return;
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        item.Slot = Count;
        items[Count++] = item;
    }

    internal void Remove(T item)
    {
        if (!Contains(item)) return;
        var last = items[--Count];
        items[item.Slot] = last;
        last.Slot = item.Slot;
        items[Count] = null!;
        item.Slot = -1;
    }
}
