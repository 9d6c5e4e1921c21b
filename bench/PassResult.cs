using System.Diagnostics;

namespace Bench;

/// <summary>What passes took: their frames and time, and the bytes of their frames of play and of their scene loads apart.</summary>
internal sealed class PassResult
{
    public long Ticks;
    public int Frames;
    public int SteadyFrames;
    public long SteadyBytes;
    public long LoadBytes;
    public int Switches;

    public double MicrosPerFrame => Ticks * 1e6 / Stopwatch.Frequency / Frames;

    public double BytesPerSteadyFrame => SteadyFrames > 0 ? (double)SteadyBytes / SteadyFrames : 0;

    public void Count(long bytes, bool load)
    {
        Frames++;
        if (load)
        {
            LoadBytes += bytes;
            return;
        }
        SteadyFrames++;
        SteadyBytes += bytes;
    }

    public void Add(PassResult pass)
    {
        Ticks += pass.Ticks;
        Frames += pass.Frames;
        SteadyFrames += pass.SteadyFrames;
        SteadyBytes += pass.SteadyBytes;
        LoadBytes += pass.LoadBytes;
        Switches += pass.Switches;
    }
}
