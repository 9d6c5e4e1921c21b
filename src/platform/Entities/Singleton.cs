namespace Platform;

/// <summary>
/// The rule for process-wide components: the first instance created becomes current and survives scene
/// loads; a later instance destroys its own entity while it is being created.
/// </summary>
public static class Singleton
{
    /// <summary>Call from the created call. Returns false (and destroys the newcomer's entity) when a live current exists.</summary>
    public static bool Claim<T>(ref T? current, T candidate) where T : Component
    {
        if (current.IsLive() && !ReferenceEquals(current, candidate))
        {
            candidate.Entity.Destroy();
            return false;
        }
        current = candidate;
        candidate.Entity.SurviveSceneLoads();
        return true;
    }
}
