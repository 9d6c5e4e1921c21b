using Game.Menus;
using Platform;
using Platform.Ads;
using Platform.Entities;
using Platform.Input;
using Platform.Physics;
using Platform.Storage;
using Platform.UI;
using Tests.Fixtures;
using Tests.Gameplay;

namespace Tests.Menus;

/// <summary>
/// The flow of a game built by code over <see cref="GameRig"/>'s levels: a "MenuLevel" scene with a progress
/// holder and a level button per level (each with its lock picture and a loading display), and levels "L1" to
/// "L3", each with a pause menu, an advertising controller and an end panel whose next-level button unlocks the
/// level after it. Input comes from a script; the advertising loads in half a second and never fails unless
/// told to. Nothing is loaded until a test says so.
/// </summary>
public sealed class MenuRig : IDisposable
{
    public const int Levels = 3;
    public const int AdDelay = 3;

    public MenuRig(PreferenceStore? preferences = null, AdSettings? ads = null)
    {
        Game = new GameRig(new EngineOptions
        {
            Layers = new PhysicsLayers(new[] { "Default", "Player" }),
            InputBindings = RepoContent.Bindings(),
            Preferences = preferences,
            Ads = ads ?? new AdSettings { ApplicationId = "app", BannerUnitId = "banner", InterstitialUnitId = "inter", RewardedVideoUnitId = "video", LoadSeconds = 0.5f, FailChance = 0f, CloseAfterSeconds = 2f, VideoSeconds = 3f },
        });
        Engine.Input.SetSource(Input);
        Engine.Scenes.Register(ButtonSettings.MenuScene, (e, _) => BuildMenu(e));
        for (int i = 1; i <= Levels; i++)
        {
            int level = i;
            Game.AddLevel($"L{level}", orbs: 1, extra: e => BuildLevelMenus(e, level));
        }
    }

    public GameRig Game { get; }
    public Engine Engine => Game.Engine;
    public ScriptedInput Input { get; } = new();

    /// <summary>The level buttons of the menu loaded last, by level number (1 first).</summary>
    public List<LevelManagerUnlocked> Buttons { get; } = new();
    public Label Percent { get; private set; } = null!;
    public Slider Bar { get; private set; } = null!;

    /// <summary>The pause component, its panel and the end panel's progress holder of the level loaded last.</summary>
    public pause Pause { get; private set; } = null!;
    public Entity PauseMenu { get; private set; } = null!;
    public ButtonSettings NextButton { get; private set; } = null!;

    public AdController Ads => AdController.current!;
    public float AmbientVolume => Game.Audio.AmbientChannel.Volume;

    public void Load(string scene)
    {
        Assert.True(Engine.Scenes.LoadNow(scene), Engine.Scenes.LastError);
        Game.Game.Run(1);
    }

    /// <summary>Holds a key for one frame, then lets it go for one.</summary>
    public void Press(Key key)
    {
        Input.State.SetKey(key);
        Game.Game.Run(1);
        Input.State.SetKey(key, false);
        Game.Game.Run(1);
    }

    public void RunFor(float seconds) => Game.Game.RunFor(seconds);

    private void BuildMenu(Engine e)
    {
        Buttons.Clear();
        e.CreateEntity("Progress").Add(new ButtonSettings { lastLevel = Levels });
        e.CreateEntity("AdController").Add(new AdController { numero = AdDelay, primerrenicio = 1000, renicioAnuncios = 1000 });
        var canvas = e.CreateEntity("LevelSelect");
        canvas.Add(new Canvas());
        var loading = e.CreateEntity("Loading", canvas);
        loading.SetActive(false);
        Percent = e.CreateEntity("Percent", loading).Add(new Label());
        Bar = e.CreateEntity("Bar", loading).Add(new Slider());
        for (int i = 1; i <= Levels; i++)
        {
            var button = e.CreateEntity($"Level{i}", canvas);
            button.Add(new Button());
            var lockImage = e.CreateEntity("Lock", button).Add(new UiImage());
            Buttons.Add(button.Add(new LevelManagerUnlocked { Level = i, Image = lockImage, sceneToLoad = $"L{i}", percentText = Percent, progressImage = Bar }));
        }
    }

    private void BuildLevelMenus(Engine e, int level)
    {
        e.CreateEntity("AdController").Add(new AdController { numero = AdDelay, primerrenicio = 1000, renicioAnuncios = 1000 });
        var root = e.CreateEntity("PauseMenu");
        root.Add(new Canvas { SortOrder = 30 });
        PauseMenu = e.CreateEntity("Panel", root);
        PauseMenu.Add(new Panel());
        Pause = root.Add(new pause { pausemenu = PauseMenu, nombreEscenaParaCargar = "L1", nivels = ButtonSettings.MenuScene });
        string next = level < Levels ? $"L{level + 1}" : ButtonSettings.MenuScene;
        NextButton = e.CreateEntity("EndButtons").Add(new ButtonSettings { releasedLevel = level + 1, nextLevel = next, lastLevel = Levels });
    }

    public void Dispose() => Game.Dispose();
}
