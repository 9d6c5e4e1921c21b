using Game.Menus;
using Platform;
using Platform.Input;
using Platform.Storage;

namespace Game.Core;

/// <summary>
/// The assist options, kept with the settings in the preference store: the game's speed, 50% to 100% in steps of
/// 10 (the time scale while the game runs), and no damage (hearts are never lost; a fall out of the level still
/// restarts it). A level won with either on keeps no best.
/// </summary>
public static class Assists
{
    public const string GameSpeedKey = "settings.GameSpeed";
    public const string NoDamageKey = "settings.NoDamage";

    /// <summary>The speed in percent: a stored value off the steps counts as the nearest one offered.</summary>
    public static int GameSpeed(PreferenceStore preferences)
    {
        int stored = preferences.GetInt(GameSpeedKey, PlayAssists.FullSpeed);
        int step = (int)MathF.Round(stored / (float)PlayAssists.SpeedStep) * PlayAssists.SpeedStep;
        return Math.Clamp(step, PlayAssists.SlowestSpeed, PlayAssists.FullSpeed);
    }

    public static bool NoDamage(PreferenceStore preferences) => preferences.GetInt(NoDamageKey) != 0;

    public static PlayAssists Of(PreferenceStore preferences) => new(GameSpeed(preferences), NoDamage(preferences));

    public static bool AnyOn(Engine engine) => GameSpeed(engine.Preferences) != PlayAssists.FullSpeed || NoDamage(engine.Preferences);

    /// <summary>The time scale of the game while it runs (not paused).</summary>
    public static float RunningTimeScale(Engine engine) => GameSpeed(engine.Preferences) / (float)PlayAssists.FullSpeed;

    /// <summary>
    /// A replay plays with the assists it was recorded with, none when its header has no field for them, whatever
    /// the player has set; what the run changes them to stays in memory.
    /// </summary>
    public static void HoldRecorded(PreferenceStore preferences, PlayAssists? recorded)
    {
        var assist = recorded ?? PlayAssists.None;
        preferences.Hold(GameSpeedKey, assist.GameSpeed);
        preferences.Hold(NoDamageKey, assist.NoDamage ? 1 : 0);
    }

    /// <summary>Sets the speed (one of those offered); a game that is running takes it at once, a paused one when it resumes.</summary>
    public static void SetGameSpeed(Engine engine, int percent)
    {
        int speed = Math.Clamp(percent, PlayAssists.SlowestSpeed, PlayAssists.FullSpeed);
        engine.Preferences.SetInt(GameSpeedKey, speed);
        if (!pause.GameIspause && engine.Time.TimeScale > 0f) engine.Time.TimeScale = RunningTimeScale(engine);
    }

    public static void SetNoDamage(Engine engine, bool on) => engine.Preferences.SetInt(NoDamageKey, on ? 1 : 0);
}
