using System.Numerics;

namespace Orlenz.Engine.Physics;

/// <summary>
/// Everything a collider's built shapes depend on: the body that holds them, the collider's
/// own parameters, its scale and its pose in the body's frame. The world compares the current
/// key with the built one at a step where any of them may have changed and rebuilds on any difference.
/// </summary>
internal readonly record struct ShapeKey(
    PhysicsBody? Owner,
    Vector3 A,
    Vector3 B,
    Vector3 Scale,
    Vector3 Offset,
    Quaternion Rotation,
    int Version,
    bool Trigger,
    bool Built);
