/*
 * Checks the sounds in the repository's content folder: the WAV and OGG files decode to at least
 * one frame, and music and ambience are streamed while the jump effect is decoded at load.
 */
using Platform.Audio;
using Platform.Content;

namespace Tests.Audio;

public class ContentSoundTests
{
    [Fact]
    public void Every_committed_sound_decodes_and_the_music_is_a_long_stereo_track()
    {
        var folder = TestClips.RepoFile("content/sound");
        // Decoding throws on a bad file, so building the list is already part of the test.
        var clips = Directory.GetFiles(folder, "*.wav").Concat(Directory.GetFiles(folder, "*.ogg"))
            .Select(f => AudioClip.Decode(File.ReadAllBytes(f), "sound/" + Path.GetFileName(f))).ToList();

        Assert.Contains(clips, c => c.Name == "step3");
        Assert.All(clips, c => Assert.True(c.Frames > 0, c.Name));
        // Single also fails if the track is missing or if two files share its name.
        var music = clips.Single(c => c.Name == "music_sandbox");
        Assert.Equal(2, music.Channels);
        Assert.InRange(music.Length, 30f, 60f);
    }

    [Fact]
    public void The_music_and_ambience_stream_and_the_effects_decode_at_load()
    {
        var content = new ContentLibrary(TestClips.RepoFile("content"));

        Assert.True(content.Load<AudioClip>("sound/music_sandbox.ogg").IsStreamed);
        Assert.True(content.Load<AudioClip>("sound/ambient_1.ogg").IsStreamed);
        Assert.False(content.Load<AudioClip>("sound/jump.wav").IsStreamed);
    }
}
