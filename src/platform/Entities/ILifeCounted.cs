namespace Platform.Entities;

/// <summary>An object whose lives are counted (entities, components), so a list can tell a stale entry from a live one.</summary>
internal interface ILifeCounted
{
    /// <summary>Bumped when the object is destroyed.</summary>
    int CurrentLife { get; }

    /// <summary>Creation order of the object's entity; lists that keep this order compare it.</summary>
    long Order { get; }
}
