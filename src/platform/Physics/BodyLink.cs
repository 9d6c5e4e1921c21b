using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Platform.Entities;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Platform.Physics;

/// <summary>
/// A library body and the entity whose pose it shares: the body of a <see cref="RigidBody"/>, or the internal
/// static body of a collider with no rigid body up its entity chain. Remembers the pose both last agreed on, so
/// that a move by code (entity changed) and a move by the simulation (body changed) can be told apart.
/// </summary>
internal sealed class BodyLink
{
    private Vector2 entityPosition;
    private float entityAngle;
    private AVector2 bodyPosition;
    private float bodyRotation;

    public BodyLink(PhysicsWorld world, Body body, Entity entity, RigidBody? owner)
    {
        World = world;
        Body = body;
        Entity = entity;
        Owner = owner;
        Remember();
    }

    public PhysicsWorld World { get; }
    public Body Body { get; }
    public Entity Entity { get; private set; }

    /// <summary>The rigid body this is the body of; null for a lone collider's internal static body.</summary>
    public RigidBody? Owner { get; private set; }

    public List<Collider> Colliders { get; } = new();

    /// <summary>Position in the world's list of links, for removal without a search; -1 once out of the world.</summary>
    public int Index = -1;

    /// <summary>Listed to be looked at before the next step: code changed the entity tree.</summary>
    public bool Moved;

    /// <summary>Listed among the bodies that may move in the next step.</summary>
    public bool InAwakeList;

    /// <summary>A spare link (its body made over as new, in the world) becomes the body of <paramref name="entity"/>.</summary>
    public void Renew(Entity entity, RigidBody? owner)
    {
        Entity = entity;
        Owner = owner;
        Colliders.Clear();
        Index = -1;
        Moved = false;
        InAwakeList = false;
        Remember();
    }

    /// <summary>A kept body comes back into the world where its entity is now.</summary>
    public void Return()
    {
        Body.SetTransform(Entity.Position2D.ToAether(), Entity.Angle * AetherConvert.DegToRad);
        Remember();
    }

    /// <summary>Before a step: when code moved the entity, the body jumps there and whatever touches it wakes up.</summary>
    public void FollowEntity()
    {
        var position = Entity.Position2D;
        float angle = Entity.Angle;
        if (position == entityPosition && angle == entityAngle) return;
        Body.SetTransform(position.ToAether(), angle * AetherConvert.DegToRad);
        WakeWithNeighbours();
        Remember();
    }

    /// <summary>After a step: a body the simulation moved carries its entity along.</summary>
    public void CarryEntity()
    {
        if (Body.BodyType == BodyType.Static) return;
        var position = Body.Position;
        float rotation = Body.Rotation;
        if (position == bodyPosition && rotation == bodyRotation) return;
        World.Writing = this;
        Entity.Position2D = position.ToNumerics();
        if (rotation != bodyRotation)
        {
            var r = Entity.Rotation;
            Entity.Rotation = new Vector3(r.X, r.Y, rotation * AetherConvert.RadToDeg);
        }
        World.Writing = null;
        Remember();
    }

    /// <summary>Moves entity and body together at once.</summary>
    public void Teleport(Vector2 position)
    {
        World.Writing = this;
        Entity.Position2D = position;
        World.Writing = null;
        Body.SetTransform(position.ToAether(), Body.Rotation);
        World.Touched(this);
        WakeWithNeighbours();
        Remember();
    }

    /// <summary>Moving a body by hand does not wake it, nor what rests on it; a sleeping box would hang in the air.</summary>
    public void WakeWithNeighbours()
    {
        if (Body.BodyType != BodyType.Static)
        {
            Body.Awake = true;
            World.MayMove(this);
        }
        for (var edge = Body.ContactList; edge != null; edge = edge.Next)
        {
            if (edge.Other.BodyType == BodyType.Static) continue;
            edge.Other.Awake = true;
            if (edge.Other.Tag is BodyLink other) World.MayMove(other);
        }
    }

    /// <summary>Contacts mix friction and bounciness when they begin; a change applies to the ones already touching too.</summary>
    public void RemixContactMaterials()
    {
        for (var edge = Body.ContactList; edge != null; edge = edge.Next)
        {
            edge.Contact.ResetFriction();
            edge.Contact.ResetRestitution();
        }
    }

    private void Remember()
    {
        entityPosition = Entity.Position2D;
        entityAngle = Entity.Angle;
        bodyPosition = Body.Position;
        bodyRotation = Body.Rotation;
    }
}
