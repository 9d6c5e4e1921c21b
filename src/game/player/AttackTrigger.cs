using Platform;
using Platform.Physics;

namespace Game.Player;

/// <summary>A hit area that strikes solid colliders tagged "Enemy" with the damage message; sensing areas of enemies are not struck.</summary>
public sealed class AttackTrigger : EngineComponent, ITriggerAreaEntered
{
    public int dmg = 20;

    public void OnTriggerAreaEntered(Collider other)
    {
        if (other.IsTrigger || !other.CompareTag("Enemy")) return;
        other.Entity.SendDamage(dmg);
    }
}
