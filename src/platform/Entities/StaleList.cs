namespace Platform.Entities;

/// <summary>
/// A list in insertion order whose removals cost nothing: an entry goes stale when its object's life ends (see
/// <see cref="ILifeCounted"/>), readers skip it, and the list is compacted once half of it is stale. Compaction
/// keeps the order and happens only when the entity world asks, never while the list is walked.
/// </summary>
internal sealed class StaleList<T> : IStaleCompactable where T : class, ILifeCounted
{
    private (T Item, int Life)[] entries = [];
    private int count;
    private int stale;

    /// <summary>Entries, live and stale; walk them with <see cref="LiveAt"/>.</summary>
    public int Count => count;

    public bool QueuedForCompaction { get; set; }

    /// <summary>The item at <paramref name="index"/>, or null when its entry is stale.</summary>
    public T? LiveAt(int index)
    {
        var (item, life) = entries[index];
        return item.CurrentLife == life ? item : null;
    }

    /// <summary>The entry at <paramref name="index"/>, live or stale: a walker that knows its item's life field compares it itself.</summary>
    public (T Item, int Life) EntryAt(int index) => entries[index];

    public void Add(T item)
    {
        if (count == entries.Length) Array.Resize(ref entries, Math.Max(8, count * 2));
        entries[count++] = (item, item.CurrentLife);
    }

    /// <summary>Adds <paramref name="item"/> after every live entry whose <see cref="ILifeCounted.Order"/> is not later.</summary>
    public void AddInOrder(T item)
    {
        int at = count;
        while (at > 0 && entries[at - 1].Item.Order > item.Order) at--;
        Add(item);
        if (at == count - 1) return;
        Array.Copy(entries, at, entries, at + 1, count - 1 - at);
        entries[at] = (item, item.CurrentLife);
    }

    /// <summary>Takes out the live entry of <paramref name="item"/> (a rare change such as a new tag), keeping the order.</summary>
    public void Remove(T item)
    {
        for (int i = 0; i < count; i++)
        {
            if (!ReferenceEquals(entries[i].Item, item) || LiveAt(i) == null) continue;
            Array.Copy(entries, i + 1, entries, i, count - 1 - i);
            entries[--count] = default;
            return;
        }
    }

    /// <summary>Counts one entry that has gone stale; returns true when the list should be queued for compaction.</summary>
    public bool NoteStale()
    {
        stale++;
        return !QueuedForCompaction;
    }

    public void CompactIfHalfStale()
    {
        if (stale * 2 <= count) return;
        int kept = 0;
        for (int i = 0; i < count; i++)
            if (LiveAt(i) != null) entries[kept++] = entries[i];
        Array.Clear(entries, kept, count - kept);
        count = kept;
        stale = 0;
    }
}
