namespace Platform.Entities;

/// <summary>
/// Marks an interface whose method a layer above calls on the components that implement it (the physics layer's
/// contact reports), under one of <see cref="Slots"/> numbered slots that layer keeps for its calls. Each
/// component, and each entity over all its components, notes the slots its classes hear, so a call that nobody on
/// an entity hears skips it without looking at its components.
/// </summary>
[AttributeUsage(AttributeTargets.Interface)]
internal sealed class HeardCallAttribute(int slot) : Attribute
{
    public const int Slots = 8;

    public int Slot { get; } = slot is >= 0 and < Slots ? slot : throw new ArgumentOutOfRangeException(nameof(slot), slot, $"a slot is 0 to {Slots - 1}");
}
