using System.Numerics;
using Orlenz.Tessaline.Tests.Curve;
using static Orlenz.Tessaline.Tests.MeshGen.MeshGenFixtures;

namespace Orlenz.Tessaline.Tests.MeshGen;

public class WindingTests
{
    /// <summary>
    /// An extruded straight profile from (size, 0) to (−size, 0) with the thickness negated lays every
    /// vertex where a flat ribbon lays it (the profile's normal is the curve's down vector). With the
    /// same positions, every face of the extrusion — layers, strips and plates — is wound the other way.
    /// </summary>
    [Fact]
    public void Extrude_IsWoundOppositeToFlatOverTheSamePositions()
    {
        const float size = 0.2f;
        MeshGeneratorData flat = Straight(MeshGenerationMode.Flat, samples: 6, ring: 5, flat: 5);
        MeshGeneratorData extrude = Straight(MeshGenerationMode.Extrude, samples: 6, ring: 5, flat: 5);
        extrude.thicknessSampler!.constValue = -flat.thicknessSampler!.ConstValue;
        BezierCurve profile = extrude.extrudeSampler!.points[0].Value;
        SetStraightProfile(profile, new Vector3(size, 0f, 0f), new Vector3(-size, 0f, 0f));

        MeshGeneratorOutput a = MeshGenerator.GenerateMesh(flat);
        MeshGeneratorOutput b = MeshGenerator.GenerateMesh(extrude);

        Assert.Equal(a.vertices.Count, b.vertices.Count);
        for (int i = 0; i < a.vertices.Count; i++)
        {
            CurveFixtures.AssertClose(a.vertices[i], b.vertices[i], 1e-4f);
            Assert.True(Vector3.Dot(a.normals[i], b.normals[i]) < -0.999f, $"vertex {i}: {a.normals[i]} against {b.normals[i]}");
        }
        // Every surface here is planar, so the t-th triangles of a sub-mesh lie in one plane even where
        // the two windings split a quad along different diagonals.
        for (int s = 0; s < 4; s++)
        {
            Assert.Equal(Triangles(a, s), Triangles(b, s));
            for (int t = 0; t < Triangles(a, s); t++)
            {
                Assert.True(Vector3.Dot(FaceNormal(a, s, t), FaceNormal(b, s, t)) < 0f, $"sub-mesh {s}, triangle {t}");
            }
        }
    }

    [Fact]
    public void EndPlates_AreWoundOppositeWaysAndFaceOutOfTheEnds()
    {
        MeshGeneratorOutput output = MeshGenerator.GenerateMesh(Straight(MeshGenerationMode.Flat, samples: 11));

        // The ribbon runs along +z from 0 to 10: the start plate faces −z, the end plate +z.
        int perPlate = Triangles(output, 3) / 2;
        for (int t = 0; t < 2 * perPlate; t++)
        {
            float z = Vector3.Normalize(FaceNormal(output, 3, t)).Z;
            Assert.Equal(t < perPlate ? -1f : 1f, z, 4);
        }
    }

    private static void SetStraightProfile(BezierCurve profile, Vector3 from, Vector3 to)
    {
        Vector3 third = (to - from) / 3f;
        profile.PointGroups[0].SetPositionLocal(PointGroupIndex.Position, from);
        profile.PointGroups[0].SetPositionLocal(PointGroupIndex.LeftTangent, from - third);
        profile.PointGroups[0].SetPositionLocal(PointGroupIndex.RightTangent, from + third);
        profile.PointGroups[1].SetPositionLocal(PointGroupIndex.Position, to);
        profile.PointGroups[1].SetPositionLocal(PointGroupIndex.LeftTangent, to - third);
        profile.PointGroups[1].SetPositionLocal(PointGroupIndex.RightTangent, to + third);
        profile.Recalculate();
    }
}
