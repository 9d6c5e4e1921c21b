using System.Numerics;
using Platform;
using Platform.Animation;
using Platform.Entities;
using Platform.Rendering;

namespace Game.Records;

/// <summary>
/// A translucent copy of the player that plays the path of the level's best run, sample by sample on the level
/// clock, from the level's first frame; it hides once the path is over. It is drawing only: no body, no collider,
/// nothing it does reaches the game.
/// </summary>
[CallOrder(GameCallOrder.LevelClockShown)]
public sealed class Ghost : EngineComponent
{
    private SpriteRenderer? body;
    private GhostPath? path;
    /// <summary>The player's clips for the path's clip names; null where the player has no such clip now.</summary>
    private AnimationClip?[] clips = [];

    /// <summary>Plays <paramref name="run"/>, with the frames of the player's clips of the same names.</summary>
    public void Play(GhostPath run, AnimationStateMachine? playerAnimation)
    {
        path = run;
        body = Get<SpriteRenderer>();
        clips = new AnimationClip?[run.ClipNames.Count];
        var known = playerAnimation?.States?.Clips;
        for (int i = 0; i < clips.Length && known != null; i++)
            for (int k = 0; k < known.Count; k++)
                if (known[k].Name == run.ClipNames[i]) clips[i] = known[k];
        Show(0);
    }

    protected override void OnFrame()
    {
        if (path == null || LevelClock.current is not { } clock) return;
        int sample = Math.Max(0, GhostPath.SampleAt(clock.Seconds));
        if (sample >= path.Count)
        {
            if (body != null) body.Enabled = false;
            return;
        }
        Show(sample);
    }

    private void Show(int sample)
    {
        if (path == null || path.Count == 0) return;
        var at = path.PositionAt(sample);
        var position = Entity.Position;
        Entity.Position = new Vector3(at.X, at.Y, position.Z);
        var scale = Entity.LocalScale;
        float facing = path.FacingLeftAt(sample) ? -1f : 1f;
        if (scale.X != facing) Entity.LocalScale = new Vector3(facing, scale.Y, scale.Z);
        int clip = path.ClipAt(sample), frame = path.FrameAt(sample);
        if (body == null || clip < 0 || clips[clip] is not { } shown || frame < 0 || frame >= shown.Frames.Count) return;
        body.Sprite = shown.Frames[frame];
    }
}
