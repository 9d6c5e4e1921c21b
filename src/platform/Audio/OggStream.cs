using NVorbis;

namespace Platform;

/// <summary>
/// A streamed clip's samples at the file's own rate, decoded on the mixer's thread just ahead of the first voice
/// that reaches them, and kept in blocks as they come. NVorbis allocates as it decodes each packet, so keeping
/// what it gave means a clip allocates only on its first play-through: loops and later plays read the kept
/// blocks and allocate nothing. The blocks grow with what the file really holds, so a file whose last page claims
/// hours costs no more than its real length. One clip may be mixed by several mixers (tests run engines side by
/// side over one library), so decoding takes a lock of its own.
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
    private VorbisReader? reader;
    private long decoded; // frames ready in the blocks
    private bool complete;

    public OggStream(byte[] bytes, int channels, long frames)
    {
        this.bytes = bytes;
        this.channels = channels;
        blocks = new float[(frames + BlockMask) >> BlockShift][];
    }

    /// <summary>Sample <paramref name="channel"/> of source frame <paramref name="frame"/>, which <see cref="TryReach"/> has made ready.</summary>
    public float Sample(long frame, int channel) => blocks[frame >> BlockShift]![(int)(frame & BlockMask) * channels + channel];

    /// <summary>Decodes up to <paramref name="frame"/> if need be; false when the file ends before it.</summary>
    public bool TryReach(long frame)
    {
        if (frame < Volatile.Read(ref decoded)) return true;
        lock (blocks)
        {
            while (frame >= decoded && !complete) DecodeSome();
            return frame < decoded;
        }
    }

    private void DecodeSome()
    {
        long capacity = (long)blocks.Length << BlockShift;
        if (decoded == capacity)
        {
            Finish();
            return;
        }
        var block = blocks[decoded >> BlockShift] ??= new float[BlockFrames * channels];
        int at = (int)(decoded & BlockMask);
        int want = Math.Min(ReadFrames, BlockFrames - at);
        reader ??= OggDecoder.Reader(bytes);
        int read = reader.ReadSamples(block, at * channels, want * channels) / channels;
        if (read == 0) Finish();
        Volatile.Write(ref decoded, decoded + read);
    }

    private void Finish()
    {
        complete = true;
        reader?.Dispose();
        reader = null;
    }
}
