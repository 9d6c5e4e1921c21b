using Platform.Audio;
using Tests.Fixtures;

namespace Tests.Audio;

/// <summary>What the audio source tests share: an empty scene, a speaker entity per source, and a direct mix.</summary>
public abstract class SpeakerTests
{
    protected const int Rate = AudioSystem.SampleRate;
    protected readonly TestGame game = new TestGame().Load("S", _ => { });

    protected AudioSystem Audio => game.Engine.Audio;

    protected AudioSource Source(AudioClip clip, string group = "Master", bool loop = false)
    {
        var source = game.Create("speaker").Add(new AudioSource { OutputGroup = group, Loop = loop });
        source.Clip = clip;
        return source;
    }

    protected float[] Mix(int frames)
    {
        var buffer = new float[frames * 2];
        Audio.Mix(buffer);
        return buffer;
    }
}
