using System.Numerics;

namespace Brumble.Engine;

/// <summary>One live particle of a burst, in the burst object's local space.</summary>
internal struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age, Lifetime;
    public float Rotation, Spin;
    public float Flutter;
    public Color Color;
    public ParticleShape Shape;

    public readonly bool Alive => Age < Lifetime;
}
