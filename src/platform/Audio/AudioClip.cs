using Platform.Diagnostics;

namespace Platform.Audio;

/// <summary>
/// A sound the mixer plays. Most clips are decoded once to interleaved float PCM at the mixer's rate, so mixing
/// is a plain sum. An OGG Vorbis clip (music, ambience, anything long) instead keeps its file's bytes and is
/// decoded as it plays, off the mixer's thread through a buffer of fixed size, so opening it costs only a check
/// of its pages and headers, and playing it costs the same memory however long it is. A clip of the content
/// folder is opened (read, checked and decoded) when it is first needed or in the background after its scene has
/// loaded, whichever comes first, so a level's load does not wait for every sound it names.
/// </summary>
public sealed class AudioClip
{
    /// <summary>The lowest source rate a clip may have; below it resampling would blow a short file up.</summary>
    public const int MinSampleRate = 8000;
    public const int MaxSampleRate = 192000;
    /// <summary>The longest clip, so a lying header cannot ask for gigabytes of samples.</summary>
    public const int MaxSeconds = 600;
    public const long MaxFrames = (long)MaxSeconds * AudioSystem.SampleRate;

    private readonly string file;
    private readonly object gate = new();
    /// <summary>Reads the file's bytes when the clip is first opened; null once it is.</summary>
    private Func<string, byte[]>? unopened;
    private volatile bool opened;
    private ContentException? fault;
    private int channels;
    private int sourceSampleRate;
    private int frames;
    private float[]? samples;
    private byte[]? streamBytes;
    private OggHead? head;

    /// <summary>Makes a clip from interleaved PCM at 8 to 192 kHz; other rates than the mixer's are resampled to it.</summary>
    public AudioClip(string name, float[] interleaved, int channels, int sampleRate)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "only mono or stereo");
        if (sampleRate is < MinSampleRate or > MaxSampleRate)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"must be {MinSampleRate} to {MaxSampleRate} Hz");
        Name = name;
        file = name;
        this.channels = channels;
        sourceSampleRate = sampleRate;
        samples = sampleRate == AudioSystem.SampleRate ? interleaved : Resampler.Resample(interleaved, channels, sampleRate, AudioSystem.SampleRate);
        frames = samples.Length / channels;
        opened = true;
    }

    /// <summary>A streamed clip over the bytes of an OGG Vorbis file whose pages and headers have been checked.</summary>
    internal AudioClip(string name, string file, byte[] oggBytes, int channels, int sampleRate, long sourceFrames)
    {
        Name = name;
        this.file = file;
        this.channels = channels;
        sourceSampleRate = sampleRate;
        streamBytes = oggBytes;
        frames = checked((int)(sourceFrames * AudioSystem.SampleRate / sampleRate));
        opened = true;
    }

    /// <summary>A clip of a content file, opened when first needed.</summary>
    private AudioClip(Func<string, byte[]> readBytes, string path)
    {
        Name = System.IO.Path.GetFileNameWithoutExtension(path);
        file = path;
        unopened = readBytes;
    }

    /// <summary>Every clip plays at the mixer's rate.</summary>
    public int SampleRate => AudioSystem.SampleRate;

    public string Name { get; }

    public int Channels => Opened().channels;

    /// <summary>The rate of the file before resampling.</summary>
    public int SourceSampleRate => Opened().sourceSampleRate;

    /// <summary>Length in frames at the mixer's rate; 0 for a file that could not be opened.</summary>
    public int Frames => Opened().frames;

    public float Length => Frames / (float)AudioSystem.SampleRate;

    /// <summary>Decoded as it plays rather than when opened.</summary>
    public bool IsStreamed => Opened().streamBytes != null;

    /// <summary>
    /// Interleaved samples at <see cref="SampleRate"/>, in -1..1. The mixer never asks a streamed clip for them;
    /// asking decodes the whole file once (for tools and tests that look at a clip's sound).
    /// </summary>
    public float[] Samples
    {
        get
        {
            Opened();
            return samples ??= streamBytes == null
                ? []
                : Resampler.Resample(OggDecoder.DecodeAll(streamBytes, file), channels, sourceSampleRate, AudioSystem.SampleRate);
        }
    }

    /// <summary>The OGG file a streamed clip decodes from.</summary>
    internal byte[]? StreamBytes => Opened().streamBytes;

    /// <summary>A streamed clip's opening, decoded ahead of its first play (or by it) and kept.</summary>
    internal OggHead Head
    {
        get
        {
            if (Volatile.Read(ref head) is { } decoded) return decoded;
            lock (gate)
            {
                head ??= OggHead.Decode(StreamBytes!, channels, sourceSampleRate);
                return head;
            }
        }
    }

    /// <summary>The clip read from this one's file after it was saved again while the game ran (a hot reload); a play starts the newest.</summary>
    public AudioClip? ReplacedBy { get; internal set; }

    internal AudioClip Latest
    {
        get
        {
            var clip = this;
            while (clip.ReplacedBy is { } newer) clip = newer;
            return clip;
        }
    }

    /// <summary>Set on the mixer's thread when streaming failed: the clip has logged its error and plays as silence.</summary>
    internal bool StreamFailed { get; set; }

    /// <summary>The content path that messages name the clip by.</summary>
    internal string File => file;

    /// <summary>
    /// Reads, checks and decodes the file now if that has not happened yet. A broken file is a
    /// <see cref="ContentException"/> naming it, at every call; elsewhere such a clip logs its error once and
    /// plays as silence.
    /// </summary>
    public void Open()
    {
        Opened();
        if (fault != null) throw new ContentException(fault.Message, fault);
    }

    /// <summary>
    /// What opening in the background does: the file is opened and a streamed clip's head decoded, so a first play
    /// finds them ready. Faults are logged, never thrown: this runs on a worker.
    /// </summary>
    internal void Prepare()
    {
        if (Opened().fault != null || streamBytes == null || StreamFailed) return;
        try
        {
            _ = Head;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // the mixer meets the same fault when the clip plays, and reports it there
        }
    }

    internal bool IsOpen => opened;

    /// <summary>Starts <see cref="Prepare"/> on a worker for a clip about to play that is not open yet, so the mixer waits less for it.</summary>
    internal void PrepareSoon()
    {
        if (!opened) ThreadPool.QueueUserWorkItem(static clip => clip.Prepare(), this, preferLocal: false);
    }

    /// <summary>A WAV or OGG Vorbis file of the content folder ("sound/jump.wav"), opened when first needed with <paramref name="readBytes"/>.</summary>
    public static AudioClip Load(Func<string, byte[]> readBytes, string path) => new(readBytes, path);

    /// <summary>
    /// Makes a clip of the bytes of a WAV or OGG Vorbis file, told apart by their first bytes: a WAV is decoded
    /// now, an OGG Vorbis file streams; <paramref name="nameForErrors"/> is how messages name the file.
    /// </summary>
    internal static AudioClip Decode(byte[] data, string nameForErrors)
    {
        var name = System.IO.Path.GetFileNameWithoutExtension(nameForErrors);
        if (WavDecoder.IsWav(data)) return WavDecoder.Decode(data, name, nameForErrors);
        if (OggDecoder.IsOgg(data)) return OggDecoder.Open(data, name, nameForErrors);
        throw new ContentException(data.Length == 0
            ? $"{nameForErrors}: byte 0: the file is empty; expected a WAV or OGG Vorbis sound"
            : $"{nameForErrors}: byte 0: not a WAV or OGG Vorbis file (expected 'RIFF' or 'OggS')");
    }

    private AudioClip Opened()
    {
        if (!opened) OpenOnce();
        return this;
    }

    private void OpenOnce()
    {
        lock (gate)
        {
            if (opened) return;
            try
            {
                var read = Decode(unopened!(file), file);
                channels = read.channels;
                sourceSampleRate = read.sourceSampleRate;
                frames = read.frames;
                samples = read.samples;
                streamBytes = read.streamBytes;
            }
            catch (ContentException ex)
            {
                fault = ex;
                channels = 1;
                sourceSampleRate = AudioSystem.SampleRate;
                Log.Error(ex.Message);
            }
            unopened = null;
            opened = true;
        }
    }

    public override string ToString() => Name;
}
