using Platform;
using Platform.Entities;

namespace Game.Hazards;

/// <summary>Removes its entity <see cref="tiempo"/> seconds of game time after its first frame.</summary>
public sealed class Desaparece : EngineComponent
{
    public float tiempo = 2f;

    protected override void OnFirstFrame() => Entity.Destroy(tiempo);
}
