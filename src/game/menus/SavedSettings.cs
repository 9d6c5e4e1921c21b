using Game.Core;
using Platform;
using Platform.Audio;
using Platform.Storage;

namespace Game.Menus;

/// <summary>
/// The settings that stay set between runs: the five volumes of the audio desk, in hundredths of a decibel, and
/// the full-screen choice, as whole numbers in the preference store (which writes atomically), and the assists'
/// game speed (see <see cref="Assists"/>). Read at start, before the first scene makes a sound; written as they change.
/// </summary>
public static class SavedSettings
{
    public const string FullScreenKey = "settings.FullScreen";
    public const string VolumeKeyPrefix = "settings.";
    public const string GhostKey = "settings.Ghost";

    /// <summary>The exposed mixer volumes that the settings screen's sliders move.</summary>
    public static readonly string[] Volumes = { "AmbientVolume", "MusicVolume", "EffectsVolume", "PlayerVolume", "VoiceVolume" };

    private static readonly string[] VolumeKeys = Keys();

    /// <summary>Sets the mixer and the window from the store; values that were never saved leave them as they are.</summary>
    public static void Apply(Engine engine)
    {
        var prefs = engine.Preferences;
        var mixer = engine.Audio.Mixer;
        for (int i = 0; i < Volumes.Length; i++)
        {
            if (!prefs.HasKey(VolumeKeys[i]) || !mixer.TryGetFloat(Volumes[i], out _)) continue;
            float dB = prefs.GetInt(VolumeKeys[i]) / 100f;
            mixer.SetFloat(Volumes[i], Math.Clamp(dB, Decibels.Silent, Decibels.Max));
        }
        if (prefs.HasKey(FullScreenKey)) engine.Window.FullScreen = prefs.GetInt(FullScreenKey) != 0;
        engine.Time.TimeScale = Assists.RunningTimeScale(engine);
    }

    /// <summary>Whether a level shows the ghost of its best run: on until the player turns it off.</summary>
    public static bool GhostShown(PreferenceStore preferences) => preferences.GetInt(GhostKey, 1) != 0;

    /// <summary>Writes the values that differ from the stored ones; nothing is written while nothing changed.</summary>
    public static void SaveChanges(Engine engine)
    {
        var prefs = engine.Preferences;
        var mixer = engine.Audio.Mixer;
        for (int i = 0; i < Volumes.Length; i++)
        {
            if (!mixer.TryGetFloat(Volumes[i], out float dB)) continue;
            int stored = (int)MathF.Round(dB * 100f);
            if (!prefs.HasKey(VolumeKeys[i]) || prefs.GetInt(VolumeKeys[i]) != stored) prefs.SetInt(VolumeKeys[i], stored);
        }
        int full = engine.Window.FullScreen ? 1 : 0;
        if (!prefs.HasKey(FullScreenKey) || prefs.GetInt(FullScreenKey) != full) prefs.SetInt(FullScreenKey, full);
    }

    private static string[] Keys()
    {
        var keys = new string[Volumes.Length];
        for (int i = 0; i < keys.Length; i++) keys[i] = VolumeKeyPrefix + Volumes[i];
        return keys;
    }
}
