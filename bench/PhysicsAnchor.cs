using System.Diagnostics;
using Platform;

namespace Bench;

/// <summary>
/// Our frame loop (<see cref="FrameBenchmark"/>'s scene) against the same work on bare Aether.Physics2D
/// (<see cref="BareAetherFrame"/>), measured in turns, A B A B, so that the shared machine's load falls on both.
/// </summary>
internal sealed class PhysicsAnchor
{
    private const int WarmUpFrames = 600;

    private readonly Engine engine;
    private readonly BareAetherFrame bare;

    public PhysicsAnchor(bool keepAwake)
    {
        engine = new Engine();
        engine.Scenes.Register("Sandbox", (e, _) => FrameBenchmark.Build(e, keepAwake));
        if (!engine.Scenes.LoadNow("Sandbox")) throw new InvalidOperationException(engine.Scenes.LastError);
        bare = new BareAetherFrame(keepAwake);
        for (int i = 0; i < WarmUpFrames; i++)
        {
            engine.RunFrame(FrameBenchmark.FrameTime);
            bare.RunFrame(FrameBenchmark.FrameTime);
        }
    }

    /// <summary>Bytes our frames allocated in the last round.</summary>
    public long OursBytes { get; private set; }

    /// <summary>One round: <paramref name="frames"/> frames of ours, then as many bare; microseconds per frame each.</summary>
    public (double Ours, double Bare) Round(int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++) engine.RunFrame(FrameBenchmark.FrameTime);
        double ours = Stopwatch.GetElapsedTime(start).TotalMicroseconds / frames;
        OursBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        start = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++) bare.RunFrame(FrameBenchmark.FrameTime);
        return (ours, Stopwatch.GetElapsedTime(start).TotalMicroseconds / frames);
    }

    /// <summary>The same with physics steps alone, without the rest of the frame; microseconds per step.</summary>
    public (double Ours, double Bare) StepRound(int steps)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < steps; i++) engine.Physics.Step(engine.Time.PhysicsStep);
        double ours = Stopwatch.GetElapsedTime(start).TotalMicroseconds / steps;
        OursBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        start = Stopwatch.GetTimestamp();
        for (int i = 0; i < steps; i++) bare.RunStep();
        return (ours, Stopwatch.GetElapsedTime(start).TotalMicroseconds / steps);
    }

    /// <summary>
    /// Prints ours, bare, the ratio of the medians and the spread of the rounds' ratios: whole frames with the
    /// bodies asleep and awake, and physics steps alone with them asleep.
    /// </summary>
    public static int Run(int rounds)
    {
        Console.WriteLine("1,000 bodies              ours us  bare us  ratio  spread (min-max)  ours B each");
        Print("frame, asleep", rounds, new PhysicsAnchor(keepAwake: false), a => a.Round(3000), 3000);
        Print("frame, awake", rounds, new PhysicsAnchor(keepAwake: true), a => a.Round(300), 300);
        Print("physics step, asleep", rounds, new PhysicsAnchor(keepAwake: false), a => a.StepRound(3000), 3000);
        return 0;
    }

    private static void Print(string what, int rounds, PhysicsAnchor anchor, Func<PhysicsAnchor, (double Ours, double Bare)> round, int count)
    {
        var ours = new double[rounds];
        var bare = new double[rounds];
        var ratios = new double[rounds];
        long bytes = 0;
        for (int r = 0; r < rounds; r++)
        {
            (ours[r], bare[r]) = round(anchor);
            ratios[r] = ours[r] / bare[r];
            bytes += anchor.OursBytes;
        }
        double o = Median(ours), b = Median(bare);
        Console.WriteLine($"{what,-22}  {o,9:F1}  {b,7:F1}  {o / b,5:F2}  {ratios.Min(),6:F2}-{ratios.Max(),-9:F2}  {(double)bytes / ((long)count * rounds),11:F2}");
    }

    private static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        int n = sorted.Length;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }
}
