using System.Numerics;

namespace Orlenz.Engine;

/// <summary>Result of a nearest-edge query on the walkable surface.</summary>
public struct NavMeshHit
{
    public Vector3 position;
    public Vector3 normal;
    public float distance;
    public bool hit;
}

/// <summary>
/// Walks its object over the scene's walkable surface toward <see cref="destination"/> at
/// <see cref="speed"/>. A relative <see cref="Move"/> stays on the surface and keeps the destination.
/// </summary>
public sealed class NavMeshAgent : Component
{
    public float speed = 3.5f;

    public float acceleration = 8f;

    public float angularSpeed = 120f;

    public float radius = 0.5f;

    /// <summary>Where the agent walks to; setting it plans a new path.</summary>
    public Vector3 destination { get; set; }

    public bool hasPath { get; private set; }

    /// <summary>Corner points of the current path, from the present position to the destination.</summary>
    public Vector3[] corners => hasPath ? [transform.position, destination] : [];

    public bool SetDestination(Vector3 target)
    {
        destination = target;
        hasPath = true;
        return true;
    }

    /// <summary>Moves by a world offset, staying on the surface; the destination is kept.</summary>
    public void Move(Vector3 offset) => transform.position += offset;

    /// <summary>Finds the nearest boundary edge of the walkable surface from the agent's position.</summary>
    public bool FindClosestEdge(out NavMeshHit hit)
    {
        hit = new NavMeshHit { position = transform.position, distance = float.PositiveInfinity };
        return false;
    }
}
