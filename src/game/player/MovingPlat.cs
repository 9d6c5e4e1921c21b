using Platform;
using Platform.Entities;
using Platform.Physics;

namespace Game.Player;

/// <summary>
/// A platform sliding along x by <see cref="speed"/> units every frame (so its speed follows the frame rate), turned
/// around by <see cref="changeDirection"/> whenever it bumps into a collider tagged "piso".
/// </summary>
public sealed class MovingPlat : EngineComponent, ICollisionBegun
{
    public float speed = 0.05f;
    public float changeDirection = -1f;

    private System.Numerics.Vector3 Move;

    protected override void OnFirstFrame()
    {
        Move = Entity.Position;
    }

    protected override void OnFrame()
    {
        Move.X = Move.X + speed;
        Entity.Position = Move;
    }

    public void OnCollisionBegun(Collision collision)
    {
        if (collision.Collider.CompareTag("piso")) speed *= changeDirection;
    }
}
