/*
 * Tests the ghost file as a round trip from recorder to bytes to decoded path, along with its
 * clock, its size limits and its refusal of damaged input. Recorded makes a repeatable path from
 * the sample index alone, so a test can work out any expected sample again. The damage cases start
 * from a good file, and WithCheckSum reseals those whose fault lies in the header.
 */
using System.Buffers.Binary;
using System.Numerics;
using Game.Records;
using Platform.Animation;
using Platform.Maths;

namespace Tests.Records;

/// <summary>The ghost file: what the recorder writes reads back sample for sample, it stays small, and a spoilt one is refused.</summary>
public sealed class GhostPathTests
{
    private static readonly AnimationClip Run = new("run", [], 10, true, 1, [], []);
    private static readonly AnimationClip Jump = new("jump", [], 10, false, 1, [], []);

    /// <summary>A path of <paramref name="samples"/> samples: running right, then jumping back left.</summary>
    private static GhostRecorder Recorded(int samples)
    {
        var recorder = new GhostRecorder();
        for (int i = 0; i < samples; i++)
        {
            // Repeats every 100 samples: 0 to 79 run facing right at height 1, and 80 to 99 jump
            // facing left at 2.5.
            bool back = i % 100 >= 80;
            // TimeOf(i) is the moment sample i falls due, so each call adds exactly one sample.
            recorder.Record(GhostPath.TimeOf(i), new Vector2(i * 0.13f, back ? 2.5f : 1f), back, back ? Jump : Run, i % 6);
        }
        return recorder;
    }

    [Fact]
    public void A_recorded_path_reads_back_sample_for_sample()
    {
        var recorder = Recorded(500);
        var path = GhostPath.Decode(recorder.Encoded(8.25).ToArray(), out string? problem);

        Assert.Null(problem);
        Assert.Equal((500, 8.25), (path!.Count, path.Seconds));
        // Names are listed in order of first use, which is why ClipAt gives 0 for run and 1 for
        // jump below.
        Assert.Equal(["run", "jump"], path.ClipNames);
        for (int i = 0; i < 500; i++)
        {
            bool back = i % 100 >= 80;
            // Compared without a tolerance, so the file has to keep the coordinates exactly.
            Assert.Equal(new Vector2(i * 0.13f, back ? 2.5f : 1f), path.PositionAt(i));
            Assert.Equal((back, back ? 1 : 0, i % 6), (path.FacingLeftAt(i), path.ClipAt(i), path.FrameAt(i)));
        }
    }

    [Fact]
    public void The_clock_takes_one_sample_a_60th_of_a_second_whatever_the_frames()
    {
        var recorder = new GhostRecorder();
        recorder.Record(1 / 30.0, Vector2.Zero, false, null, -1); // a slow frame: two samples
        recorder.Record(1 / 30.0 + 0.004, Vector2.One, false, null, -1); // a quick one that reaches no new sample
        recorder.Record(3 / 60.0, Vector2.One, false, null, -1);
        Assert.Equal(3, recorder.Count);
        // Sample i falls due at (i + 1) / 60 seconds, so at time 0 there is none yet and the
        // answer is -1.
        Assert.Equal(-1, GhostPath.SampleAt(0));
        Assert.Equal(0, GhostPath.SampleAt(1 / 60.0));
        // Sixty frames of a float 1/60 do not add up to exactly one second. The rounding must
        // neither lose sample 59 nor reach sample 60.
        Assert.Equal(59, GhostPath.SampleAt(60 * (double)(1f / 60f)));
    }

    [Fact]
    public void Ten_minutes_of_play_stay_under_a_megabyte_and_a_path_past_the_longest_kept_is_cut()
    {
        // Comes to 36,000 samples, which leaves about 29 bytes for each within the megabyte.
        int tenMinutes = 10 * 60 * GhostPath.SamplesPerSecond;
        Assert.True(Recorded(tenMinutes).Encoded(600).Length < 1024 * 1024);

        var longest = Recorded(GhostRecorder.MaxSamples);
        // Exactly MaxSamples still fits. The next one sets the flag and is dropped, so the count
        // stays put.
        Assert.False(longest.Overflowed);
        Assert.True(longest.Encoded(1200).Length <= GhostPath.MaxFileBytes);
        longest.Record(GhostPath.TimeOf(GhostRecorder.MaxSamples), Vector2.Zero, false, Run, 0);
        Assert.True(longest.Overflowed);
        Assert.Equal(GhostRecorder.MaxSamples, longest.Count);
    }

    /// <summary>
    /// Each row holds a name for the failure message, a change to a good file and the exact problem
    /// expected. The last two rows renew the check sum, since otherwise it would be reported before
    /// the header field is looked at.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Spoilt => new()
    {
        { "a flipped byte", b => { b[40] ^= 0x10; return b; }, "its check sum is wrong" },
        { "cut short", b => b[..(b.Length / 2)], "its check sum is wrong" },
        { "another file", b => "{\"Level1\": 3}"u8.ToArray(), "not a ghost file" },
        { "nothing", b => [], "not a ghost file" },
        { "a count past its samples", b => WithCheckSum(b, at: 12, value: 1_000_000), "its samples run past its end" },
        { "a later version", b => WithCheckSum(b, at: 8, value: 2, bytes: 2), "version 2 is not supported (expected 1)" },
    };

    [Theory]
    [MemberData(nameof(Spoilt))]
    public void A_spoilt_ghost_file_is_refused_with_what_is_wrong(string what, Func<byte[], byte[]> spoil, string problem)
    {
        // ToArray gives each case its own copy, which the changes are free to write into.
        var bytes = spoil(Recorded(50).Encoded(1).ToArray());
        Assert.Null(GhostPath.Decode(bytes, out string? found));
        Assert.True(found == problem, $"{what}: {found}");
    }

    /// <summary>
    /// Letters, digits, underscores and hyphens pass. A separator, a dot, a space or an empty name
    /// gives null, so a level name cannot point to another folder.
    /// </summary>
    [Theory]
    [InlineData("Level1", "ghost-Level1.bin")]
    [InlineData("Demo_Boss-2", "ghost-Demo_Boss-2.bin")]
    [InlineData("../../etc/passwd", null)]
    [InlineData("Level 1", null)]
    [InlineData("", null)]
    public void Only_a_plain_scene_name_becomes_a_ghost_file_name(string level, string? file) =>
        Assert.Equal(file, GhostPath.FileNameOf(level));

    /// <summary>The file with a header field changed and its check sum made right again, so that the header is what is wrong.</summary>
    private static byte[] WithCheckSum(byte[] file, int at, int value, int bytes = 4)
    {
        if (bytes == 2) BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(at), (ushort)value);
        else BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(at), value);
        // Has to follow the field write: the sum covers everything before the last four bytes,
        // where it is stored.
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(file.Length - 4), Crc32.Compute(file.AsSpan(0, file.Length - 4)));
        return file;
    }
}
