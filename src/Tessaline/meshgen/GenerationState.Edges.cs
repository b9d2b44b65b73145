using System.Numerics;
using System.Runtime.InteropServices;

namespace Orlenz.Tessaline;

// Edge strips joining the main and back layers along the first and the last point of every ring.
internal sealed partial class GenerationState
{
    /// <summary>The first and last ring point of every sample in both layers, in sample order, in the thread's scratch list (read before the next call).</summary>
    public List<EdgePointInfo> GetEdgePointInfo(int vertsPerRing)
    {
        int count = sampled.Count;
        int back = vertsPerRing * count;
        List<EdgePointInfo> infos = scratch.EdgeInfos;
        infos.Clear();
        for (int i = 0; i < count; i++)
        {
            int first = i * vertsPerRing;
            int last = first + vertsPerRing - 1;
            infos.Add(new EdgePointInfo
            {
                distanceAlongCurve = sampled[i].distanceFromStartOfCurve,
                side1Point1 = vertices[first],
                side1Point2 = vertices[back + first],
                side2Point1 = vertices[last],
                side2Point2 = vertices[back + last],
            });
        }
        return infos;
    }

    /// <summary>
    /// Both edge strips, each with vertices of its own. Side 2 is wound opposite to side 1 so the two
    /// face away from each other; <paramref name="flip"/> reverses both.
    /// </summary>
    public void CreateEdgeVertsTrisAndUvs(List<EdgePointInfo> edgePointInfos, int submeshIndex, TextureLayerSettings textureLayer, bool flip)
    {
        int count = edgePointInfos.Count;
        ReadOnlySpan<EdgePointInfo> infos = CollectionsMarshal.AsSpan(edgePointInfos);
        int quads = Math.Max(count - 1, 0);
        bandDistances.Clear();
        bandWidths.Clear();

        int a0 = vertices.Count;
        Span<Vector3> side = Append(vertices, 2 * count);
        Span<Color32> sideColors = Append(colors, 2 * count);
        Span<int> tris = Append(submeshes[submeshIndex], 6 * quads);
        for (int i = 0; i < count; i++)
        {
            ref readonly EdgePointInfo info = ref infos[i];
            side[2 * i] = info.side1Point1;
            side[2 * i + 1] = info.side1Point2;
            // The records of a generation lie at the sample points, whose values were looked up already.
            float distance = info.distanceAlongCurve;
            bool looked = i < sampleValueCount && sampled[i].distanceFromStartOfCurve == distance;
            Color32 color = looked ? sampleValues[i].Color : GetColorAtDistance(distance);
            sideColors[2 * i] = color;
            sideColors[2 * i + 1] = color;
            bandDistances.Add(distance);
            bandWidths.Add(looked ? sampleValues[i].Thickness : GetThicknessAtDistance(distance));
            if (i > 0)
            {
                int a = a0 + 2 * i;
                if (flip) Quad(tris.Slice(6 * (i - 1), 6), a - 2, a - 1, a, a + 1);
                else Quad(tris.Slice(6 * (i - 1), 6), a, a + 1, a - 2, a - 1);
            }
        }
        CreateUVS(textureLayer, bandDistances, bandWidths, 2);

        // Side 2 takes the colours of side 1, record by record.
        int c0 = vertices.Count;
        side = Append(vertices, 2 * count);
        sideColors = Append(colors, 2 * count);
        ReadOnlySpan<Color32> firstColors = CollectionsMarshal.AsSpan(colors).Slice(a0, 2 * count);
        tris = Append(submeshes[submeshIndex], 6 * quads);
        for (int i = 0; i < count; i++)
        {
            ref readonly EdgePointInfo info = ref infos[i];
            side[2 * i] = info.side2Point1;
            side[2 * i + 1] = info.side2Point2;
            sideColors[2 * i] = firstColors[2 * i];
            sideColors[2 * i + 1] = firstColors[2 * i];
            if (i > 0)
            {
                int c = c0 + 2 * i;
                if (flip) Quad(tris.Slice(6 * (i - 1), 6), c, c + 1, c - 2, c - 1);
                else Quad(tris.Slice(6 * (i - 1), 6), c - 2, c - 1, c, c + 1);
            }
        }
        CreateUVS(textureLayer, bandDistances, bandWidths, 2);
    }

    // DrawQuad's two triangles (a, e, c) and (a, b, e), written in place.
    private static void Quad(Span<int> at, int a, int b, int c, int e)
    {
        at[0] = a;
        at[1] = e;
        at[2] = c;
        at[3] = a;
        at[4] = b;
        at[5] = e;
    }
}
