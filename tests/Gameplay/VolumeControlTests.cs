/*
 * Checks the two ways a volume is controlled: MixerSliderLink ties a slider to a mixer parameter
 * in decibels, and VolumeValueChange copies a stored value to the audio source beside it each
 * frame.
 */
using Game.Audio;
using Platform.Audio;
using Platform.UI;

namespace Tests.Gameplay;

[Collection(GameSingletons.Name)]
public sealed class VolumeControlTests : IDisposable
{
    private readonly GameRig rig = new();

    public VolumeControlTests()
    {
        rig.AddLevel("L1", orbs: 0);
        rig.Game.Run(1);
    }

    public void Dispose() => rig.Dispose();

    private Mixer Mixer => rig.Engine.Audio.Mixer;

    /// <summary>
    /// The link sets the slider's value as it is added, so tests can read it without running a
    /// frame.
    /// </summary>
    private Slider SliderFor(string parameter, float min = -80f, float max = 0f)
    {
        var e = rig.Engine.CreateEntity("slider");
        var slider = e.Add(new Slider());
        e.Add(new MixerSliderLink { mixerParameter = parameter, minAttenuation = min, maxAttenuation = max });
        return slider;
    }

    /// <summary>
    /// The value is the place between the bounds: (-20 + 80) / 80 = 0.75. Opening the slider must
    /// not change the mixer.
    /// </summary>
    [Theory]
    [InlineData(-20f, 0.75f)]
    [InlineData(0f, 1f)]
    [InlineData(-80f, 0f)]
    public void The_slider_opens_at_the_mixer_value(float dB, float shown)
    {
        Mixer.SetFloat("MusicVolume", dB);
        var slider = SliderFor("MusicVolume");
        Assert.Equal(shown, slider.Value, 4);
        Assert.True(Mixer.TryGetFloat("MusicVolume", out float after));
        Assert.Equal(dB, after);
    }

    /// <summary>
    /// Linear in decibels: 0.5 gives -80 + 0.5 * 80 = -40.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -40f)]
    [InlineData(0f, -80f)]
    public void Moving_the_slider_writes_the_mixer_linearly(float value, float dB)
    {
        Mixer.SetFloat("VoiceVolume", -20f);
        var slider = SliderFor("VoiceVolume");
        slider.Value = value;
        Assert.True(Mixer.TryGetFloat("VoiceVolume", out float written));
        Assert.Equal(dB, written, 3);
    }

    [Fact]
    public void An_unknown_parameter_reads_as_zero_decibels()
    {
        var slider = SliderFor("NoSuchVolume");
        // 0 dB is the upper bound here, hence a full slider.
        Assert.Equal(1f, slider.Value);
    }

    /// <summary>
    /// A range of zero leaves nothing to divide by, so the slider rests at 0, and 0.6 writes -30 +
    /// 0.6 * 0 = -30.
    /// </summary>
    [Fact]
    public void Equal_bounds_keep_the_slider_at_zero_and_write_only_the_bound()
    {
        Mixer.SetFloat("AmbientVolume", -10f);
        var slider = SliderFor("AmbientVolume", min: -30f, max: -30f);
        Assert.Equal(0f, slider.Value);
        slider.Value = 0.6f;
        Assert.True(Mixer.TryGetFloat("AmbientVolume", out float written));
        Assert.Equal(-30f, written);
    }

    [Fact]
    public void The_volume_follows_the_stored_value_every_frame_from_the_next_one()
    {
        var e = rig.Engine.CreateEntity("radio");
        var source = e.Add(new AudioSource());
        var volume = e.Add(new VolumeValueChange());
        rig.Game.Run(1);
        Assert.Equal(1f, source.Volume);

        volume.SetVolume(0.3f);
        // SetVolume only stores the value; the next frame applies it, and would also overwrite a
        // volume set directly on the source.
        Assert.Equal(1f, source.Volume);
        rig.Game.Run(1);
        Assert.Equal(0.3f, source.Volume);
        source.Volume = 0.9f;
        rig.Game.Run(1);
        Assert.Equal(0.3f, source.Volume);
    }
}
