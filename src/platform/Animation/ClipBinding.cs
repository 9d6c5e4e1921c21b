using Platform.Diagnostics;
using Platform.Entities;
using Platform.Rendering;

namespace Platform.Animation;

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
            if (calls[i] == null) Log.Error($"{NoMethod(clip, assetPath, owner, events[i])}; the event is dropped");
        }
        var tracks = new List<TrackBinding>();
        for (int i = 0; i < clip.TrackArray.Length; i++)
        {
            var bound = TrackBinding.Create(clip.TrackArray[i], owner, renderer, out var problem);
            // where the track is, told only when it is dropped: every copy of an animated thing binds its tracks
            if (problem != null) Log.Error($"{TrackWhere(clip, assetPath, i)}: {problem}; the track is dropped");
            if (bound != null) tracks.Add(bound);
        }
        return new ClipBinding(clip, calls, tracks.ToArray());
    }

    /// <summary>Why an event or a track of the clip would be dropped on <paramref name="owner"/>'s tree, or null.</summary>
    public static string? Problem(AnimationClip clip, string assetPath, Entity owner, SpriteRenderer? renderer)
    {
        foreach (var e in clip.EventArray)
            if (!HasMethod(owner, e.Method)) return NoMethod(clip, assetPath, owner, e) + Names.DidYouMean(Names.Closest(e.Method, MethodNames(owner)));
        for (int i = 0; i < clip.TrackArray.Length; i++)
            if (TrackBinding.Problem(clip.TrackArray[i], owner, renderer) is { } problem) return $"{TrackWhere(clip, assetPath, i)}: {problem}";
        return null;
    }

    private static string NoMethod(AnimationClip clip, string assetPath, Entity owner, AnimationEvent e) =>
        $"{assetPath}: clip '{clip.Name}', frame {e.Frame}: no component on '{owner.Name}' has a method '{e.Method}' without arguments";

    private static string TrackWhere(AnimationClip clip, string assetPath, int track) =>
        $"{assetPath}: clip '{clip.Name}', track {track} ({clip.TrackArray[track].Kind})";

    private static bool HasMethod(Entity owner, string method)
    {
        foreach (var c in owner.Components)
            if (ClassOf(c).FindCall(method) != null) return true;
        return false;
    }

    private static IEnumerable<string> MethodNames(Entity owner)
    {
        foreach (var c in owner.Components)
            foreach (var name in ClassOf(c).CallNames()) yield return name;
    }

    /// <summary>One call reaching every component of the entity that has the method.</summary>
    private static Action? MethodsOn(Entity owner, string method)
    {
        Action? all = null;
        foreach (var c in owner.Components)
        {
            if (ClassOf(c).FindCall(method)?.Call is not { } call) continue;
            var target = c;
            all += () => call(target);
        }
        return all;
    }

    private static ComponentClass ClassOf(Component c) => ComponentClasses.Of(c.GetType());
}
