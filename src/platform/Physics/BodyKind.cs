/*
 * Lists the kinds of physics body, with Dynamic as the zero default.
 */
namespace Platform;

public enum BodyKind { Dynamic, Kinematic, Static }
