namespace Platform.Entities;

/// <summary>
/// A component that holds entity references inside plain objects (which the copier cannot see into) and points
/// them at the copies itself. <paramref name="map"/> of <see cref="RemapCopied"/> maps each original entity,
/// component and placement of the copied tree to its copy.
/// </summary>
internal interface ICopyRemapped
{
    void RemapCopied(IReadOnlyDictionary<object, object> map);
}
