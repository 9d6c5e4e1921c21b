using Platform.Entities;
using Platform.Physics;

namespace Game.Player;

/// <summary>A hit area that strikes solid colliders tagged "Enemy" with the damage message; sensing areas of enemies are not struck.</summary>
public sealed class AttackTrigger : Component
{
    public int dmg = 20;

    protected override void OnTriggerAreaEntered(Collider other)
    {
        if (other.IsTrigger || !other.CompareTag("Enemy")) return;
        other.Entity.SendDamage(dmg);
    }
}
