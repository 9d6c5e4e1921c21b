using System.Numerics;
using Platform;
using Platform.Entities;

namespace Game.Enemies;

// levels and prefabs name this component by its lower-case name
#pragma warning disable CS8981

/// <summary>A chaser: follows the player while the player is inside <see cref="visonRadius"/>, and otherwise walks straight back to where it stood before its first frame.</summary>
public sealed class inteligente : EngineComponent
{
    public float visonRadius;
    public float speedy;
    public Entity? Player;
    private Vector3 inicialPsicition;

    protected override void OnFirstFrame()
    {
        Player = Engine.FindWithTag("Player");
        inicialPsicition = Entity.Position;
    }

    protected override void OnFrame()
    {
        Pursuit.Step(Entity, Player, inicialPsicition, visonRadius, speedy, flat: false);
        Pursuit.DrawVision(Entity, visonRadius);
    }
}
