using System.Numerics;
using Platform.Diagnostics;

namespace Platform.Audio;

/// <summary>
/// The software mixer: keeps the playing voices and sums them, times their volume and their group chain's gain,
/// into one 48 kHz stereo stream with a soft clip. Its clock is the frames it has mixed: headless, the
/// <see cref="Output"/> mixes as much as the real time that passed each frame; with a device, the device pulls
/// <see cref="Mix"/> (from any thread: voices are guarded by a lock). Game time and the time scale play no part,
/// so pausing the game does not stop sounds.
/// </summary>
public sealed class AudioSystem
{
    public const int SampleRate = 48000;

    // one-shots at a point pan by the horizontal distance from the listener, never fully to one side
    private const float PanDistance = 12f;
    private const float MaxPan = 0.6f;
    // the mix passes unchanged up to the knee and bends smoothly toward full scale above it
    private const float ClipKnee = 0.75f;

    private readonly object gate = new();
    private readonly List<Voice> voices = new(64);
    private readonly Stack<Voice> freeOneShots = new(32);
    private WavRecorder? recorder;

    public AudioSystem(Mixer mixer)
    {
        Mixer = mixer;
        for (int i = 0; i < 32; i++) freeOneShots.Push(new Voice { OneShot = true });
    }

    public Mixer Mixer { get; }

    /// <summary>Where one-shots at a point are heard from; the camera sets it.</summary>
    public Vector2 ListenerPosition { get; set; }

    /// <summary>Silences the output (a recording still gets the mix).</summary>
    public bool Muted { get; set; }

    /// <summary>Headless by default; the desktop puts its device output here.</summary>
    public IAudioOutput Output { get; set; } = new HeadlessAudioOutput();

    /// <summary>The mixer's clock: frames mixed so far.</summary>
    public long MixedFrames { get; private set; }

    public double MixedSeconds => MixedFrames / (double)SampleRate;

    /// <summary>Voices playing, paused or waiting for a delayed start.</summary>
    public int VoiceCount
    {
        get { lock (gate) return voices.Count; }
    }

    public bool IsRecording => recorder != null;

    /// <summary>Called by the engine at the end of every frame with the real seconds the frame took.</summary>
    public void Advance(float unscaledSeconds) => Output.Update(this, unscaledSeconds);

    /// <summary>Plays a clip once, panned by where it is heard relative to <see cref="ListenerPosition"/>, through the "Effects" group (Master without one).</summary>
    public void PlayClipAtPoint(AudioClip? clip, Vector2 position, float volume = 1f)
    {
        if (clip == null) return;
        float pan = Math.Clamp((position.X - ListenerPosition.X) / PanDistance, -1f, 1f) * MaxPan;
        PlayOneShot(clip, Mixer.Group("Effects") ?? Mixer.Master, volume, 1f, pan);
    }

    internal void PlayOneShot(AudioClip clip, MixerGroup group, float volume, float pitch, float pan)
    {
        clip = clip.Latest;
        lock (gate)
        {
            var v = freeOneShots.Count > 0 ? freeOneShots.Pop() : new Voice { OneShot = true };
            v.Group = group;
            v.Volume = Math.Clamp(volume, 0f, 1f);
            v.Pitch = pitch;
            v.Pan = pan;
            v.Loop = false;
            v.Reset(clip, 0);
            v.Active = true;
            voices.Add(v);
        }
    }

    /// <summary>Starts (or restarts) a source's voice from the beginning after <paramref name="delayFrames"/>.</summary>
    internal void Start(Voice v, AudioClip clip, long delayFrames)
    {
        clip = clip.Latest;
        clip.PrepareSoon();
        lock (gate)
        {
            v.Reset(clip, delayFrames);
            if (v.Active) return;
            v.Active = true;
            voices.Add(v);
        }
    }

    internal void Stop(Voice v)
    {
        lock (gate)
        {
            if (!v.Active) return;
            v.Active = false;
            v.Position = 0;
            voices.Remove(v);
            v.Stream?.End();
        }
    }

    /// <summary>
    /// Mixes the next frames into <paramref name="interleavedStereo"/> (left, right, ...) and moves every voice on.
    /// Voices that reach the end of their clip stop within this call.
    /// </summary>
    public void Mix(Span<float> interleavedStereo)
    {
        var output = interleavedStereo[..(interleavedStereo.Length & ~1)];
        output.Clear();
        if (output.Length == 0) return;
        lock (gate)
        {
            bool sounding = voices.Count > 0;
            MoveVoices(output, output.Length / 2);
            // silence needs no clipping: a quiet game pays nothing per sample
            if (sounding) for (int i = 0; i < output.Length; i++) output[i] = SoftClip(output[i]);
            MixedFrames += output.Length / 2;
            recorder?.Write(output);
        }
        if (Muted) output.Clear();
    }

    /// <summary>
    /// Moves every voice on by <paramref name="frames"/> exactly as <see cref="Mix"/> would, for a block nobody
    /// hears: no samples are summed, but positions, delayed starts, ends and a stream's reads (so a file shorter
    /// than its pages say ends where it does) are the same. While recording, the block is mixed.
    /// </summary>
    public void Skip(int frames, Span<float> scratch)
    {
        if (frames <= 0) return;
        lock (gate)
        {
            if (recorder != null)
            {
                Mix(scratch[..(frames * 2)]);
                return;
            }
            MoveVoices([], frames);
            MixedFrames += frames;
        }
    }

    /// <summary>Adds each voice to <paramref name="output"/> (or only moves it on when that is empty) and retires those that end.</summary>
    private void MoveVoices(Span<float> output, int frames)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (v.Paused) continue;
            if (!MixVoice(v, output, frames)) continue;
            v.Active = false;
            v.Position = 0;
            voices.RemoveAt(i);
            v.Stream?.End();
            if (v.OneShot)
            {
                v.Clip = null;
                freeOneShots.Push(v);
            }
        }
    }

    /// <summary>Adds one voice to the block (nothing is written when <paramref name="output"/> is empty); true when it has ended.</summary>
    private static bool MixVoice(Voice v, Span<float> output, int frames)
    {
        var clip = v.Clip;
        if (clip == null || clip.Frames == 0) return true;
        bool audible = !output.IsEmpty;
        int start = 0;
        if (v.DelayFrames > 0)
        {
            long wait = Math.Min(v.DelayFrames, frames);
            v.DelayFrames -= wait;
            start = (int)wait;
            if (start == frames) return false;
        }

        float gain = v.Volume * v.Group.ChainGain;
        float left = gain * (v.Pan > 0 ? 1f - v.Pan : 1f);
        float right = gain * (v.Pan < 0 ? 1f + v.Pan : 1f);
        if (!v.HasLastGain)
        {
            v.LastLeft = left;
            v.LastRight = right;
            v.HasLastGain = true;
        }
        int count = frames - start;
        float gl = v.LastLeft, gr = v.LastRight;
        float dl = (left - gl) / count, dr = (right - gr) / count;

        if (clip.IsStreamed) return MixStreamed(v, clip, output, frames, start, gl, gr, dl, dr, left, right);
        var samples = clip.Samples;
        int clipFrames = clip.Frames;
        bool stereo = clip.Channels == 2;
        double pos = v.Position;
        double pitch = v.Pitch;
        bool ended = false;
        for (int j = start; j < frames; j++)
        {
            if (pos >= clipFrames)
            {
                if (!v.Loop) { ended = true; break; }
                pos %= clipFrames;
            }
            if (audible)
            {
                int a = (int)pos;
                int b = a + 1 < clipFrames ? a + 1 : v.Loop ? 0 : a;
                float t = (float)(pos - a);
                gl += dl;
                gr += dr;
                if (stereo)
                {
                    output[2 * j] += Lerp(samples[2 * a], samples[2 * b], t) * gl;
                    output[2 * j + 1] += Lerp(samples[2 * a + 1], samples[2 * b + 1], t) * gr;
                }
                else
                {
                    float s = Lerp(samples[a], samples[b], t);
                    output[2 * j] += s * gl;
                    output[2 * j + 1] += s * gr;
                }
            }
            pos += pitch;
        }
        v.Position = pos;
        v.LastLeft = left;
        v.LastRight = right;
        return ended || (!v.Loop && pos >= clipFrames);
    }

    /// <summary>
    /// Like the decoded case, reading frames from the clip's stream at the file's own rate. A stream that fails
    /// logs one error and its clip goes silent: this may run on the audio device's thread, where an exception
    /// would end the process.
    /// </summary>
    private static bool MixStreamed(Voice v, AudioClip clip, Span<float> output, int frames, int start, float gl, float gr, float dl, float dr, float left, float right)
    {
        if (clip.StreamFailed) return true;
        bool audible = !output.IsEmpty;
        int clipFrames = clip.Frames;
        double toSource = clip.SourceSampleRate / (double)SampleRate;
        bool stereo = clip.Channels == 2;
        double pos = v.Position;
        double pitch = v.Pitch;
        bool ended = false;
        try
        {
            var stream = v.Stream ??= new OggStream();
            if (!v.StreamBegun)
            {
                stream.Begin(clip);
                v.StreamBegun = true;
            }
            for (int j = start; j < frames; j++)
            {
                if (pos >= clipFrames)
                {
                    if (!v.Loop) { ended = true; break; }
                    pos %= clipFrames;
                    stream.Begin(clip);
                }
                double at = pos * toSource;
                long a = (long)at;
                if (!stream.TryReach(a))
                {
                    // the file holds fewer frames than its last page said: end here, or loop from the top
                    if (!v.Loop || a == 0) { ended = true; break; }
                    pos = 0;
                    stream.Begin(clip);
                    j--;
                    continue;
                }
                // read even when unheard: the next frame's read can meet the file's fault first
                long b = stream.TryReach(a + 1) ? a + 1 : v.Loop ? 0 : a;
                if (audible)
                {
                    float t = (float)(at - a);
                    gl += dl;
                    gr += dr;
                    if (stereo)
                    {
                        output[2 * j] += Lerp(stream.Sample(a, 0), stream.Sample(b, 0), t) * gl;
                        output[2 * j + 1] += Lerp(stream.Sample(a, 1), stream.Sample(b, 1), t) * gr;
                    }
                    else
                    {
                        float x = Lerp(stream.Sample(a, 0), stream.Sample(b, 0), t);
                        output[2 * j] += x * gl;
                        output[2 * j + 1] += x * gr;
                    }
                }
                pos += pitch;
            }
        }
        catch (Exception ex)
        {
            clip.StreamFailed = true;
            Log.Error($"{clip.File}: the sound stopped: it cannot be decoded: {ex.Message}");
            ended = true;
        }
        v.Position = pos;
        v.LastLeft = left;
        v.LastRight = right;
        return ended || (!v.Loop && pos >= clipFrames);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static float SoftClip(float x)
    {
        float m = MathF.Abs(x);
        if (m <= ClipKnee) return x;
        const float range = 1f - ClipKnee;
        return MathF.CopySign(ClipKnee + range * MathF.Tanh((m - ClipKnee) / range), x);
    }

    /// <summary>Records every mixed block to a 16-bit 48 kHz stereo WAV file until <see cref="StopRecording"/>.</summary>
    public void StartRecording(string path)
    {
        var next = new WavRecorder(path);
        lock (gate)
        {
            recorder?.Dispose();
            recorder = next;
        }
    }

    /// <summary>Finishes the recording's file; nothing happens when none is running.</summary>
    public void StopRecording()
    {
        lock (gate)
        {
            recorder?.Dispose();
            recorder = null;
        }
    }

    /// <summary>Real seconds as whole mixer frames.</summary>
    internal static long ToFrames(float seconds) => seconds > 0 ? (long)Math.Round(seconds * (double)SampleRate) : 0;
}
