namespace Platform.Audio;

/// <summary>
/// Mixes exactly as many frames as the real time that passed (a fractional frame carries over), so sources end and
/// delayed starts begin on time without a device. Nobody hears it: the voices only move on, unless the mix is
/// being recorded.
/// </summary>
public sealed class HeadlessAudioOutput : IAudioOutput
{
    private const int BlockFrames = 1024;
    private readonly float[] block = new float[BlockFrames * 2];
    private double pendingFrames;

    public void Update(AudioSystem audio, float unscaledSeconds)
    {
        if (!(unscaledSeconds > 0)) return;
        pendingFrames += unscaledSeconds * (double)AudioSystem.SampleRate;
        // a thousandth of a frame of slack: frame times come as floats (0.02f is a hair short of 1/50 s)
        long due = (long)Math.Floor(pendingFrames + 1e-3);
        pendingFrames -= due;
        while (due > 0)
        {
            int frames = (int)Math.Min(due, BlockFrames);
            audio.Skip(frames, block);
            due -= frames;
        }
    }
}
