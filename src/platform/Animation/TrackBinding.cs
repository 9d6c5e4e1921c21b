/*
 * Ties one animation track to the object it changes and writes the track's sampled value there.
 * Create and Problem both go through Bind, so a check made ahead of time and the real binding
 * accept the same tracks and give the same message. After that, Apply samples the track at a given
 * time and sets the alpha, position or flag, while Rest renews the position that offsets are
 * measured from.
 */
using System.Numerics;
using Platform.Diagnostics;
using Platform.Entities;
using Platform.Physics;
using Platform.Rendering;
using Platform.UI;

namespace Platform.Animation;

/// <summary>A property track tied to the renderer, collider or entity it drives on one machine's entity tree.</summary>
internal sealed class TrackBinding
{
    private readonly AnimationTrack track;
    private readonly Entity target;
    private readonly SpriteRenderer? renderer;
    private readonly Collider? collider;
    private readonly UiElement? widget;
    /// <summary>
    /// Local position that Offset values are added to; taken at construction and again by each Rest
    /// call.
    /// </summary>
    private Vector3 restPosition;

    private TrackBinding(AnimationTrack track, Entity target, SpriteRenderer? renderer, Collider? collider, UiElement? widget = null)
    {
        this.track = track;
        this.target = target;
        this.renderer = renderer;
        this.collider = collider;
        this.widget = widget;
        restPosition = target.LocalPosition;
    }

    /// <summary>Binds a track; null, with why in <paramref name="problem"/>, when it cannot.</summary>
    public static TrackBinding? Create(AnimationTrack track, Entity owner, SpriteRenderer? ownRenderer, out string? problem)
    {
        problem = Bind(track, owner, ownRenderer, out var binding);
        return binding;
    }

    /// <summary>Why the track has nothing to drive on <paramref name="owner"/>'s tree, or null.</summary>
    public static string? Problem(AnimationTrack track, Entity owner, SpriteRenderer? ownRenderer) => Bind(track, owner, ownRenderer, out _);

    /// <summary>
    /// Returns null on success with the binding set, or the reason with the binding left null. It
    /// changes nothing on the target, so Problem can run it and discard the result.
    /// </summary>
    private static string? Bind(AnimationTrack track, Entity owner, SpriteRenderer? ownRenderer, out TrackBinding? binding)
    {
        binding = null;
        var target = track.Target == "." ? owner : owner.FindChild(track.Target);
        if (target == null) return $"'{owner.Name}' has no child '{track.Target}'{Names.DidYouMean(Names.Closest(track.Target, ChildPaths(owner, "")))}";
        switch (track.Kind)
        {
            case TrackKind.Alpha:
                // The owner's renderer is the one passed in, not looked up; if it is null, the
                // owner too falls back to an image, then a panel.
                var renderer = target == owner ? ownRenderer : target.Get<SpriteRenderer>();
                // a screen overlay (a fader) fades a picture or a panel instead
                var widget = renderer == null ? (UiElement?)target.Get<UiImage>() ?? target.Get<Panel>() : null;
                if (renderer == null && widget == null) return $"'{target.Name}' has no sprite renderer, UI image or panel";
                binding = new TrackBinding(track, target, renderer, null, widget);
                return null;
            case TrackKind.ColliderEnabled:
                var collider = target.Get<Collider>();
                if (collider == null) return $"'{target.Name}' has no collider";
                binding = new TrackBinding(track, target, null, collider);
                return null;
            // Offset and Active need only the entity itself, so they cannot fail once the target
            // is found.
            default:
                binding = new TrackBinding(track, target, null, null);
                return null;
        }
    }

    /// <summary>
    /// Walks depth first, giving paths in the form a track's target uses: "Arm", then "Arm/Hitbox".
    /// </summary>
    private static IEnumerable<string> ChildPaths(Entity entity, string prefix)
    {
        foreach (var child in entity.Children)
        {
            string path = prefix + child.Name;
            yield return path;
            foreach (var below in ChildPaths(child, path + "/")) yield return below;
        }
    }

    /// <summary>Takes where the target stands now as where an offset track moves it from.</summary>
    public void Rest() => restPosition = target.LocalPosition;

    public void Apply(float time)
    {
        if (target.IsDestroyed) return;
        var value = track.Sample(time);
        switch (track.Kind)
        {
            case TrackKind.Alpha:
                SetAlpha(value.X);
                break;
            case TrackKind.Offset:
                // Measured from rest, not from the current position, so repeated calls don't add
                // up: rest (2, 1, 0) with value (0.5, 0) gives (2.5, 1, 0) each time.
                var position = restPosition + new Vector3(value, 0);
                if (target.LocalPosition != position) target.LocalPosition = position;
                break;
            case TrackKind.ColliderEnabled:
                // Never null here, since Bind refuses a ColliderEnabled track without a collider.
                collider!.Enabled = value.X != 0;
                break;
            case TrackKind.Active:
                target.ActiveSelf = value.X != 0;
                break;
        }
    }

    /// <summary>
    /// Replaces only the alpha, keeping the rest of the colour; Bind looks for a widget only when
    /// there is no renderer.
    /// </summary>
    private void SetAlpha(float alpha)
    {
        if (renderer != null) renderer.Color = renderer.Color.WithAlpha(alpha);
        else if (widget is UiImage image) image.Color = image.Color.WithAlpha(alpha);
        else if (widget is Panel panel) panel.Background = panel.Background with { Color = panel.Background.Color.WithAlpha(alpha) };
    }
}
