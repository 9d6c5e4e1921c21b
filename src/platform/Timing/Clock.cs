namespace Platform.Timing;

/// <summary>
/// Game time advances with the time scale; frame time is the game time that passed since the previous frame
/// (0 while the time scale is 0). Inside a physics step, game time is the physics clock and frame time the
/// fixed step. The unscaled clock runs regardless, for menus and fades that move while paused.
/// </summary>
public sealed class Clock
{
    private float timeScale = 1f;
    private double gameTime;
    private double physicsTime;
    private float frameTime;
    private bool inPhysicsStep;

    /// <summary>Seconds per physics step (50 steps per second by default).</summary>
    public float PhysicsStep { get; set; } = 0.02f;

    /// <summary>Most physics steps run in one frame; a longer frame drops the backlog instead of spiralling.</summary>
    public int MaxStepsPerFrame { get; set; } = 5;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Game time in seconds (the physics clock while a physics step runs).</summary>
    public float GameTime => (float)(inPhysicsStep ? physicsTime : gameTime);

    public double GameTimeExact => inPhysicsStep ? physicsTime : gameTime;

    /// <summary>Scaled seconds since the previous frame (the fixed step inside a physics step).</summary>
    public float FrameTime => inPhysicsStep ? PhysicsStep : frameTime;

    public double UnscaledTime { get; private set; }
    public float UnscaledFrameTime { get; private set; }

    /// <summary>Frames begun so far: 1 during the first frame.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Physics steps begun so far: 1 during the first.</summary>
    public long StepCount { get; private set; }

    internal double PhysicsTime => physicsTime;

    /// <summary>True while a fixed step runs: its physics-step calls, the world step and the contact reports.</summary>
    internal bool InPhysicsStep => inPhysicsStep;

    /// <summary>
    /// How far game time has gone past the last fixed step, as a fraction of a step (0 up to 1): what the
    /// accumulator holds over. Drawing places what the steps move that far between their last two poses.
    /// </summary>
    public float StepFraction => PhysicsStep > 0 ? (float)Math.Clamp((gameTime - physicsTime) / PhysicsStep, 0, 1) : 0f;

    internal void BeginFrame(float unscaledDelta)
    {
        if (unscaledDelta < 0 || float.IsNaN(unscaledDelta)) unscaledDelta = 0;
        UnscaledFrameTime = unscaledDelta;
        UnscaledTime += unscaledDelta;
        frameTime = unscaledDelta * timeScale;
        FrameCount++;
        gameTime += frameTime;
    }

    /// <summary>Starts the next fixed step if one is due this frame; keeps the physics clock within a step of game time.</summary>
    internal bool TryBeginStep(int stepsSoFar)
    {
        if (physicsTime + PhysicsStep > gameTime + 1e-9) return false;
        if (stepsSoFar >= MaxStepsPerFrame)
        {
            physicsTime = gameTime - PhysicsStep * 0.5;
            return false;
        }
        physicsTime += PhysicsStep;
        inPhysicsStep = true;
        StepCount++;
        return true;
    }

    internal void EndStep() => inPhysicsStep = false;

    /// <summary>The next fixed step comes a whole step from now, as at the start of a run: a scene built part way
    /// through a run then steps on the same frames as when it is the first.</summary>
    internal void RestartSteps() => physicsTime = gameTime;

    /// <summary>Back to where a run starts: every clock at 0, no frame begun yet, the time scale 1.</summary>
    internal void Restart()
    {
        timeScale = 1f;
        gameTime = physicsTime = 0;
        frameTime = 0;
        inPhysicsStep = false;
        UnscaledTime = 0;
        UnscaledFrameTime = 0;
        FrameCount = 0;
        StepCount = 0;
    }
}
