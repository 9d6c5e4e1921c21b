namespace Platform.Animation;

/// <summary>
/// Hands out one small integer per parameter name for the whole process, so code can look a name up once
/// and set the parameter by number every frame without hashing strings.
/// </summary>
internal static class AnimationParameterIds
{
    private static readonly Lock Gate = new();
    private static readonly Dictionary<string, int> Ids = new(StringComparer.Ordinal);
    private static readonly List<string> Names = new();

    public static int Of(string name)
    {
        lock (Gate)
        {
            if (Ids.TryGetValue(name, out int id)) return id;
            id = Names.Count;
            Names.Add(name);
            Ids.Add(name, id);
            return id;
        }
    }

    /// <summary>The name behind an identifier, for messages.</summary>
    public static string NameOf(int id)
    {
        lock (Gate) return id >= 0 && id < Names.Count ? Names[id] : $"#{id}";
    }
}
