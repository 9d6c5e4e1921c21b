using Platform;
using Platform.Entities;
using Platform.UI;

namespace Game.Core;

/// <summary>
/// The heads-up display: orbs left, play time and deaths in three labels. One instance lives for the whole run,
/// so its labels belong to its own entity tree. It shows only in scenes that carry no <see cref="HideHud"/>.
/// </summary>
public sealed class UIManager : EngineComponent
{
    internal static UIManager? current;

    public Label? orbText;
    public Label? timeText;
    public Label? deathText;

    private Action<Scene>? sceneLoaded;

    private static UIManager? Live => current.IsLive() ? current : null;

    protected override void OnCreated()
    {
        if (!Singleton.Claim(ref current, this)) return;
        Engine.Scenes.Loaded += sceneLoaded ??= ShowForScene;
    }

    protected override void OnDestroyed()
    {
        if (current != this) return;
        Engine.Scenes.Loaded -= sceneLoaded;
    }

    public static void UpdateOrbUI(int orbCount) => Live?.orbText?.SetNumber(orbCount);

    public static void UpdateDeathUI(int deathCount) => Live?.deathText?.SetNumber(deathCount);

    public static void UpdateTimeUI(double time)
    {
        if (Live?.timeText is not { } label) return;
        Span<char> text = stackalloc char[PlayClock.MaxLength];
        label.SetText(text[..PlayClock.Format(time, text)]);
    }

    private void ShowForScene(Scene scene)
    {
        if (Entity.Get<Canvas>() is { } canvas) canvas.Enabled = Engine.FindComponent<HideHud>() == null;
    }
}
