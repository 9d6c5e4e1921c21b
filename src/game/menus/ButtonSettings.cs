using Game.Audio;
using Game.Core;
using Platform;
using Platform.Entities;

namespace Game.Menus;

/// <summary>
/// The player's progress: the highest unlocked level for the whole run, loaded from the preference store when a
/// component is created, raised and saved by the next-level button of a finished level. Also serves the end
/// panel's menu button.
/// </summary>
public sealed class ButtonSettings : EngineComponent, ILoadChecked
{
    public const string LevelKey = "Level";
    public const string MenuScene = "MenuLevel";

    /// <summary>The unlocked level of a new install.</summary>
    public const int FirstLevel = 1;

    /// <summary>Highest unlocked level known to this run (as stored: <see cref="UsableLevel"/> clamps it).</summary>
    public static int releasedLevelStatic = FirstLevel;

    /// <summary>Number of the last level, known once a level select or end panel has said it; 0 while unknown.</summary>
    internal static int lastLevelStatic;

    /// <summary>The level that <see cref="ButtonNextLevel"/> unlocks.</summary>
    public int releasedLevel;

    /// <summary>The scene that <see cref="ButtonNextLevel"/> loads.</summary>
    public string nextLevel = "";

    /// <summary>Number of the last level of the game, to clamp a stored value past it; 0 leaves the top open.</summary>
    public int lastLevel;

    /// <summary>The unlocked level as it is used: a stored value below 1 counts as 1, one past the last level as the last.</summary>
    public static int UsableLevel
    {
        get
        {
            int level = Math.Max(1, releasedLevelStatic);
            return lastLevelStatic > 0 ? Math.Min(level, lastLevelStatic) : level;
        }
    }

    LoadProblem? ILoadChecked.FindLoadProblem(IContentFacts content) => LoadProblem.UnknownScene(content, nameof(nextLevel), nextLevel);

    protected override void OnCreated()
    {
        if (lastLevel > 0) lastLevelStatic = lastLevel;
        if (Engine.Preferences.HasKey(LevelKey)) releasedLevelStatic = Engine.Preferences.GetInt(LevelKey);
        Engine.Report.AddContributor(MenuReport.Name, MenuReport.Write);
    }

    public void ButtonNextLevel()
    {
        // a scene that cannot load must not unlock or save anything: the player is still here
        if (!SceneLoading.CanLoad(this, nextLevel)) return;
        AdController.Cargainterticial();
        Engine.Scenes.Load(nextLevel);
        // the next level is entered as a level button enters it: else the won level's game-over flag would
        // hold the player still there until a level button is used
        GameManager.Playerenntrar();
        if (releasedLevel < UsableLevel) return;
        releasedLevelStatic = releasedLevel;
        Engine.Preferences.SetInt(LevelKey, releasedLevel);
        AudioManager.bajarvolumenCodigo();
    }

    public void ButtonMenu()
    {
        if (SceneLoading.CanLoad(this, MenuScene)) Engine.Scenes.Load(MenuScene);
    }
}
