using System.Numerics;
using Platform;
using Platform.Audio;
using Platform.Entities;
using Platform.Maths;

namespace Game.Hazards;

/// <summary>
/// A pendulum that swings about its pivot along <see cref="swingPattern"/> (one cycle over 0 to 1, as a fraction of
/// the amplitude). The amplitude and the side it starts on are the angle it was placed at, read signed from -180
/// to 180; one cycle lasts amplitude / <see cref="halfArcPerSecond"/> seconds. The swing sound starts again on every
/// frame the angle is within <see cref="angleForAudio"/> of upright. An axe placed upright does not swing.
/// </summary>
public sealed class SwingAxe : EngineComponent
{
    public Curve? swingPattern;
    public float halfArcPerSecond = 25f;
    public float angleForAudio = 2f;

    private AudioSource? audioSource;
    internal float timeModifier;
    internal float elapsedTime;
    internal float swingSize;
    internal int direction;

    protected override void OnFirstFrame()
    {
        audioSource = Get<AudioSource>();
        float angle = SignedDegrees(Entity.Rotation.Z);
        swingSize = MathF.Abs(angle);
        timeModifier = swingSize / halfArcPerSecond;
        direction = angle > 0 ? 1 : -1;
    }

    protected override void OnFrame()
    {
        if (!(timeModifier > 0)) return;
        elapsedTime += Time.FrameTime / timeModifier;
        if (elapsedTime >= 1f) elapsedTime -= 1f;
        float angle = (swingPattern?.Evaluate(elapsedTime) ?? 0f) * swingSize * direction;
        if (angle > -angleForAudio && angle < angleForAudio) audioSource?.Play();
        var r = Entity.Rotation;
        Entity.Rotation = new Vector3(r.X, r.Y, angle);
    }

    /// <summary>An angle in degrees as -180 (exclusive) to 180: a placement at 330 is -30.</summary>
    internal static float SignedDegrees(float degrees)
    {
        float a = degrees % 360f;
        if (a > 180f) a -= 360f;
        else if (a <= -180f) a += 360f;
        return a;
    }
}
