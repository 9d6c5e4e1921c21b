/*
 * Starts from one good OGG file, breaks it in a named way and checks that loading reports the
 * expected fault. The case table pairs each damage name with a fragment of the message, and the
 * same name selects the edit, so the two must be changed together. Edits aimed at a check behind
 * the checksum refresh it, while the others leave it stale or cut the file. Two further tests
 * cover the path through the content library and the unharmed file.
 */
using System.Buffers.Binary;
using Platform.Audio;
using Platform.Diagnostics;
using Tests.Fixtures;

namespace Tests.Audio;

/// <summary>A cut, lying or garbage OGG file fails at load with a line naming the file and what is wrong.</summary>
public class OggFaultTests
{
    /// <summary>
    /// Hides System.IO.File within the class, which is why file access is written out in full
    /// below.
    /// </summary>
    private const string File = "sound/bad.ogg";

    /// <summary>
    /// A name with no matching case in Damage throws ArgumentException, so a misspelt row fails
    /// rather than passing untested.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "cut inside the first page header", "ends inside a page header" },
        { "cut inside a page", "truncated file?" },
        { "not an OGG or WAV file", "WAV or OGG Vorbis" },
        { "bad capture pattern on the second page", "byte " },
        { "page size larger than the file", "remain (truncated file?)" },
        { "page size smaller, checksum refreshed", "expected an OGG page" },
        { "segment count past the end", "segment table" },
        { "headers then garbage", "expected an OGG page" },
        { "a flipped byte in the audio", "checksum does not match" },
        { "page version 1", "version 1" },
        { "three channels", "3 channels" },
        { "a sample rate of 24", "sample rate 24" },
        { "a last page claiming a huge length", "the longest sound is 600 s" },
        { "a last page with no length", "expected at least 1" },
        { "empty file", "WAV or OGG Vorbis" },
        { "Vorbis version 1", "Vorbis version 1" },
        { "the setup header's signature replaced", "expected the Vorbis setup header" },
        { "only the identification header", "3 header packets" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Damaged_file_is_a_content_error_at_load(string damage, string expected)
    {
        var bytes = Damage(damage, System.IO.File.ReadAllBytes(TestClips.DataFile("tone.ogg")));

        var ex = Assert.Throws<ContentException>(() => AudioClip.Decode(bytes, File));

        Assert.StartsWith(File + ": ", ex.Message);
        Assert.Contains(expected, ex.Message);
    }

    [Fact]
    public void Through_the_content_library_a_cut_file_fails_when_opened_under_its_content_path_and_plays_as_silence()
    {
        using var folder = new TempContent();
        Directory.CreateDirectory(Path.Combine(folder.Root, "sound"));
        System.IO.File.WriteAllBytes(Path.Combine(folder.Root, "sound", "cut.ogg"), System.IO.File.ReadAllBytes(TestClips.DataFile("tone.ogg"))[..3000]);
        using var log = Log.Capture();

        // naming a sound reads nothing: the file is opened when first needed
        var clip = folder.Library().Load<AudioClip>("sound/cut.ogg");
        var ex = Assert.Throws<ContentException>(clip.Open);
        // Byte 58 is where the second page starts: the first holds a 27-byte header, one segment
        // size and the 30-byte identification packet. The cut at 3000 falls inside that second
        // page.
        Assert.StartsWith("sound/cut.ogg: byte 58: ", ex.Message);
        Assert.Equal(ex.Message, Assert.Single(log.Errors));

        var game = new TestGame().Load("S", _ => { });
        var source = game.Create("speaker").Add(new AudioSource { Clip = clip });
        // Playing twice after the failed open must neither start the source nor log again: the one
        // error line is still the one from Open.
        for (int i = 0; i < 2; i++)
        {
            source.Play();
            game.Run(2);
            Assert.False(source.IsPlaying);
        }
        Assert.Single(log.Errors);
        Assert.Throws<ContentException>(clip.Open);
    }

    [Fact]
    public void The_undamaged_file_loads_so_the_damage_is_what_fails()
    {
        var clip = AudioClip.Decode(System.IO.File.ReadAllBytes(TestClips.DataFile("tone.ogg")), File);
        Assert.True(clip.IsStreamed);
        Assert.Equal(0.25f, clip.Length, 2);
    }

    private static byte[] Damage(string damage, byte[] b)
    {
        // Offsets are taken while the file is intact, since the walk relies on the size bytes that
        // some cases overwrite.
        var pages = OggBytes.Pages(b);
        var (lastAt, lastSize) = pages[^1];
        int identBody = OggBytes.Body(b, 0);
        switch (damage)
        {
            case "cut inside the first page header": return b[..20];
            // The last page still declares its full size, ten bytes more than are left.
            case "cut inside a page": return b[..(lastAt + lastSize - 10)];
            case "not an OGG or WAV file": b[0] = (byte)'X'; return b;
            case "bad capture pattern on the second page": b[pages[1].At + 1] = (byte)'x'; return b;
            case "page size larger than the file":
                // Raises the page's first segment size, so the declared page runs past the end of
                // the file.
                b[lastAt + 27] = 255;
                return b[..(lastAt + lastSize)];
            case "page size smaller, checksum refreshed":
                // The page now ends one byte early, so the next one is looked for on its last
                // byte. The checksum covers the shortened page, which lets the walk get that far.
                b[pages[1].At + 27] -= 1;
                OggBytes.FixCrc(b, pages[1].At, pages[1].Size - 1);
                return b;
            case "segment count past the end":
                // A table of 255 entries needs 27 + 255 = 282 bytes from the page start, but only
                // 40 are kept.
                b[lastAt + 26] = 255;
                return b[..(lastAt + 40)];
            case "headers then garbage":
            {
                int keep = pages[1].At + pages[1].Size; // the identification, comment and setup headers
                // The fixed seed gives the same garbage on each run.
                var rng = new Random(7);
                for (int i = keep; i < b.Length; i++) b[i] = (byte)rng.Next(256);
                return b;
            }
            // The checksum is left stale on purpose, as it is what must catch this change.
            case "a flipped byte in the audio": b[lastAt + lastSize - 5] ^= 0x40; return b;
            case "page version 1":
                b[pages[1].At + 4] = 1;
                return b;
            case "three channels":
                // The identification packet has a type byte, six letters and a four-byte version,
                // which puts the channel count at 11 and the sample rate at 12.
                b[identBody + 11] = 3;
                OggBytes.FixCrc(b, 0, pages[0].Size);
                return b;
            case "a sample rate of 24":
                BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(identBody + 12), 24);
                OggBytes.FixCrc(b, 0, pages[0].Size);
                return b;
            case "a last page claiming a huge length":
                // Bytes 6 to 13 of a page header hold the granule position, which on the last page
                // gives the sound's length in frames.
                BinaryPrimitives.WriteInt64LittleEndian(b.AsSpan(lastAt + 6), long.MaxValue / 2);
                OggBytes.FixCrc(b, lastAt, lastSize);
                return b;
            case "a last page with no length":
                BinaryPrimitives.WriteInt64LittleEndian(b.AsSpan(lastAt + 6), 0);
                OggBytes.FixCrc(b, lastAt, lastSize);
                return b;
            case "empty file": return Array.Empty<byte>();
            case "Vorbis version 1":
                b[identBody + 7] = 1;
                OggBytes.FixCrc(b, 0, pages[0].Size);
                return b;
            case "the setup header's signature replaced":
            {
                int setup = OggBytes.Setup(b);
                // Only the first letter after the type byte changes, and the refreshed checksum
                // leaves the signature as the sole fault.
                b[setup + 1] = (byte)'V';
                OggBytes.FixCrc(b, pages[1].At, pages[1].Size);
                return b;
            }
            case "only the identification header": return b[..pages[0].Size];
            default: throw new ArgumentException(damage);
        }
    }
}
