using Platform.Rendering;

namespace Desktop.Rendering;

/// <summary>
/// A sprite renderer or particle effect waiting to be drawn. Items draw by sorting order (higher on top), then by
/// depth (a larger z is farther away and draws first), then by creation (the one created first draws first), so
/// equal items never swap places between frames. The order and depth are packed into one key when the item is
/// made, so sorting compares two integers (through this struct's own comparison: a comparer object would
/// cost a delegate on every sort).
/// </summary>
public readonly struct DrawItem : IComparable<DrawItem>
{
    private DrawItem(int sortingOrder, float depth, long sequence, SpriteRenderer? sprite, ParticleEffect? effect)
    {
        Key = KeyOf(sortingOrder, depth);
        Sequence = sequence;
        Sprite = sprite;
        Effect = effect;
    }

    public DrawItem(int sortingOrder, float depth, long sequence, SpriteRenderer sprite) : this(sortingOrder, depth, sequence, sprite, null) { }

    public DrawItem(int sortingOrder, float depth, long sequence, ParticleEffect effect) : this(sortingOrder, depth, sequence, null, effect) { }

    public ulong Key { get; }
    public long Sequence { get; }
    /// <summary>Set for a sprite; otherwise <see cref="Effect"/> is.</summary>
    public SpriteRenderer? Sprite { get; }
    public ParticleEffect? Effect { get; }

    /// <summary>Sorting order in the high half, depth in the low half, both turned so that a smaller key draws first.</summary>
    public static ulong KeyOf(int sortingOrder, float depth)
    {
        uint order = (uint)sortingOrder ^ 0x80000000u; // int.MinValue becomes 0
        if (depth == 0) depth = 0; // -0 ties with 0, as it compares equal
        uint bits = BitConverter.SingleToUInt32Bits(depth);
        uint ascending = (bits & 0x80000000u) != 0 ? ~bits : bits | 0x80000000u;
        return (ulong)order << 32 | ~ascending; // farther (larger z) first
    }

    public int CompareTo(DrawItem other) =>
        Key != other.Key ? (Key < other.Key ? -1 : 1) : Sequence.CompareTo(other.Sequence);

    public static void Sort(Span<DrawItem> items) => items.Sort();
}
