namespace Platform.Animation;

/// <summary>What a property track of a clip drives.</summary>
public enum TrackKind
{
    /// <summary>The colour alpha of a sprite renderer.</summary>
    Alpha,
    /// <summary>An entity's local position, as an offset from where it stood when the machine was created.</summary>
    Offset,
    /// <summary>The enabled flag of the first collider on an entity.</summary>
    ColliderEnabled,
    /// <summary>The active flag of a child entity.</summary>
    Active,
}
