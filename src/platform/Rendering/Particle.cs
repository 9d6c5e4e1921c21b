using System.Numerics;
using Platform.Maths;

namespace Platform.Rendering;

/// <summary>One live particle of a <see cref="ParticleEffect"/>, in world units; rotation in degrees.</summary>
public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Size;
    public Color Color;
    public float Rotation;
    public float Age;
    public float Lifetime;
}
