using Platform;
using Platform.Entities;
using Platform.UI;

namespace Game.Player;

/// <summary>
/// The hearts display of a level's HUD: one image showing a picture per heart count (index n for n hearts), which
/// also keeps the player's count within 0 to 5. It finds the player once, before its first frame.
/// </summary>
public sealed class Uivida : EngineComponent, ILoadChecked
{
    public string[] Heartsprite = Array.Empty<string>();
    public PlayerHealth? player;
    public UiImage? Heart;

    LoadProblem? ILoadChecked.FindLoadProblem(IContentFacts content)
    {
        foreach (var picture in Heartsprite ?? [])
            if (LoadProblem.BadPicture(content, nameof(Heartsprite), picture) is { } problem) return problem;
        return null;
    }

    protected override void OnFirstFrame()
    {
        player = Engine.FindWithTag("Player")?.Get<PlayerHealth>();
    }

    /// <summary>With no player there is nothing to show; a count without its picture keeps the last one shown.</summary>
    protected override void OnFrame()
    {
        if (player == null) return;
        if (player.ourHealth > PlayerHealth.MaxHealth) player.ourHealth = PlayerHealth.MaxHealth;
        if (player.ourHealth < 0) player.ourHealth = 0;
        if (Heart != null && player.ourHealth < Heartsprite.Length) Heart.SpritePath = Heartsprite[player.ourHealth];
    }
}
