using System.Collections;

namespace Platform.Collections;

/// <summary>
/// A growable list of values for the structs of the engine's own load path (shapes, rectangles). The framework's
/// list over one of our value types is compiled at run time, in the first level load of a process, where this
/// one is compiled ahead with the rest of the engine; so it calls no generic framework code either.
/// </summary>
public sealed class ValueList<T> : IReadOnlyList<T> where T : struct
{
    private T[] items;
    private int count;

    public ValueList() : this(0) { }

    public ValueList(int capacity)
    {
        if (capacity < 0) throw new ArgumentOutOfRangeException(nameof(capacity), capacity, "a list's room cannot be negative");
        items = new T[capacity];
    }

    public int Count => count;

    /// <summary>How many items fit before the list grows.</summary>
    public int Capacity => items.Length;

    public T this[int index]
    {
        get
        {
            if ((uint)index >= (uint)count) throw OutOfRange(index);
            return items[index];
        }
        set
        {
            if ((uint)index >= (uint)count) throw OutOfRange(index);
            items[index] = value;
        }
    }

    public void Add(T item)
    {
        if (count == items.Length) Grow(count + 1);
        items[count++] = item;
    }

    public void Clear()
    {
        Array.Clear(items, 0, count);
        count = 0;
    }

    /// <summary>Makes room for at least <paramref name="capacity"/> items, so adding that many allocates nothing.</summary>
    public void EnsureCapacity(int capacity)
    {
        if (capacity > items.Length) Grow(capacity);
    }

    private void Grow(int needed)
    {
        var bigger = new T[Math.Max(needed, Math.Max(4, items.Length * 2))];
        Array.Copy(items, bigger, count);
        items = bigger;
    }

    private ArgumentOutOfRangeException OutOfRange(int index) =>
        new(nameof(index), index, $"the list holds {count} items");

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Walks the items without allocating; the list is not to change meanwhile.</summary>
    public struct Enumerator : IEnumerator<T>
    {
        private readonly ValueList<T> list;
        private int index;

        internal Enumerator(ValueList<T> list)
        {
            this.list = list;
            index = -1;
        }

        public readonly T Current => list.items[index];

        readonly object IEnumerator.Current => Current;

        public bool MoveNext() => ++index < list.count;

        public void Reset() => index = -1;

        public readonly void Dispose() { }
    }
}
