using Game.Enemies;
using Platform;
using Platform.Animation;
using Platform.Audio;
using Platform.Content;
using Platform.Entities;
using Platform.Physics;
using Platform.UI;

namespace Game.Player;

/// <summary>
/// The player's two attacks. The sword, while on, starts an attack every <see cref="disparoseguido"/> seconds and
/// fires the selected shot; the axe, while on, swings when no attack runs and the interval has passed, and throws a
/// bomb while any are left. Each attack opens the melee hit window: <see cref="attackdelay"/> starts at 1 and is
/// counted down twice a frame, so the window lasts about half a second at any frame rate. Pickups change the shot
/// kind and the bombs.
/// </summary>
public sealed class PlayerAttack : EngineComponent, ITriggerAreaEntered
{
    public Label? textoBomba;
    public float attackdelay = 1f;
    public bool attacking;
    public AnimationStateMachine? anim;
    public Collider? trigger;
    public bool espada;
    public bool achon;
    public float disparoseguido;
    private float tiemopodisparo;
    public Placement? bulletSpaner;
    public Prefab?[]? misiles;
    public int index;
    public Prefab?[]? bomba;
    public int index2;
    public Entity? imagen;
    public AudioClip? solindoachon;
    public float volumenachon = 1f;
    private int itemcontador;
    public int itemtantidad;

    private static readonly int AttackingId = AnimationStateMachine.ParameterId("Attacking");

    /// <summary>Bombs that can still be thrown; negative when a "ladrillo" pickup set the total below those thrown.</summary>
    public int BombsLeft => itemtantidad - itemcontador;

    public void espadon(bool sp) => espada = sp;

    public void acha(bool spa) => achon = spa;

    /// <summary>Throws one bomb of the selected kind while any are left.</summary>
    public void bombasecuenta()
    {
        if (itemcontador >= itemtantidad) return;
        SpawnAtSpawner(Pick(bomba, index2));
        itemcontador++;
    }

    /// <summary>Fires the selected shot at the template's own placement.</summary>
    public void balas()
    {
        if (Pick(misiles, index) is { } shot) Engine.Spawn(shot.Template);
    }

    protected override void OnCreated()
    {
        anim = Entity.GetInDescendants<AnimationStateMachine>();
        if (trigger != null) trigger.Enabled = false;
        CombatReport.Register(Engine);
    }

    protected override void OnFirstFrame() => index = 0;

    protected override void OnFrame()
    {
        contadordebonbas();
        float now = Time.GameTime;
        if (espada && now > tiemopodisparo)
        {
            tiemopodisparo = now + disparoseguido;
            StartWindow();
            SpawnAtSpawner(Pick(misiles, index));
        }
        CountDown();
        if (achon && !attacking && now > tiemopodisparo)
        {
            StartWindow();
            CameraSound.Play(Engine, solindoachon, volumenachon);
            tiemopodisparo = now + disparoseguido;
            bombasecuenta();
        }
        CountDown();
        anim?.SetBool(AttackingId, attacking);
    }

    /// <summary>The four pickups are tested one after the other; only "ladrillo" is removed here.</summary>
    public void OnTriggerAreaEntered(Collider other)
    {
        if (other.CompareTag("coBomba"))
        {
            imagen?.SetActive(false);
            itemtantidad += 10;
        }
        if (other.CompareTag("Bfuego")) index = 1;
        if (other.CompareTag("BNieve")) index = 2;
        if (other.CompareTag("ladrillo"))
        {
            itemtantidad = 20;
            index2 = 1;
            other.Entity.Destroy();
            imagen?.SetActive(true);
        }
    }

    private void contadordebonbas() => textoBomba?.SetNumber(BombsLeft);

    private void StartWindow()
    {
        attacking = true;
        if (trigger != null) trigger.Enabled = true;
        attackdelay = 1f;
    }

    private void CountDown()
    {
        if (!attacking) return;
        if (attackdelay > 0f)
        {
            attackdelay -= Time.FrameTime;
            return;
        }
        attacking = false;
        if (trigger != null) trigger.Enabled = false;
    }

    private void SpawnAtSpawner(Prefab? template)
    {
        if (template == null || bulletSpaner == null || bulletSpaner.IsDestroyed) return;
        Engine.Spawn(template, bulletSpaner.Position, bulletSpaner.Rotation);
    }

    /// <summary>A slot past the end of the list, a negative one or an empty one gives nothing to spawn.</summary>
    private static Prefab? Pick(Prefab?[]? templates, int slot) =>
        templates != null && (uint)slot < (uint)templates.Length ? templates[slot] : null;
}
