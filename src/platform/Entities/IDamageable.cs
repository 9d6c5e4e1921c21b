namespace Platform.Entities;

/// <summary>Receives the damage message sent with <see cref="Entity.SendDamage"/>.</summary>
public interface IDamageable
{
    void Damage(int amount);
}
