using Platform;
using Platform.Audio;
using Platform.Diagnostics;
using Platform.Entities;
using Platform.UI;

namespace Game.Audio;

/// <summary>
/// Ties the slider on its own entity to an exposed mixer volume in decibels: the slider shows the mixer's value
/// when created, and moving it writes the mixer. Slider 0 is <see cref="minAttenuation"/>, 1 is
/// <see cref="maxAttenuation"/>, linear between.
/// </summary>
public sealed class MixerSliderLink : EngineComponent, ILoadChecked
{
    /// <summary>The mixer; the game has one, the engine's, which is used when this is unset.</summary>
    public Mixer? mixer;
    public string mixerParameter = "";
    public float maxAttenuation;
    public float minAttenuation = -80f;

    private const string NeedsSlider = "needs a slider on its own entity";

    private Slider? m_Slider;
    private Action<float>? sliderValueChange;

    protected override void OnCreated()
    {
        m_Slider = Get<Slider>();
        if (m_Slider == null)
        {
            Log.Error($"{this}: {NeedsSlider}");
            return;
        }
        mixer ??= Engine.Audio.Mixer;
        if (!mixer.TryGetFloat(mixerParameter, out float v)) v = 0f;
        m_Slider.Value = SliderPosition(v);
        m_Slider.ValueChanged += sliderValueChange ??= SliderValueChange;
    }

    LoadProblem? ILoadChecked.FindLoadProblem(IContentFacts content) => Get<Slider>() == null ? new LoadProblem(null, NeedsSlider) : null;

    protected override void OnDestroyed()
    {
        if (m_Slider != null) m_Slider.ValueChanged -= sliderValueChange;
    }

    /// <summary>Where a parameter value sits on the slider; equal bounds have no range, so the slider stays at 0.</summary>
    private float SliderPosition(float parameter)
    {
        float range = maxAttenuation - minAttenuation;
        if (range == 0f || float.IsNaN(range)) return 0f;
        return (parameter - minAttenuation) / range;
    }

    private void SliderValueChange(float value) => mixer?.SetFloat(mixerParameter, minAttenuation + (maxAttenuation - minAttenuation) * value);
}
