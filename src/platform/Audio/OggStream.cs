using NVorbis;

namespace Platform.Audio;

/// <summary>
/// One voice's way through a streamed clip, at the file's own rate: the clip's <see cref="OggHead"/> first, then
/// a ring of a fixed size that a worker thread of its own keeps decoding into just ahead of the mixer. Memory
/// stays the same however long the file, and however many levels' tracks have played. NVorbis allocates as it
/// decodes each packet: decoding off the game's and the mixer's threads keeps their frames free of garbage. A
/// mixer that gets ahead of the worker waits for it, so what is heard is the same on every run. Each play, and
/// each lap of a loop, starts over from the head while the worker opens a fresh decoder and skips the head.
/// </summary>
internal sealed class OggStream
{
    private readonly Ring ring = new();
    private OggHead? head;

    ~OggStream() => ring.Close(); // a voice let go mid-play must not leave its worker waiting for room forever

    /// <summary>Starts the clip's next lap from its first frame. Decodes the clip's head now if nothing has yet.</summary>
    public void Begin(AudioClip clip)
    {
        head = clip.Head;
        ring.Begin(clip.StreamBytes!, clip.Channels, head.Frames, head.WholeFile);
    }

    /// <summary>Lets the worker go until the next <see cref="Begin"/>.</summary>
    public void End() => ring.End();

    /// <summary>Waits until <paramref name="frame"/> of the lap is decoded; false when the file ends before it. A decoding fault is thrown here, on the mixer's thread.</summary>
    public bool TryReach(long frame) => frame < head!.Frames ? true : !head.WholeFile && ring.TryReach(frame);

    /// <summary>Sample <paramref name="channel"/> of <paramref name="frame"/>, which <see cref="TryReach"/> has made ready; frame 0 is always ready, for a loop's seam.</summary>
    public float Sample(long frame, int channel) => frame < head!.Frames ? head.Sample(frame, channel) : ring.Sample(frame, channel);

    /// <summary>The frames past the head: decoded by a worker into a fixed buffer that the mixer frees as it goes.</summary>
    private sealed class Ring
    {
        private const int Shift = 15;
        private const int Size = 1 << Shift;
        private const int Mask = Size - 1;
        private const int ReadFrames = 2048;

        private readonly float[] samples = new float[Size * 2];
        private readonly object gate = new();
        private byte[] bytes = [];
        private int channels = 1;
        private int skip;
        private long start; // the first frame still held
        private long end; // frames before this are decoded
        private bool complete;
        private Exception? failure;
        private int lap;
        private bool playing;
        private bool closed;
        private bool workerRunning;

        public void Begin(byte[] file, int fileChannels, int headFrames, bool wholeFile)
        {
            lock (gate)
            {
                lap++;
                bytes = file;
                channels = fileChannels;
                skip = headFrames;
                start = end = headFrames;
                complete = wholeFile;
                failure = null;
                playing = !wholeFile;
                if (playing && !workerRunning)
                {
                    workerRunning = true;
                    new Thread(Work) { IsBackground = true, Name = "ogg stream", Priority = ThreadPriority.BelowNormal }.Start();
                }
                Monitor.PulseAll(gate);
            }
        }

        public void End()
        {
            lock (gate)
            {
                playing = false;
                Monitor.PulseAll(gate);
            }
        }

        public void Close()
        {
            lock (gate)
            {
                closed = true;
                Monitor.PulseAll(gate);
            }
        }

        public float Sample(long frame, int channel) => samples[(int)(frame & Mask) * channels + channel];

        public bool TryReach(long frame)
        {
            // the frame before is kept: the mixer blends each frame with the next
            long keep = frame - 1;
            if (frame < Volatile.Read(ref end) && keep - start < Size / 2) return true;
            lock (gate)
            {
                if (keep > start)
                {
                    start = Math.Min(keep, end);
                    Monitor.PulseAll(gate);
                }
                while (frame >= end && !complete) Monitor.Wait(gate);
                if (failure != null) throw new InvalidDataException(failure.Message, failure);
                return frame < end;
            }
        }

        private void Work()
        {
            var scratch = new float[ReadFrames * 2];
            VorbisReader? reader = null;
            int readerLap = 0;
            try
            {
                while (true)
                {
                    int want;
                    long at;
                    lock (gate)
                    {
                        while (!closed && playing && lap == readerLap && (complete || end - start >= Size)) Monitor.Wait(gate);
                        if (closed || !playing)
                        {
                            workerRunning = false; // decided under the lock, so a Begin after this starts a new worker
                            return;
                        }
                        if (lap != readerLap)
                        {
                            reader?.Dispose();
                            reader = null;
                            readerLap = lap;
                        }
                        at = end;
                        want = (int)Math.Min(ReadFrames, Size - (end - start));
                    }
                    int myLap = readerLap;
                    int read = 0;
                    Exception? fault = null;
                    try
                    {
                        reader ??= Open(bytes, channels, skip, scratch);
                        read = reader.ReadSamples(scratch, 0, want * channels) / channels;
                    }
                    catch (Exception ex)
                    {
                        fault = ex;
                    }
                    lock (gate)
                    {
                        if (lap != myLap) continue; // started over meanwhile: what was read belongs to the old lap
                        for (int i = 0; i < read; i++)
                        {
                            int to = (int)((at + i) & Mask) * channels;
                            for (int c = 0; c < channels; c++) samples[to + c] = scratch[i * channels + c];
                        }
                        end = at + read;
                        if (read == 0)
                        {
                            complete = true;
                            failure = fault;
                        }
                        Monitor.PulseAll(gate);
                    }
                }
            }
            finally
            {
                reader?.Dispose();
            }
        }

        /// <summary>A decoder past the head, which the clip already holds.</summary>
        private static VorbisReader Open(byte[] file, int fileChannels, int headFrames, float[] scratch)
        {
            var reader = OggDecoder.Reader(file);
            long left = (long)headFrames * fileChannels;
            while (left > 0)
            {
                int read = reader.ReadSamples(scratch, 0, (int)Math.Min(left, scratch.Length));
                if (read == 0) break;
                left -= read;
            }
            return reader;
        }
    }
}
