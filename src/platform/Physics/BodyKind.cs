/*
 * Lists the kinds that RigidBody.TypeOf turns into library body types; Dynamic, being zero, is the
 * default.
 */
namespace Platform.Physics;

public enum BodyKind { Dynamic, Kinematic, Static }
