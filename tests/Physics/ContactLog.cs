/*
 * Appends one string per report to a list in the order of arrival, so a test can compare a whole
 * sequence at once, stays included. Details of a collision go to plain fields that the next hit
 * overwrites.
 */
using System.Numerics;
using Platform.Entities;
using Platform.Physics;

namespace Tests.Physics;

/// <summary>Writes down every contact report it gets, as "enter B", "stay B", "leave B" or "hit B".</summary>
internal sealed class ContactLog : Component, ITriggerAreaEntered, ITriggerAreaStayed, ITriggerAreaLeft, ICollisionBegun
{
    public readonly List<string> Events = new();
    /// <summary>
    /// These and Self hold their defaults until the first hit; trigger reports leave them alone.
    /// </summary>
    public Vector2 Normal, Point, RelativeVelocity;
    public Collider? Self;

    public int Count(string ev) => Events.Count(e => e == ev);

    public void OnTriggerAreaEntered(Collider other) => Events.Add($"enter {other.Entity.Name}");
    public void OnTriggerAreaStayed(Collider other) => Events.Add($"stay {other.Entity.Name}");
    public void OnTriggerAreaLeft(Collider other) => Events.Add($"leave {other.Entity.Name}");

    public void OnCollisionBegun(Collision collision)
    {
        Events.Add($"hit {collision.Collider.Entity.Name}");
        Normal = collision.Normal;
        Point = collision.Point;
        RelativeVelocity = collision.RelativeVelocity;
        Self = collision.Self;
    }
}
