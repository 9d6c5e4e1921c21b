namespace Platform.Entities;

/// <summary>A list that drops its stale entries at a moment when nobody walks it (the end of a frame).</summary>
internal interface IStaleCompactable
{
    /// <summary>Set while the list waits in the entity world's queue of lists to compact.</summary>
    bool QueuedForCompaction { get; set; }

    void CompactIfHalfStale();
}
