using System.Numerics;
using System.Runtime.InteropServices;

namespace Orlenz.Tessaline;

// End plates between the two layers at the ends of an open curve, and the cylinder's caps.
internal sealed partial class GenerationState
{
    /// <summary>
    /// One end plate: the strip between the two layers' cross-sections at the first or last sample,
    /// with vertices of its own interleaved outer, inner, outer, inner. The start and end plates of
    /// one mesh are wound opposite ways; <paramref name="flip"/> reverses both.
    /// </summary>
    public void CreateEndPlate(bool isStartPlate, PointCreator pointCreator, int pointsPerRing, int submeshIndex, TextureLayerSettings settings,
        float offset1, float offset2, bool flip)
    {
        PointOnCurve sample = isStartPlate ? sampled[0] : sampled[^1];
        int start = vertices.Count;
        CreateRing(pointCreator, pointsPerRing, offset1, sample, out _);
        CreateRing(pointCreator, pointsPerRing, offset2, sample, out _);
        if (pointsPerRing < 1) return;
        int n = 2 * pointsPerRing;

        Interleave(CollectionsMarshal.AsSpan(vertices).Slice(start, n));
        Interleave(CollectionsMarshal.AsSpan(colors).Slice(start, n));

        bandDistances.Clear();
        bandWidths.Clear();
        float width = Vector3.Distance(vertices[start], vertices[start + 1]);
        float along = 0f;
        Vector3 previousMid = default;
        for (int k = 0; k < pointsPerRing; k++)
        {
            Vector3 mid = (vertices[start + 2 * k] + vertices[start + 2 * k + 1]) * 0.5f;
            if (k > 0) along += Vector3.Distance(mid, previousMid);
            previousMid = mid;
            bandDistances.Add(along);
            bandWidths.Add(width);
        }

        PlanarAxes(sample, GetSizeAtDistance(sample.distanceFromStartOfCurve), out Vector3 up, out Vector3 right);
        CreateUVS(settings, bandDistances, bandWidths, 2, up, right, sample.position);

        bool forward = isStartPlate != flip;
        for (int k = 0; k + 1 < pointsPerRing; k++)
        {
            int c = start + 2 * k;
            if (forward) DrawQuad(c, c + 1, c + 2, c + 3, submeshIndex);
            else DrawQuad(c + 2, c + 3, c, c + 1, submeshIndex);
        }
    }

    /// <summary>Both caps of an open cylinder: a copy of the first and the last tube ring, each fanned to its centre.</summary>
    public void CreateTubeEndPlates(int submeshIndex)
    {
        int ringPoints = RingPointCount;
        int start = vertices.Count;
        AddPlate(0, true, ringPoints);
        AddPlate(ringPoints * numRings, false, ringPoints);
        TrianglifyRingToCenter(start, start + ringPoints, true, ringPoints, submeshIndex);
        TrianglifyRingToCenter(start + ringPoints + 1, start + 2 * ringPoints + 1, false, ringPoints, submeshIndex);
    }

    /// <summary>
    /// Copies the ring of <paramref name="actualRingPointCount"/> vertices from <paramref name="baseOffset"/>
    /// and appends its centre (the plain average of the copied points), all with the colour at the
    /// curve's start or end and planar texture coordinates.
    /// </summary>
    public void AddPlate(int baseOffset, bool start, int actualRingPointCount)
    {
        float d = start ? 0f : curveLength;
        Color32 color = GetColorAtDistance(d);
        PointOnCurve p = curve.GetPointAtDistance(d, queryPoint, true);
        PlanarAxes(p, GetSizeAtDistance(d), out Vector3 up, out Vector3 right);
        Vector3 sum = Vector3.Zero;
        for (int i = baseOffset; i < baseOffset + actualRingPointCount; i++)
        {
            Vector3 vertex = vertices[i];
            vertices.Add(vertex);
            colors.Add(color);
            uvs.Add(GetFlatUV(vertex - p.position, endTextureLayer, right, up));
            sum += vertex;
        }
        Vector3 centre = sum / actualRingPointCount;
        vertices.Add(centre);
        colors.Add(color);
        uvs.Add(GetFlatUV(centre - p.position, endTextureLayer, right, up));
    }

    /// <summary>The triangle fan of one cap, its last triangle joining the ring's last point back to its first.</summary>
    public void TrianglifyRingToCenter(int baseIndex, int centerIndex, bool invert, int actualRingPointCount, int submeshIndex)
    {
        for (int i = 0; i < actualRingPointCount; i++)
        {
            int next = (i + 1) % actualRingPointCount;
            if (invert) DrawTri(baseIndex + i, centerIndex, baseIndex + next, submeshIndex);
            else DrawTri(baseIndex + i, baseIndex + next, centerIndex, submeshIndex);
        }
    }

    /// <summary>
    /// The planar axes of a plate or cap at a sample: the reference and reference × tangent, each
    /// divided by twice the size, so a plate of radius size maps onto 0…1. At a size of 0 (or one so
    /// small that the division overflows) the axes would be infinite and every coordinate undefined;
    /// they are taken as zero instead, so every point of such a plate maps to the texture's centre.
    /// </summary>
    private static void PlanarAxes(PointOnCurve sample, float size, out Vector3 up, out Vector3 right)
    {
        float twice = 2f * size;
        up = sample.reference / twice;
        right = VectorMath.Cross(sample.reference, sample.tangent) / twice;
        if (!VectorMath.IsFinite(up) || !VectorMath.IsFinite(right)) up = right = Vector3.Zero;
    }

    // O0 … On−1, I0 … In−1 becomes O0, I0, O1, I1, …
    private static void Interleave<T>(Span<T> items)
    {
        int n = items.Length / 2;
        T[] copy = items.ToArray();
        for (int k = 0; k < n; k++)
        {
            items[2 * k] = copy[k];
            items[2 * k + 1] = copy[n + k];
        }
    }
}
