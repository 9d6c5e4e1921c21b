using Game.Audio;
using Game.Core;
using Platform;
using Platform.Entities;

namespace Game.Menus;

/// <summary>
/// The in-level pause menu. The pause button (Escape, P, the gamepad's Start) or the on-screen pause button
/// freezes the game (time scale 0), shows <see cref="pausemenu"/> and lowers the playlist; the menu resumes,
/// restarts (counted as a death), leaves for the level menu or another scene, or quits. A level also pauses by
/// itself when the window loses the focus. Whether the game is paused is one flag for the whole run.
/// </summary>
#pragma warning disable CS8981 // the content names this class as it stands
public sealed class pause : EngineComponent, ILoadChecked
#pragma warning restore CS8981
{
    public const string PauseButton = "Pause";

    /// <summary>True while the game is paused.</summary>
    public static bool GameIspause;

    /// <summary>The pause menu panel; active while paused.</summary>
    public Entity? pausemenu;

    /// <summary>The scene that <see cref="CargarNivelJuego"/> loads.</summary>
    public string nombreEscenaParaCargar = "";

    /// <summary>The level menu scene that <see cref="niveles"/> loads.</summary>
    public string nivels = "";

    private int pauseButton = -1;
    private bool hadFocus;

    LoadProblem? ILoadChecked.FindLoadProblem(IContentFacts content) =>
        LoadProblem.UnknownScene(content, nameof(nombreEscenaParaCargar), nombreEscenaParaCargar) ?? LoadProblem.UnknownScene(content, nameof(nivels), nivels);

    protected override void OnCreated()
    {
        // a pause left over from a scene that was left by another road must not freeze this one
        ClearStale(Engine);
        // hidden from the scene's first drawn frame on, not just from its first frame call
        pausemenu?.SetActive(false);
        Engine.Report.AddContributor(MenuReport.Name, MenuReport.Write);
    }

    protected override void OnFirstFrame()
    {
        pauseButton = Engine.Input.ButtonId(PauseButton);
        hadFocus = Engine.Window.HasFocus;
    }

    protected override void OnFrame()
    {
        bool focused = Engine.Window.HasFocus;
        bool lostFocus = hadFocus && !focused;
        hadFocus = focused;
        // an open advertisement holds the pause itself and closes with its own buttons
        if (AdController.IsShowingFullScreen(Engine)) return;
        // the controls screen is reading the keys: Escape or P there binds or cancels, and nothing else
        if (Engine.Ui.InputHeld) return;
        if (lostFocus)
        {
            if (!GameIspause) pausejuego();
            return;
        }
        if (!Engine.Input.GetButtonDown(pauseButton)) return;
        if (!GameIspause) pausejuego();
        else if (pausemenu?.Get<MenuScreens>() is not { } screens || !screens.Back()) resume();
    }

    public void resume()
    {
        pausemenu?.SetActive(false);
        Thaw(Engine);
        AudioManager.SubirvolumenCodigo();
    }

    private void pausejuego() => pausarboton();

    /// <summary>For an on-screen pause button: pausing again while paused keeps the game paused.</summary>
    public void pausarboton()
    {
        pausemenu?.SetActive(true);
        pausemenu?.Get<MenuScreens>()?.ShowFirst();
        Freeze(Engine);
    }

    public void salir() => Engine.Quit();

    public void CargarNivelJuego()
    {
        if (!Engine.Scenes.Load(nombreEscenaParaCargar)) return; // logged; the menu stays up
        pausemenu?.SetActive(false);
        Engine.Time.TimeScale = Assists.RunningTimeScale(Engine);
        GameIspause = false;
    }

    public void resetearjuego()
    {
        resume();
        GameManager.PlayerDied();
    }

    public void niveles()
    {
        if (!Engine.Scenes.Load(nivels)) return; // logged; nothing is counted and the menu stays up
        GameManager.restablecertodo();
        resume();
    }

    /// <summary>Stops the game the way the pause menu does (also while an advertisement covers the screen).</summary>
    internal static void Freeze(Engine engine)
    {
        engine.Time.TimeScale = 0f;
        GameIspause = true;
        AudioManager.bajarvolumenCodigo();
    }

    /// <summary>The time scale back to the game's speed (1 without the assist) and the flag clear; the volume is the caller's business.</summary>
    internal static void Thaw(Engine engine)
    {
        engine.Time.TimeScale = Assists.RunningTimeScale(engine);
        GameIspause = false;
    }

    /// <summary>A scene that starts while the flag is still set (and no advertisement holds it) starts running.</summary>
    internal static void ClearStale(Engine engine)
    {
        if ((GameIspause || engine.Time.TimeScale == 0f) && !AdController.IsShowingFullScreen(engine)) Thaw(engine);
    }
}
