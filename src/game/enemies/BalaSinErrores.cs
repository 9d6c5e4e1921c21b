using System.Numerics;
using Game.Player;
using Platform;
using Platform.Animation;
using Platform.Audio;
using Platform.Content;
using Platform.Entities;
using Platform.Physics;

namespace Game.Enemies;

/// <summary>
/// The boss. Its health falls by the damage message and its stages follow at its next frame: dormant above 40;
/// pursuing from 40; from 30 the cannon <see cref="canenDearriab"/> is on and a <see cref="bloque"/> drops every
/// <see cref="shotingRato"/> seconds; from 10 enraged ("Fuego", speed 3); at 0 or below it dies, leaving
/// <see cref="BalaNueva"/> and opening <see cref="Puerta"/>. Each stage runs the earlier stages' steps first.
/// A reference left unset skips its part of a stage.
/// </summary>
public sealed class BalaSinErrores : EngineComponent, IDamageable, ITriggerAreaEntered
{
    private const float EnragedSpeed = 3f;
    private static readonly int Fuego = AnimationStateMachine.ParameterId("Fuego");

    public float itemSoundVolume = 1f;
    public int Health = 50;
    public AudioClip? golpe;
    public AudioClip? explosion1;
    public Placement? saleobjetos;
    public Prefab? BalaNueva;
    public Prefab? bloque;
    public Entity? canenDearriab;
    public Entity? Puerta;
    private float shootincont;
    public float shotingRato;
    public AnimationStateMachine? EnemyAni;
    public float visonRadius;
    public float speedy;
    public Entity? Player;
    private Vector2 inicialPsicition;

    protected override void OnCreated() => CombatReport.Register(Engine);

    protected override void OnFirstFrame()
    {
        Player = Engine.FindWithTag("Player");
        inicialPsicition = Entity.Position2D;
    }

    protected override void OnFrame()
    {
        Pursuit.DrawVision(Entity, visonRadius);
        if (Health > 40) return;
        Inteligencia();
        if (Health > 30) return;
        Arm();
        if (Health > 10) return;
        if (EnemyAni.IsLive()) EnemyAni!.SetBool(Fuego, true);
        speedy = EnragedSpeed;
        if (Health > 0) return;
        Die();
    }

    /// <summary>One pursuit step toward the player's x and y, at depth 0.</summary>
    public void Inteligencia() => Pursuit.Step(Entity, Player, new Vector3(inicialPsicition, 0f), visonRadius, speedy, flat: true);

    private void Arm()
    {
        if (canenDearriab.IsLive()) canenDearriab!.SetActive(true);
        shootincont += Time.FrameTime;
        if (shootincont < shotingRato) return;
        Drop(bloque);
        shootincont = 0f;
    }

    /// <summary>Removal waits for the end of the frame, so nothing after it runs twice.</summary>
    private void Die()
    {
        Entity.Destroy();
        CameraSound.Play(Engine, explosion1, itemSoundVolume);
        Drop(BalaNueva);
        if (Puerta.IsLive()) Puerta!.SetActive(true);
    }

    private void Drop(Prefab? template)
    {
        if (template != null && saleobjetos.IsLive()) Engine.Spawn(template, saleobjetos!.Position, Entity.Rotation);
    }

    /// <summary>For content to call by name, such as an animation event.</summary>
    private void bombas()
    {
        var box = Get<BoxCollider>();
        if (box != null) box.Enabled = true;
    }

    public void OnTriggerAreaEntered(Collider other)
    {
        if (other.CompareTag("bala") || other.CompareTag("bomba")) CameraSound.Play(Engine, golpe, itemSoundVolume);
    }

    void IDamageable.Damage(int damage) => Health -= damage;
}
