using System.Numerics;
using Platform.Entities;

namespace Platform.Physics;

/// <summary>
/// Two colliders in contact, however many shapes of theirs touch (a tile collider has many). Counting the
/// touching shapes, rather than passing on the library's events, keeps a rebuilt shape that still overlaps from
/// reporting a leave and a new enter.
/// </summary>
internal sealed class ContactPair
{
    public ulong Key;
    public Collider First = null!;
    public Collider Second = null!;
    /// <summary>The entities of the bodies the colliders rode on when the contact began; their components hear it too.</summary>
    public Entity FirstBodyEntity = null!;
    public Entity SecondBodyEntity = null!;
    public int Touching;
    /// <summary>Whether the components were told the pair touches, and whether as trigger areas or solids.</summary>
    public bool Reported;
    public bool ReportedAsTrigger;
    /// <summary>In the tracker's list of pairs with something to report.</summary>
    public bool Listed;
    /// <summary>The first impact: normal from <see cref="First"/> toward <see cref="Second"/>, point, velocities.</summary>
    public Vector2 Normal;
    public Vector2 Point;
    public Vector2 FirstVelocity;
    public Vector2 SecondVelocity;

    public void Reset(ulong key, Collider first, Collider second)
    {
        Key = key;
        First = first;
        Second = second;
        FirstBodyEntity = first.AttachedEntity;
        SecondBodyEntity = second.AttachedEntity;
        Touching = 0;
        Reported = false;
        ReportedAsTrigger = false;
        Listed = false;
        Normal = Point = FirstVelocity = SecondVelocity = Vector2.Zero;
    }
}
