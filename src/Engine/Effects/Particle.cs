using System.Numerics;

namespace Orlenz.Engine.Effects;

/// <summary>One live particle in world space, as the renderer draws it.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Color Color;
    public float Size;

    /// <summary>Seconds since the particle was emitted.</summary>
    public float Age;

    public float Lifetime;
}
