using System.Numerics;

namespace Orlenz.Engine;

/// <summary>One live particle in world space, as the renderer draws it.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public Color color;
    public float size;

    /// <summary>Seconds since the particle was emitted.</summary>
    public float age;

    public float lifetime;
}
