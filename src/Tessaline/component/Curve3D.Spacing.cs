namespace Orlenz.Tessaline;

// Length, loop flag and the spacing of the mesh rings along the curve.
public partial class Curve3D
{
    /// <summary>The position curve's length, in the component's local units (recalculated first when the curve changed).</summary>
    public float CurveLength => CurrentPositionCurve.GetLength();

    public bool IsClosedLoop => PositionCurve.isClosedLoop;

    /// <summary>The spacing of the mesh rings along the curve for the current <see cref="vertexDensity"/>.</summary>
    public float GetVertexDensityDistance() => DensityToDistance(vertexDensity);

    /// <summary>
    /// The ring spacing for <paramref name="density"/> rings per 10 units of length, never above
    /// <see cref="_densityToDistanceDistanceMax"/>; a density of 0 or less gives that largest spacing.
    /// </summary>
    private static float DensityToDistance(float density)
    {
        if (density <= 0f) return _densityToDistanceDistanceMax;
        return MathF.Min(10f / density, _densityToDistanceDistanceMax);
    }

    private BezierCurve PositionCurve =>
        positionCurve ?? throw new InvalidOperationException("The curve component has no position curve; call Clear first");
}
