namespace Platform.Entities;

/// <summary>
/// The rule for process-wide components: the first instance created becomes current and survives scene
/// loads; a later instance in the same engine destroys its own entity while it is being created. An instance
/// created in another engine (a later game in the same process) takes over: the earlier engine's current would
/// take its calls onto an engine that no longer runs, where their work piles up.
/// </summary>
public static class Singleton
{
    /// <summary>Call from the created call. Returns false (and destroys the newcomer's entity) when a live current exists in its engine.</summary>
    public static bool Claim<T>(ref T? current, T candidate) where T : Component
    {
        if (current.IsLive() && !ReferenceEquals(current, candidate) && current!.Entity.World == candidate.Entity.World)
        {
            candidate.Entity.Destroy();
            return false;
        }
        current = candidate;
        candidate.Entity.SurviveSceneLoads();
        return true;
    }
}
