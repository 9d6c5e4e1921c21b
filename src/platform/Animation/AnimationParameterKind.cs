/*
 * Types each parameter, so access as another kind is ignored.
 */
namespace Platform.Animation;

/// <summary>
/// All are stored as floats; a taken transition zeroes its tested triggers.
/// </summary>
public enum AnimationParameterKind { Bool, Float, Int, Trigger }
