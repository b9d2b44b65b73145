using System.Numerics;

namespace Orlenz.Tessaline;

// Many queries in one call, into the caller's buffers: nothing is allocated, so a behaviour can ask
// every frame. Each element is exactly what the single query gives for it.
public partial class Curve3D
{
    /// <summary>Fills <paramref name="positions"/> with the world positions at <paramref name="distances"/>.</summary>
    /// <exception cref="ArgumentException">The spans differ in length, or a distance is not finite.</exception>
    public void GetPositionsAtDistancesAlongCurve(ReadOnlySpan<float> distances, Span<Vector3> positions)
    {
        SameLength(distances.Length, positions.Length, nameof(positions));
        for (int i = 0; i < distances.Length; i++) positions[i] = GetPositionAtDistanceAlongCurve(distances[i]);
    }

    /// <summary>Fills <paramref name="closest"/> with the curve positions nearest to each of <paramref name="worldPositions"/>.</summary>
    /// <exception cref="ArgumentException">The spans differ in length, or a position is not finite.</exception>
    public void GetClosestPositionsOnCurve(ReadOnlySpan<Vector3> worldPositions, Span<Vector3> closest)
    {
        SameLength(worldPositions.Length, closest.Length, nameof(closest));
        for (int i = 0; i < worldPositions.Length; i++) closest[i] = GetClosestPositionOnCurve(worldPositions[i]);
    }

    /// <summary>Fills <paramref name="sizes"/> with the size sampler's values at <paramref name="distances"/>.</summary>
    /// <exception cref="ArgumentException">The spans differ in length, or a distance is not finite.</exception>
    public void GetSizesAtDistancesAlongCurve(ReadOnlySpan<float> distances, Span<float> sizes)
    {
        SameLength(distances.Length, sizes.Length, nameof(sizes));
        for (int i = 0; i < distances.Length; i++) sizes[i] = GetSizeAtDistanceAlongCurve(distances[i]);
    }

    /// <summary>Fills <paramref name="colors"/> with the colour sampler's values at <paramref name="distances"/>.</summary>
    /// <exception cref="ArgumentException">The spans differ in length, or a distance is not finite.</exception>
    public void GetColorsAtDistancesAlongCurve(ReadOnlySpan<float> distances, Span<Color> colors)
    {
        SameLength(distances.Length, colors.Length, nameof(colors));
        for (int i = 0; i < distances.Length; i++) colors[i] = GetColorAtDistanceAlongCurve(distances[i]);
    }

    private static void SameLength(int queries, int results, string resultName)
    {
        if (queries != results) throw new ArgumentException($"{resultName} holds {results} elements for {queries} queries", resultName);
    }
}
