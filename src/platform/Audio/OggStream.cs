using NVorbis;

namespace Platform;

/// <summary>
/// A streamed clip's samples at the file's own rate, decoded on a worker thread of its own from the first play
/// on, and kept in blocks as they come. NVorbis allocates as it decodes each packet: decoding off the game's and
/// the mixer's threads keeps their frames free of garbage, and keeping what it gave means loops and later plays
/// allocate nothing anywhere. A mixer that gets ahead of the worker waits for it, so what is heard is the same
/// on every run. The blocks grow with what the file really holds, so a file whose last page claims hours costs
/// no more than its real length. One clip may be mixed by several mixers (tests run engines side by side over
/// one library); they share the one worker.
/// </summary>
internal sealed class OggStream
{
    private const int BlockShift = 16;
    private const int BlockFrames = 1 << BlockShift;
    private const int BlockMask = BlockFrames - 1;
    private const int ReadFrames = 2048;

    private readonly byte[] bytes;
    private readonly int channels;
    private readonly float[]?[] blocks;
    private long decoded; // frames ready in the blocks
    private bool complete;
    private Exception? failure;

    public OggStream(byte[] bytes, int channels, long frames)
    {
        this.bytes = bytes;
        this.channels = channels;
        blocks = new float[(frames + BlockMask) >> BlockShift][];
        new Thread(DecodeAll) { IsBackground = true, Name = "ogg stream", Priority = ThreadPriority.BelowNormal }.Start();
    }

    /// <summary>Sample <paramref name="channel"/> of source frame <paramref name="frame"/>, which <see cref="TryReach"/> has made ready.</summary>
    public float Sample(long frame, int channel) => blocks[frame >> BlockShift]![(int)(frame & BlockMask) * channels + channel];

    /// <summary>Waits until <paramref name="frame"/> is decoded; false when the file ends before it. A decoding fault is thrown here, on the mixer's thread.</summary>
    public bool TryReach(long frame)
    {
        if (frame < Volatile.Read(ref decoded)) return true;
        lock (blocks)
        {
            while (frame >= decoded && !complete) Monitor.Wait(blocks);
            if (failure != null) throw new InvalidDataException(failure.Message, failure);
            return frame < decoded;
        }
    }

    private void DecodeAll()
    {
        VorbisReader? reader = null;
        try
        {
            reader = OggDecoder.Reader(bytes);
            long capacity = (long)blocks.Length << BlockShift;
            int read;
            do
            {
                long at = decoded;
                var block = blocks[at >> BlockShift] ??= new float[BlockFrames * channels];
                int offset = (int)(at & BlockMask);
                int want = (int)Math.Min(ReadFrames, Math.Min(BlockFrames - offset, capacity - at));
                read = want == 0 ? 0 : reader.ReadSamples(block, offset * channels, want * channels) / channels;
                lock (blocks)
                {
                    Volatile.Write(ref decoded, at + read);
                    Monitor.PulseAll(blocks);
                }
            }
            while (read > 0);
        }
        catch (Exception ex)
        {
            lock (blocks) failure = ex;
        }
        finally
        {
            reader?.Dispose();
            lock (blocks)
            {
                complete = true;
                Monitor.PulseAll(blocks);
            }
        }
    }
}
