/*
 * Records a short muted run to a temporary WAV file, then checks it twice: by its raw header sizes
 * and by decoding it again.
 */
using System.Buffers.Binary;
using Platform.Audio;
using Tests.Fixtures;

namespace Tests.Audio;

public class RecordingTests
{
    [Fact]
    public void The_recording_is_a_valid_wav_of_every_mixed_frame_even_when_muted()
    {
        var path = Path.Combine(Path.GetTempPath(), $"mix-{Guid.NewGuid():N}.wav");
        var game = new TestGame().Load("S", _ => { });
        var source = game.Create("speaker").Add(new AudioSource { Clip = TestClips.Constant(0.5f, 0.25f) });
        game.Engine.Audio.Muted = true;
        game.Engine.Audio.StartRecording(path);
        source.Play();
        game.Run(30); // 0.5 s
        game.Engine.Audio.StopRecording();
        try
        {
            var bytes = File.ReadAllBytes(path);
            // 30 game frames of 800 make 24000 mixed frames, each two 16-bit samples or 4 bytes,
            // after a 44-byte header.
            Assert.Equal(44 + 24000 * 4, bytes.Length);
            Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
            Assert.Equal(24000 * 4, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));

            var clip = AudioClip.Decode(File.ReadAllBytes(path), "mix.wav");
            Assert.Equal(2, clip.Channels);
            Assert.Equal(48000, clip.SourceSampleRate);
            Assert.Equal(24000, clip.Frames);
            Assert.Equal(0.5f, clip.Samples[0], 3);
            // The 0.25 s clip fills frames 0 to 11999; this is the right side of the last one, and
            // the silence after it is recorded too.
            Assert.Equal(0.5f, clip.Samples[2 * 11999 + 1], 3);
            Assert.Equal(0f, clip.Samples[2 * 12000]);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
