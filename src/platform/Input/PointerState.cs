using System.Numerics;

namespace Platform.Input;

/// <summary>The pointer (the mouse standing in for a finger) this frame, in reference-screen pixels.</summary>
public readonly record struct PointerState(Vector2 Position, bool Held, bool WentDown, bool WentUp);
