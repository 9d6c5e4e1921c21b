using System.Text.Json;
using Game.Audio;
using Game.Menus;
using Game.Records;
using Platform;
using Platform.Diagnostics;
using Platform.Entities;

namespace Game.Core;

/// <summary>
/// The state of one run: the orbs still to collect in the level, the level's door and fader, the deaths, the
/// run's play clock and the game-over flag. One instance lives for the whole run; other components reach it
/// through the static operations, which do nothing while no manager is live. The level's own clock and bests
/// are <see cref="LevelClock"/>'s, told of the deaths, orbs and wins from here.
/// </summary>
public sealed class GameManager : EngineComponent
{
    internal static GameManager? current;

    private static readonly Action<Engine, Utf8JsonWriter> WriteReport = ReportState;

    /// <summary>Seconds from a death (or from leaving through the pause menu) to the follow-up call.</summary>
    public float deathSequenceDuration = 1.5f;

    internal List<Orb> orbs = null!;
    internal Door? lockedDoor;
    internal SceneFader? sceneFader;

    /// <summary>Deaths counted in this run; a scene may give a start value.</summary>
    public int numberOfDeaths;

    /// <summary>Seconds of play in this run. A double: a float sum of frame times drifts by seconds within an
    /// hour (each 1/60 s frame is rounded to the float's shrinking precision as the sum grows).</summary>
    internal double totalGameTime;
    internal bool isGameOver;

    private Action<Scene>? sceneLoaded;

    private static GameManager? Live => current.IsLive() ? current : null;

    protected override void OnCreated()
    {
        if (!Singleton.Claim(ref current, this)) return;
        orbs = new List<Orb>(16); // room for a level's orbs, so the ones a boss leaves need no more
        Engine.Scenes.Loaded += sceneLoaded ??= OnSceneLoaded;
        Engine.Report.AddContributor(nameof(GameManager), WriteReport);
    }

    protected override void OnDestroyed()
    {
        if (current != this) return;
        Engine.Scenes.Loaded -= sceneLoaded;
    }

    protected override void OnFrame()
    {
        if (isGameOver) return;
        totalGameTime += Time.FrameTime;
        UIManager.UpdateTimeUI(totalGameTime);
    }

    public static bool IsGameOver() => Live?.isGameOver ?? false;

    public static void RegisterSceneFader(SceneFader fader)
    {
        if (Live is { } gm) gm.sceneFader = fader;
    }

    public static void RegisterDoor(Door door)
    {
        if (Live is { } gm) gm.lockedDoor = door;
    }

    public static void RegisterOrb(Orb orb)
    {
        if (Live is not { } gm) return;
        if (!gm.orbs.Contains(orb)) gm.orbs.Add(orb);
        UIManager.UpdateOrbUI(gm.orbs.Count);
    }

    public static void PlayerGrabbedOrb(Orb orb)
    {
        if (Live is not { } gm || !gm.orbs.Remove(orb)) return;
        LevelClock.OrbTaken();
        if (gm.orbs.Count == 0) gm.OpenDoor();
        UIManager.UpdateOrbUI(gm.orbs.Count);
    }

    public static void PlayerDied()
    {
        if (Live is not { } gm) return;
        gm.CallLater(nameof(contadordemuertes), gm.numberOfDeaths);
        gm.numberOfDeaths++;
        LevelClock.PlayerDied();
        UIManager.UpdateDeathUI(gm.numberOfDeaths);
        gm.FadeOut();
        gm.CallLater(nameof(RestartScene), gm.deathSequenceDuration);
    }

    public static void PlayerWon()
    {
        if (Live is not { } gm) return;
        gm.isGameOver = true;
        LevelClock.LevelWon();
        AudioManager.PlayWonAudio();
        AudioManager.bajarvolumenCodigo();
    }

    public static void Playerenntrar()
    {
        if (Live is not { } gm) return;
        gm.isGameOver = false;
        AudioManager.PlaySceneRestartAudio();
    }

    /// <summary>Leaving the level from the pause menu: counts as a death, fades, and forgets the level's orbs.</summary>
    public static void restablecertodo()
    {
        if (Live is not { } gm) return;
        gm.numberOfDeaths++;
        UIManager.UpdateDeathUI(gm.numberOfDeaths);
        gm.FadeOut();
        gm.CallLater(nameof(restablecer), gm.deathSequenceDuration);
    }

    /// <summary>The advertising hook: every tenth death asks for an interstitial.</summary>
    public void contadordemuertes()
    {
        if (numberOfDeaths % 10 == 0) AdController.Cargainterticial();
    }

    private void RestartScene()
    {
        orbs.Clear();
        AudioManager.PlaySceneRestartAudio();
        if (Engine.Scenes.Load(Engine.Scenes.ActiveBuildIndex)) LevelClock.Restarting();
    }

    // Only the orbs of a scene that is gone: a level entered within the delay keeps its own.
    private void restablecer() => DropGoneOrbs();

    private void OnSceneLoaded(Scene scene) => DropGoneOrbs();

    /// <summary>An orb whose scene is gone can never be collected, so it must not keep a later door shut.</summary>
    private void DropGoneOrbs()
    {
        if (orbs.RemoveAll(static orb => !orb.IsLive()) > 0) UIManager.UpdateOrbUI(orbs.Count);
    }

    private void OpenDoor()
    {
        if (lockedDoor.IsLive()) lockedDoor!.Open();
        else Log.Warning("The last orb was collected, but no door of this level is registered; nothing opens");
    }

    private void FadeOut()
    {
        if (sceneFader.IsLive()) sceneFader!.FadeSceneOut();
    }

    private static void ReportState(Engine engine, Utf8JsonWriter json)
    {
        if (Live is not { } gm) return;
        json.WriteNumber("orbsLeft", gm.orbs.Count);
        json.WriteStartArray("orbPositions");
        foreach (var orb in gm.orbs)
        {
            var position = orb.Entity.Position2D;
            json.WriteStartArray();
            json.WriteNumberValue(Math.Round(position.X, 3));
            json.WriteNumberValue(Math.Round(position.Y, 3));
            json.WriteEndArray();
        }
        json.WriteEndArray();
        json.WriteNumber("deaths", gm.numberOfDeaths);
        json.WriteBoolean("gameOver", gm.isGameOver);
        json.WriteNumber("totalGameTime", Math.Round(gm.totalGameTime, 4));
    }
}
