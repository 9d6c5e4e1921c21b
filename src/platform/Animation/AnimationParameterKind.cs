/*
 * Tags each animation parameter with the kind its accessors must match.
 */
namespace Platform;

public enum AnimationParameterKind { Bool, Float, Int, Trigger }
