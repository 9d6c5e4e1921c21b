using Game.Core;
using Platform;
using Platform.Entities;

namespace Game.Player;

/// <summary>
/// Binds the "Sword" and "Axe" buttons (keyboard and gamepad) to the player's attacks: a control is on while its
/// button is held and off on release. It tells the attack only of changes, so the touch overlay's SWORD and AXE
/// buttons, which call <see cref="PlayerAttack.espadon"/> and <see cref="PlayerAttack.acha"/> themselves, keep their
/// say in between. While the game is over both buttons read as released. It runs after the attack each frame, so
/// a press reaches the attack on the next frame, wherever the two sit in the player's prefab.
/// </summary>
[CallOrder(GameCallOrder.AttackButtons)]
public sealed class PlayerAttackInput : EngineComponent
{
    private PlayerAttack? attack;
    private int swordId = -1;
    private int axeId = -1;
    private bool swordHeld;
    private bool axeHeld;

    protected override void OnFirstFrame()
    {
        attack = Get<PlayerAttack>();
        swordId = Engine.Input.ButtonId("Sword");
        axeId = Engine.Input.ButtonId("Axe");
    }

    protected override void OnFrame()
    {
        if (attack == null) return;
        bool over = GameManager.IsGameOver();
        bool sword = !over && Engine.Input.GetButton(swordId);
        bool axe = !over && Engine.Input.GetButton(axeId);
        if (sword != swordHeld) attack.espadon(sword);
        if (axe != axeHeld) attack.acha(axe);
        swordHeld = sword;
        axeHeld = axe;
    }
}
