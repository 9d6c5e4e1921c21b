using System.Numerics;
using Platform;
using Platform.Content;
using Platform.Entities;
using Platform.Maths;

namespace Game.Hazards;

/// <summary>
/// A spawner: from 2 seconds after its first frame it drops a random one of <see cref="obj"/>, upright, at its own
/// position, then again after a random wait of <see cref="tiempoMin"/> to <see cref="tiempoMax"/> seconds, until it
/// removes itself <see cref="tiempo_desactiva"/> seconds after its first frame. The drops have no parent, so they
/// outlive it. With nothing to drop, or gone by the first drop, it drops nothing.
/// </summary>
public sealed class Generar : EngineComponent
{
    private const float FirstDrop = 2f;

    public Prefab?[]? obj;
    public float tiempoMin = 1.25f;
    public float tiempoMax = 2.5f;
    public float tiempo_desactiva = 10f;

    protected override void OnFirstFrame()
    {
        // the destruction comes after the frame's timed calls, so a lifetime of exactly 2 s would still drop one
        if (tiempo_desactiva > FirstDrop) CallLater(nameof(Generar1), FirstDrop);
        Entity.Destroy(tiempo_desactiva);
    }

    private void Generar1()
    {
        if (obj is not { Length: > 0 }) return;
        var template = obj[Engine.Random.Next(obj.Length)];
        if (template != null) Engine.Spawn(template, Entity.Position, Vector3.Zero);
        CallLater(nameof(Generar1), RandomRange.Between(Engine.Random, tiempoMin, tiempoMax));
    }
}
