using System.Collections;
using System.Numerics;
using Platform;
using Platform.Animation;
using Platform.Content;
using Platform.Entities;
using Platform.Physics;
using Platform.Timing;

namespace Game.Hazards;

#pragma warning disable CS8981 // the levels name this class as it stands, lower case

/// <summary>
/// A treasure chest: the first touch by a collider tagged "Player" sets "piso" to 1 (it opens), switches its box
/// collider off and puts <see cref="aparecitem"/> at <see cref="punto"/>, turned as <see cref="punto"/> is.
/// <see cref="GetApareceitem"/> hands out <see cref="itemtantidad"/> more, upright, one every
/// <see cref="tiempodesalida"/> seconds.
/// </summary>
public sealed class cofrre : EngineComponent, ITriggerAreaEntered
{
    public Prefab? aparecitem;
    public Placement? punto;
    private AnimationStateMachine? anim;
    public float tiempodesalida;
    internal int itemcontador;
    public int itemtantidad;

    /// <summary>Looked up at creation too, so a touch before the first frame still opens the chest.</summary>
    protected override void OnCreated() => anim = Get<AnimationStateMachine>();

    protected override void OnFrame() => anim = Get<AnimationStateMachine>();

    public void OnTriggerAreaEntered(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        var box = Get<BoxCollider>();
        if (box is { Enabled: false }) return; // opened earlier in this same step
        anim?.SetInteger("piso", 1);
        if (box != null) box.Enabled = false;
        if (aparecitem != null && punto != null) Engine.Spawn(aparecitem, punto.Position, punto.Rotation);
    }

    internal IEnumerator GetApareceitem()
    {
        var interval = Wait.ForSeconds(tiempodesalida);
        while (itemcontador < itemtantidad)
        {
            yield return interval;
            if (aparecitem != null && punto != null) Engine.Spawn(aparecitem, punto.Position, Vector3.Zero);
            itemcontador++;
        }
    }
}
