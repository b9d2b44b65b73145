using System.Numerics;
using Orlenz.Engine;

namespace Orlenz.Tessaline;

// Edge strips joining the main and back layers along the first and the last point of every ring.
internal sealed partial class GenerationState
{
    // The colour of every edge record, read again by the second strip.
    private readonly List<Color32> edgeColors = [];

    /// <summary>The first and last ring point of every sample in both layers, in sample order.</summary>
    public List<EdgePointInfo> GetEdgePointInfo(int vertsPerRing)
    {
        int count = sampled.Count;
        int back = vertsPerRing * count;
        var infos = new List<EdgePointInfo>(count);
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
        bandDistances.Clear();
        bandWidths.Clear();
        edgeColors.Clear();
        for (int i = 0; i < edgePointInfos.Count; i++)
        {
            EdgePointInfo info = edgePointInfos[i];
            int a = vertices.Count;
            vertices.Add(info.side1Point1);
            vertices.Add(info.side1Point2);
            // The records of a generation lie at the sample points, whose values were looked up already.
            float distance = info.distanceAlongCurve;
            bool looked = i < sampleValues.Length && sampled[i].distanceFromStartOfCurve == distance;
            Color32 color = looked ? sampleValues[i].color : GetColorAtDistance(distance);
            colors.Add(color);
            colors.Add(color);
            edgeColors.Add(color);
            bandDistances.Add(distance);
            bandWidths.Add(looked ? sampleValues[i].thickness : GetThicknessAtDistance(distance));
            if (i > 0)
            {
                if (flip) DrawQuad(a - 2, a - 1, a, a + 1, submeshIndex);
                else DrawQuad(a, a + 1, a - 2, a - 1, submeshIndex);
            }
        }
        CreateUVS(textureLayer, bandDistances, bandWidths, 2);

        for (int i = 0; i < edgePointInfos.Count; i++)
        {
            EdgePointInfo info = edgePointInfos[i];
            int c = vertices.Count;
            vertices.Add(info.side2Point1);
            vertices.Add(info.side2Point2);
            Color32 color = edgeColors[i];
            colors.Add(color);
            colors.Add(color);
            if (i > 0)
            {
                if (flip) DrawQuad(c, c + 1, c - 2, c - 1, submeshIndex);
                else DrawQuad(c - 2, c - 1, c, c + 1, submeshIndex);
            }
        }
        CreateUVS(textureLayer, bandDistances, bandWidths, 2);
    }
}
