using System.Numerics;
using Orlenz.Engine;

namespace Orlenz.Tessaline;

// Rings along the curve and the triangles between consecutive rings of one layer.
internal sealed partial class GenerationState
{
    /// <summary>
    /// One layer: a ring per sample point in order, with its colours, then the layer's texture
    /// coordinates (one band per ring, the ring length as the band width).
    /// </summary>
    public void CreatePointsAlongCurve(PointCreator pointCreator, List<PointOnCurve> points, float offset, int pointsPerRing, TextureLayerSettings textureLayer)
    {
        bandDistances.Clear();
        bandWidths.Clear();
        for (int i = 0; i < points.Count; i++)
        {
            PointOnCurve point = points[i];
            float ringLength = CreateRing(pointCreator, pointsPerRing, offset, point, out _);
            bandDistances.Add(point.distanceFromStartOfCurve);
            bandWidths.Add(ringLength);
        }
        CreateUVS(textureLayer, bandDistances, bandWidths, pointsPerRing);
    }

    /// <summary>
    /// Appends one ring of points with the sampled colour. Returns the length of the open polyline
    /// through the ring's points (the closing segment back to the first point is not counted).
    /// </summary>
    public float CreateRing(PointCreator pointCreator, int pointsPerRing, float offset, PointOnCurve currentPoint, out float size)
    {
        float distance = currentPoint.distanceFromStartOfCurve;
        GetColorSizeRotationThickness(distance, offset, out float outOffset, out size, out float rotation, out Color color);
        float arc = GetTubeArcAtDistance(distance);
        if (pointsPerRing < 1) return 0f;

        Color32 color32 = color.ToColor32();
        float ringLength = 0f;
        Vector3 previous = default;
        for (int k = 0; k < pointsPerRing; k++)
        {
            Vector3 p = pointCreator(currentPoint, k, pointsPerRing, size, rotation, outOffset, arc);
            vertices.Add(p);
            if (k > 0) ringLength += Vector3.Distance(p, previous);
            previous = p;
            colors.Add(color32);
        }
        return ringLength;
    }

    /// <summary>The sampled values at a distance; the size is clamped at 0, the offset scaled by the thickness.</summary>
    public void GetColorSizeRotationThickness(float distance, float offset, out float outOffset, out float outSize, out float outRotation, out Color outColor)
    {
        outOffset = GetThicknessAtDistance(distance) * offset;
        outSize = MathF.Max(GetSizeAtDistance(distance), 0f);
        outRotation = GetRotationAtDistance(distance);
        outColor = GetColorAtDistance(distance).ToColor();
    }

    /// <summary>
    /// Quads between consecutive rings of one layer. No quad joins a ring's last point to its first: a
    /// full tube closes because those two points coincide.
    /// </summary>
    public void TrianglifyLayer(bool isExterior, int numPointsPerRing, int startIndex, int submeshIndex)
    {
        if (numRings < 1) return;
        for (int i = 0; i < numRings; i++)
        {
            int cur = startIndex + i * numPointsPerRing;
            int nxt = startIndex + (i + 1) * numPointsPerRing;
            for (int j = 1; j < numPointsPerRing; j++)
            {
                if (isExterior) DrawQuad(cur + j - 1, cur + j, nxt + j - 1, nxt + j, submeshIndex);
                else DrawQuad(cur + j, cur + j - 1, nxt + j, nxt + j - 1, submeshIndex);
            }
        }
    }

    /// <summary>A ring point of a tube: the arc is centred, running from (360 − arc)/2 to (360 + arc)/2 degrees plus the twist.</summary>
    private static Vector3 TubePoint(PointOnCurve point, int pointNum, int totalPointCount, float size, float rotation, float offset, float arc)
    {
        float angle = pointNum * arc / (totalPointCount - 1) + (360f - arc) * 0.5f + rotation;
        return point.GetRingPoint(angle, size + offset);
    }

    /// <summary>A point across a flat strip, from c + side·size at the first point to c − side·size at the last.</summary>
    private static Vector3 RectanglePoint(PointOnCurve point, int pointNum, int totalPointCount, float size, float rotation, float offset, float arc)
    {
        Vector3 r = VectorMath.Rotate(VectorMath.AngleAxis(rotation, point.tangent), point.reference);
        Vector3 side = VectorMath.Normalize(VectorMath.Cross(r, point.tangent));
        Vector3 c = point.position + r * offset;
        float t = Math.Clamp((float)pointNum / (totalPointCount - 1), 0f, 1f);
        Vector3 start = c + side * size;
        return start + t * (c - side * size - start);
    }

    /// <summary>A point on the straight chord between the two ends of a tube's arc.</summary>
    private static Vector3 TubeFlatPlate(PointOnCurve point, int pointNum, int totalPointCount, float size, float rotation, float offset, float arc)
    {
        Vector3 a = TubePoint(point, 0, totalPointCount, size, rotation, offset, arc);
        Vector3 b = TubePoint(point, totalPointCount - 1, totalPointCount, size, rotation, offset, arc);
        float t = Math.Clamp((float)pointNum / (totalPointCount - 1), 0f, 1f);
        return a + t * (b - a);
    }
}
