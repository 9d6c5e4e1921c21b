using Game.Audio;
using Game.Core;
using Platform;
using Platform.Content;
using Platform.Entities;
using Platform.Physics;

namespace Game.Player;

/// <summary>
/// The player's hearts, 0 to 5. A new trigger contact with a collider on the layer "Traps" (or a damage call)
/// costs hearts (none with the no-damage assist), a pickup tagged "vida" refills them, and the first physics step
/// that finds none left, or the player fallen below the level, runs the death: effect, the player switched off,
/// the game manager told, the death sounds. A hot reload of the level keeps the hearts of a living player.
/// </summary>
public sealed class PlayerHealth : EngineComponent, IDamageable, ITriggerAreaEntered, IKeptOnReload
{
    public const int MaxHealth = 5;

    /// <summary>How far below the bottom of the level a fall ends the life: out of sight, and past any way back.</summary>
    public const float FallDepth = 2f;

    public Prefab? deathVFXPrefab;
    public Prefab? heridas;
    public int ourHealth;

    private int daño;
    private int dañon = 1;
    private bool isAlive = true;
    private int trapsLayer;
    private int? keptHealth;

    /// <summary>False once the death sequence has run.</summary>
    public bool IsAlive => isAlive;

    protected override void OnCreated() => Engine.Report.AddContributor(PlayerReport.Name, PlayerReport.Write);

    protected override void OnFirstFrame()
    {
        ourHealth = keptHealth ?? MaxHealth;
        trapsLayer = Engine.Physics.Layers.IndexOf("Traps");
        daño = dañon;
    }

    public void OnTriggerAreaEntered(Collider other)
    {
        if (other.Entity.Layer == trapsLayer) Damage(daño);
        if (other.CompareTag("vida")) ourHealth = MaxHealth;
    }

    protected override void OnPhysicsStep()
    {
        if (ourHealth <= 0 || FellOutOfLevel()) personajemurio();
    }

    /// <summary>The hit shows with the no-damage assist too; only the hearts stay.</summary>
    public void Damage(int damage)
    {
        if (!Assists.NoDamage(Engine.Preferences)) ourHealth -= damage;
        SpawnAtPlayer(heridas);
    }

    /// <summary>A fall out of the level ends the life whatever the hearts: with the no-damage assist a pit's floor takes none.</summary>
    private bool FellOutOfLevel() => Entity.Scene?.Bounds is { } bounds && Entity.Position.Y < bounds.Y - FallDepth;

    public void golpes() => SpawnAtPlayer(heridas);

    private void personajemurio()
    {
        isAlive = false;
        SpawnAtPlayer(deathVFXPrefab);
        Entity.SetActive(false);
        GameManager.PlayerDied();
        AudioManager.PlayDeathAudio();
    }

    object? IKeptOnReload.Keep() => isAlive ? ourHealth : null;

    void IKeptOnReload.TakeOver(object kept) => keptHealth = (int)kept;

    private void SpawnAtPlayer(Prefab? effect)
    {
        if (effect != null) Engine.Spawn(effect, Entity.Position, Entity.Rotation);
    }
}
