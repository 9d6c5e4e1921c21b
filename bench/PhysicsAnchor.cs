using Platform;

namespace Bench;

/// <summary>
/// Our frame loop over <see cref="FrameBenchmark"/>'s scene against the same work on bare Aether.Physics2D
/// (<see cref="BareAetherFrame"/>): whole frames, or physics steps alone without the rest of the frame.
/// </summary>
internal static class PhysicsAnchor
{
    private const int WarmUpFrames = 600;

    /// <summary>Both sides built and warmed up; each round returns the median frame (or step) in microseconds.</summary>
    public static Pair Open(bool keepAwake, bool stepsOnly, int framesPerRound)
    {
        var engine = new Engine();
        engine.Scenes.Register("Sandbox", (e, _) => FrameBenchmark.Build(e, keepAwake));
        if (!engine.Scenes.LoadNow("Sandbox")) throw new InvalidOperationException(engine.Scenes.LastError);
        var bare = new BareAetherFrame(keepAwake);
        for (int i = 0; i < WarmUpFrames; i++)
        {
            engine.RunFrame(FrameBenchmark.FrameTime);
            bare.RunFrame(FrameBenchmark.FrameTime);
        }
        var timer = new FrameTimer(framesPerRound);
        float step = engine.Time.PhysicsStep;
        Action ours = stepsOnly ? () => engine.Physics.Step(step) : () => engine.RunFrame(FrameBenchmark.FrameTime);
        Action theirs = stepsOnly ? bare.RunStep : () => bare.RunFrame(FrameBenchmark.FrameTime);
        return new Pair(() => timer.Median(ours), () => timer.Median(theirs));
    }
}
