using System.Diagnostics;
using Platform.Input;

namespace Platform.Hosting;

/// <summary>
/// Runs an engine with no window and no audio device at a fixed frame time of 1/60 s, for tests, benchmarks and
/// automated play. With the same seed, content and replay every run gives the same result.
/// </summary>
public sealed class HeadlessHost : IHost
{
    public const float FrameTime = 1f / 60f;

    private readonly int maxFrames;
    private readonly InputReplay? stopWhenFinished;

    /// <param name="maxFrames">Frames to run at most.</param>
    /// <param name="stopWhenFinished">A replay whose end also ends the run.</param>
    public HeadlessHost(int maxFrames, InputReplay? stopWhenFinished = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxFrames);
        this.maxFrames = maxFrames;
        this.stopWhenFinished = stopWhenFinished;
    }

    public IInputSource? InputDevice => null;

    /// <summary>Frames run by the last <see cref="Run"/>.</summary>
    public int FramesRun { get; private set; }

    /// <summary>Whether a frame waits for its 1/60 s of real time to pass, as for a run that hears saves as they come; else frames run at once.</summary>
    public bool KeepsRealTime { get; init; }

    public void Run(Engine engine)
    {
        FramesRun = 0;
        var clock = KeepsRealTime ? Stopwatch.StartNew() : null;
        while (FramesRun < maxFrames && !engine.QuitRequested && stopWhenFinished?.IsFinished != true)
        {
            engine.RunFrame(FrameTime);
            FramesRun++;
            if (clock != null) WaitForFrame(clock);
        }
    }

    private void WaitForFrame(Stopwatch clock)
    {
        var due = TimeSpan.FromSeconds(FramesRun * (double)FrameTime) - clock.Elapsed;
        if (due > TimeSpan.Zero) Thread.Sleep(due);
    }
}
