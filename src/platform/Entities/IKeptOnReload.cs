namespace Platform.Entities;

/// <summary>
/// A component whose state lives on through a hot reload of its scene: the copy of the old read gives it up, and the
/// copy that the new read makes of the same map object takes it over, after its created call and before its first frame.
/// </summary>
public interface IKeptOnReload
{
    /// <summary>What to carry over, or null for nothing (the new copy then starts as the map makes it).</summary>
    object? Keep();

    /// <summary>Takes over what the old copy kept.</summary>
    void TakeOver(object kept);
}
