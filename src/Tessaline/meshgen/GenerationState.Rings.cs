using System.Numerics;
using System.Runtime.InteropServices;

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
        int count = points.Count;
        bool looked = ReferenceEquals(points, sampled) && sampleValueCount == count;
        int n = Math.Max(pointsPerRing, 0);
        Span<Vector3> layer = Append(vertices, count * n);
        Span<Color32> layerColors = Append(colors, count * n);
        for (int i = 0; i < count; i++)
        {
            PointOnCurve point = points[i];
            SampleValues values = looked ? sampleValues[i] : LookUp(point.distanceFromStartOfCurve);
            float ringLength = 0f;
            if (n > 0)
            {
                ringLength = WriteRing(pointCreator, point, n, values, values.Thickness * offset, layer.Slice(i * n, n));
                layerColors.Slice(i * n, n).Fill(values.Color);
            }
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
        SampleValues values = LookUp(currentPoint.distanceFromStartOfCurve);
        size = values.size;
        if (pointsPerRing < 1) return 0f;
        Span<Vector3> ring = Append(vertices, pointsPerRing);
        Append(colors, pointsPerRing).Fill(values.Color);
        return WriteRing(pointCreator, currentPoint, pointsPerRing, values, values.Thickness * offset, ring);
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
        if (numRings < 1 || numPointsPerRing < 2) return;
        Span<int> tris = Append(submeshes[submeshIndex], 6 * numRings * (numPointsPerRing - 1));
        int w = 0;
        for (int i = 0; i < numRings; i++)
        {
            int cur = startIndex + i * numPointsPerRing;
            int nxt = startIndex + (i + 1) * numPointsPerRing;
            for (int j = 1; j < numPointsPerRing; j++)
            {
                // The quad (a, b, c, e) as the triangles (a, e, c) and (a, b, e).
                int a, b, c, e;
                if (isExterior) (a, b, c, e) = (cur + j - 1, cur + j, nxt + j - 1, nxt + j);
                else (a, b, c, e) = (cur + j, cur + j - 1, nxt + j, nxt + j - 1);
                Span<int> quad = tris.Slice(w, 6);
                quad[0] = a;
                quad[1] = e;
                quad[2] = c;
                quad[3] = a;
                quad[4] = b;
                quad[5] = e;
                w += 6;
            }
        }
    }

    /// <summary>
    /// Writes one ring's points and returns its open length. The three creators of this file get loops
    /// of their own that work out what a ring shares once (the chord ends, the strip's side) and call
    /// no delegate per point; every point is the same arithmetic as the creator's, so the same bits.
    /// </summary>
    private float WriteRing(PointCreator creator, PointOnCurve point, int n, in SampleValues values, float offset, Span<Vector3> ring)
    {
        float size = values.size, rotation = values.rotation, arc = values.arc;
        if (ReferenceEquals(creator, TubePointCreator))
        {
            WriteTubeRing(point, n, arc, rotation, size + offset, ring);
        }
        else if (ReferenceEquals(creator, RectanglePointCreator))
        {
            Vector3 r = VectorMath.Rotate(VectorMath.AngleAxis(rotation, point.tangent), point.reference);
            Vector3 side = VectorMath.Normalize(VectorMath.Cross(r, point.tangent));
            Vector3 c = point.position + r * offset;
            Vector3 first = c + side * size;
            Vector3 across = c - side * size - first;
            for (int k = 0; k < ring.Length; k++) ring[k] = first + Math.Clamp((float)k / (n - 1), 0f, 1f) * across;
        }
        else if (ReferenceEquals(creator, TubeFlatPlateCreator))
        {
            Vector3 a = TubePoint(point, 0, n, size, rotation, offset, arc);
            Vector3 chord = TubePoint(point, n - 1, n, size, rotation, offset, arc) - a;
            for (int k = 0; k < ring.Length; k++) ring[k] = a + Math.Clamp((float)k / (n - 1), 0f, 1f) * chord;
        }
        else
        {
            for (int k = 0; k < ring.Length; k++) ring[k] = creator(point, k, n, size, rotation, offset, arc);
        }
        float ringLength = 0f;
        for (int k = 1; k < ring.Length; k++) ringLength += Vector3.Distance(ring[k], ring[k - 1]);
        return ringLength;
    }

    /// <summary>
    /// A tube ring: point k is <see cref="PointOnCurve.GetRingPoint"/> at k·arc / (n − 1) from the
    /// arc's start plus the twist, the same operations in the same order. The sines and cosines of the
    /// half angles depend only on the arc, the twist and the point count, which most curves keep from
    /// ring to ring, so they are worked out again only when one of those changes; the tangent is
    /// normalised once per ring instead of once per point.
    /// </summary>
    private void WriteTubeRing(PointOnCurve point, int n, float arc, float rotation, float length, Span<Vector3> ring)
    {
        ReadOnlySpan<Vector2> halfTurns = ringTable.For(n, arc, rotation);
        Vector3 axis = VectorMath.Normalize(point.tangent);
        Vector3 position = point.position, reference = point.reference;
        if (axis == Vector3.Zero)
        {
            // AngleAxis about a zero axis is the identity rotation.
            Vector3 same = position + VectorMath.Rotate(Quaternion.Identity, reference) * length;
            ring.Fill(same);
            return;
        }
        for (int k = 0; k < ring.Length; k++)
        {
            Vector2 half = halfTurns[k];
            var q = new Quaternion(axis.X * half.X, axis.Y * half.X, axis.Z * half.X, half.Y);
            ring[k] = position + VectorMath.Rotate(q, reference) * length;
        }
    }

    /// <summary>Grows a list by <paramref name="count"/> items and hands them out to be written.</summary>
    private static Span<T> Append<T>(List<T> list, int count)
    {
        int start = list.Count;
        CollectionsMarshal.SetCount(list, start + count);
        return CollectionsMarshal.AsSpan(list).Slice(start, count);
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
