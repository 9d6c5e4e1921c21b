using System.Numerics;

namespace Platform;

/// <summary>A property track tied to the renderer, collider or entity it drives on one machine's entity tree.</summary>
internal sealed class TrackBinding
{
    private readonly AnimationTrack track;
    private readonly Entity target;
    private readonly SpriteRenderer? renderer;
    private readonly Collider? collider;
    private readonly UiElement? widget;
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

    /// <summary>Binds a track, or logs why it cannot and returns null.</summary>
    public static TrackBinding? Create(AnimationTrack track, Entity owner, SpriteRenderer? ownRenderer, string where)
    {
        var target = track.Target == "." ? owner : owner.FindChild(track.Target);
        if (target == null) return Drop($"{where}: '{owner.Name}' has no child '{track.Target}'");
        switch (track.Kind)
        {
            case TrackKind.Alpha:
                var renderer = target == owner ? ownRenderer : target.Get<SpriteRenderer>();
                if (renderer != null) return new TrackBinding(track, target, renderer, null);
                // a screen overlay (a fader) fades a picture or a panel instead
                var widget = (UiElement?)target.Get<UiImage>() ?? target.Get<Panel>();
                return widget != null ? new TrackBinding(track, target, null, null, widget) : Drop($"{where}: '{target.Name}' has no sprite renderer, UI image or panel");
            case TrackKind.ColliderEnabled:
                var collider = target.Get<Collider>();
                return collider != null ? new TrackBinding(track, target, null, collider) : Drop($"{where}: '{target.Name}' has no collider");
            default:
                return new TrackBinding(track, target, null, null);
        }
    }

    private static TrackBinding? Drop(string message)
    {
        Log.Error($"{message}; the track is dropped");
        return null;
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
                var position = restPosition + new Vector3(value, 0);
                if (target.LocalPosition != position) target.LocalPosition = position;
                break;
            case TrackKind.ColliderEnabled:
                collider!.Enabled = value.X != 0;
                break;
            case TrackKind.Active:
                target.ActiveSelf = value.X != 0;
                break;
        }
    }

    private void SetAlpha(float alpha)
    {
        if (renderer != null) renderer.Color = renderer.Color.WithAlpha(alpha);
        else if (widget is UiImage image) image.Color = image.Color.WithAlpha(alpha);
        else if (widget is Panel panel) panel.Background = panel.Background with { Color = panel.Background.Color.WithAlpha(alpha) };
    }
}
