using Platform.Audio;
using Platform.Diagnostics;
using Raylib_cs;

namespace Desktop.Audio;

/// <summary>
/// Feeds the mix to the sound card through one 48 kHz stereo float stream. The device sets the pace: once a frame,
/// each stream buffer the device has played is refilled with exactly one buffer of freshly mixed sound, so the
/// mixer's clock follows the device and nothing is mixed twice. Without a device the game stays silent and the
/// headless output keeps the clock.
/// </summary>
internal sealed unsafe class DeviceAudioOutput : IAudioOutput, IDisposable
{
    public const int BufferFrames = 1024;
    private const int StreamBuffers = 2;

    private const string NoDevice = "No audio device: the game runs silent";

    private readonly float[] buffer = new float[BufferFrames * 2];
    private AudioStream stream;

    private DeviceAudioOutput(AudioStream stream)
    {
        this.stream = stream;
    }

    /// <summary>Opens the device and a stream on it; null (with one warning) when there is no working device.</summary>
    public static DeviceAudioOutput? Open()
    {
        if (!SoundDeviceProbe.DeviceMayExist())
        {
            Log.Warning(NoDevice);
            return null;
        }
        AlsaErrors.Silence();
        // the warning below says it once, in our words, instead of the sound library's own line
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // with no sound card raylib still touches an uninitialised lock: nothing may call it again
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Warning(NoDevice);
            return null;
        }
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        var stream = Raylib.LoadAudioStream(AudioSystem.SampleRate, 32, 2);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Log.Warning("The audio device would not take a stream: the game runs silent");
            Raylib.CloseAudioDevice();
            return null;
        }
        Raylib.PlayAudioStream(stream);
        return new DeviceAudioOutput(stream);
    }

    public void Update(AudioSystem audio, float unscaledSeconds)
    {
        // the stream has two buffers; a device that drains faster than real time must not run the mixer away
        for (int i = 0; i < StreamBuffers && Raylib.IsAudioStreamProcessed(stream); i++)
        {
            audio.Mix(buffer);
            fixed (float* samples = buffer) Raylib.UpdateAudioStream(stream, samples, BufferFrames);
        }
    }

    public void Dispose()
    {
        if (stream.Buffer == 0) return;
        Raylib.UnloadAudioStream(stream);
        stream = default;
        Raylib.CloseAudioDevice();
    }
}
