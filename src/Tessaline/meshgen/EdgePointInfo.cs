using System.Numerics;

namespace Orlenz.Tessaline;

/// <summary>The first and last point of one sample's ring in the main and the back layer, for the edge strips.</summary>
public struct EdgePointInfo
{
    public float distanceAlongCurve;

    /// <summary>First point of the ring in the main layer.</summary>
    public Vector3 side1Point1;

    /// <summary>First point of the ring in the back layer.</summary>
    public Vector3 side1Point2;

    /// <summary>Last point of the ring in the main layer.</summary>
    public Vector3 side2Point1;

    /// <summary>Last point of the ring in the back layer.</summary>
    public Vector3 side2Point2;
}
