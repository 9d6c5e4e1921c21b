/*
 * Checks that the audio system allocates no managed memory once it has warmed up. Each test plays
 * sound for 200 rounds so that one-time allocations are over, then has SteadyAllocation measure
 * 600 more and expects zero. One test mixes short effects, volume changes and looping music; the
 * other mixes decoded music files alone.
 */
using System.Numerics;
using Platform.Audio;
using Tests.Fixtures;

namespace Tests.Audio;

public class AudioAllocationTests
{
    [Fact]
    public void Mixing_and_advancing_allocate_nothing_in_steady_state()
    {
        var game = new TestGame().Load("S", _ => { });
        var audio = game.Engine.Audio;
        var music = game.Create("music").Add(new AudioSource { Clip = TestClips.Constant(0.1f, 0.3f), Loop = true, OutputGroup = "Music", Pitch = 1.5f });
        var steps = game.Create("steps").Add(new AudioSource { Clip = TestClips.Constant(0.1f, 0.05f) });
        var shot = TestClips.Constant(0.1f, 0.02f);
        var buffer = new float[2048];
        music.Play();

        // One game frame of varied work: the 0.05 s step sound restarts whenever it has ended, its
        // volume flips between 0.4 and 0.9 so that the gain keeps changing, and a new one-shot
        // starts each time.
        void Frame()
        {
            if (!steps.IsPlaying) steps.Play();
            steps.Volume = steps.Volume > 0.5f ? 0.4f : 0.9f;
            audio.PlayClipAtPoint(shot, new Vector2(3, 0), 0.5f);
            audio.Advance(1f / 60);
            audio.Mix(buffer);
        }

        for (int i = 0; i < 200; i++) Frame();
        Assert.Equal(0, SteadyAllocation.Of(() =>
        {
            for (int i = 0; i < 600; i++) Frame();
        }));
    }

    [Theory]
    // a quarter-second file at 44.1 kHz looped at a higher pitch starts over often; a long one streams through its
    // buffer, and each pass of the measure crosses its loop
    [InlineData("tests/Audio/Data/tone.ogg")]
    [InlineData("content/sound/ambient_1.ogg")]
    public void Streaming_looping_music_allocates_nothing_per_mixed_buffer(string file)
    {
        var game = new TestGame().Load("S", _ => { });
        var audio = game.Engine.Audio;
        var clip = AudioClip.Decode(File.ReadAllBytes(TestClips.RepoFile(file)), "sound/" + Path.GetFileName(file));
        var music = game.Create("music").Add(new AudioSource { Clip = clip, Loop = true, OutputGroup = "Music", Pitch = 1.5f });
        var buffer = new float[2048];
        music.Play();

        for (int i = 0; i < 200; i++) audio.Mix(buffer);
        Assert.Equal(0, SteadyAllocation.Of(() =>
        {
            for (int i = 0; i < 600; i++) audio.Mix(buffer);
        }));
        // A source that had stopped would also allocate nothing, so the zero counts only if the
        // music is still playing.
        Assert.True(music.IsPlaying);
    }
}
