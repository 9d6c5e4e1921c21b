namespace Platform;

/// <summary>A clip's events and tracks tied to one machine's entity: a cached call per event (null when dropped).</summary>
internal sealed class ClipBinding
{
    private ClipBinding(AnimationClip clip, Action?[] calls, TrackBinding[] tracks)
    {
        Clip = clip;
        Calls = calls;
        Tracks = tracks;
    }

    public AnimationClip Clip { get; }

    /// <summary>Parallel to the clip's events.</summary>
    public Action?[] Calls { get; }

    public TrackBinding[] Tracks { get; }

    public static ClipBinding Create(AnimationClip clip, string assetPath, Entity owner, SpriteRenderer? renderer)
    {
        var events = clip.EventArray;
        var calls = new Action?[events.Length];
        for (int i = 0; i < events.Length; i++)
        {
            calls[i] = MethodsOn(owner, events[i].Method);
            if (calls[i] == null)
                Log.Error($"{assetPath}: clip '{clip.Name}', frame {events[i].Frame}: no component on '{owner.Name}' has a method '{events[i].Method}' without arguments; the event is dropped");
        }
        var tracks = new List<TrackBinding>();
        for (int i = 0; i < clip.TrackArray.Length; i++)
        {
            var bound = TrackBinding.Create(clip.TrackArray[i], owner, renderer, $"{assetPath}: clip '{clip.Name}', track {i} ({clip.TrackArray[i].Kind})");
            if (bound != null) tracks.Add(bound);
        }
        return new ClipBinding(clip, calls, tracks.ToArray());
    }

    /// <summary>One call reaching every component of the entity that has the method.</summary>
    private static Action? MethodsOn(Entity owner, string method)
    {
        Action? all = null;
        foreach (var c in owner.Components)
        {
            var m = ComponentMethods.Find(c.GetType(), method);
            if (m != null) all += m.CreateDelegate<Action>(c);
        }
        return all;
    }
}
