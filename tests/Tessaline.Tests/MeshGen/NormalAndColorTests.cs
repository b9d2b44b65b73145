/*
 * Checks the colours and normals that GenerateMesh writes for each vertex, and the NormalTangent
 * helper by itself. The colour tests set keyframes on the snapshot's sampler and compare the
 * resulting bytes. The normal tests use full tubes, where the expected direction follows from the
 * vertex position, and a mesh shrunk to nothing, whose faces have no direction.
 */
using System.Numerics;
using Orlenz.Tessaline.Tests.Curve;
using static Orlenz.Tessaline.Tests.MeshGen.MeshGenFixtures;

namespace Orlenz.Tessaline.Tests.MeshGen;

/// <summary>
/// The index arithmetic relies on the layout of the tube: the main layer comes first, ring by ring
/// with 8 vertices each, so vertex k of ring i is i * 8 + k and the back layer starts at 11 * 8 =
/// 88.
/// </summary>
public class NormalAndColorTests
{
    [Fact]
    public void ColourKeyframe_IsClampedAndRoundedHalfToEven()
    {
        MeshGeneratorData data = Straight(MeshGenerationMode.Flat);
        ColorSampler color = data.colorSampler!;
        color.UseKeyframes = true;
        color.InsertPointAtDistance(4f, data.curve!);
        // Green is above 1 and blue below 0, so they must clamp to 255 and 0 and not wrap round. A
        // single keyframe holds along the whole curve, hence one expected colour for all vertices.
        color.points[0].Value = new Color(0.5f, 1.2f, -0.1f, 0.25f);

        MeshGeneratorOutput output = MeshGenerator.GenerateMesh(data);

        // 0.5 × 255 = 127.5 goes to the even 128; 0.25 × 255 = 63.75 rounds to 64.
        Assert.All(output.colors, c => Assert.Equal(new Color32(128, 255, 0, 64), c));
    }

    [Fact]
    public void ColourAlongTheCurve_FollowsTheSampler()
    {
        MeshGeneratorData data = Straight(MeshGenerationMode.HollowTube, samples: 11);
        ColorSampler color = data.colorSampler!;
        color.UseKeyframes = true;
        color.InsertPointAtDistance(0f, data.curve!);
        color.InsertPointAtDistance(10f, data.curve!);
        color.points[0].Value = new Color(0f, 0f, 0f, 1f);
        color.points[1].Value = new Color(1f, 0f, 0f, 1f);

        MeshGeneratorOutput output = MeshGenerator.GenerateMesh(data);

        // Ring i of the main layer lies at distance i, where red is i / 10.
        for (int i = 0; i <= 10; i++)
        {
            byte expected = Color.ToByte(i / 10f);
            // One step either way allows for ring distances that are not exact. Byte arithmetic is
            // done in int, so at i = 0 the lower bound is -1 and does not wrap to 255.
            Assert.InRange(output.colors[i * 8 + 3].R, expected - 1, expected + 1);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FullTube_HasNoNormalSeamAtTheRingStart(bool closed)
    {
        MeshGeneratorData data = closed ? Circle(MeshGenerationMode.HollowTube) : Straight(MeshGenerationMode.HollowTube);
        SetArc(data, 360f);

        MeshGeneratorOutput output = MeshGenerator.GenerateMesh(data);

        // Two layers of 11 rings in both rows: the open tube has 11 samples, the circle 10 and a
        // closing ring.
        int rings = 2 * 11;
        for (int i = 0; i < rings; i++)
        {
            int first = i * 8, last = first + 7;
            CurveFixtures.AssertClose(output.vertices[first], output.vertices[last], 1e-5f);
            // The positions need only be close, but the normals must be equal, since any
            // difference would show as a shading seam.
            Assert.Equal(output.normals[first], output.normals[last]);
            Assert.Equal(1f, output.normals[first].Length(), 4);
        }
    }

    [Fact]
    public void TubeNormals_PointOutOfTheWallOnBothSurfaces()
    {
        MeshGeneratorData data = Straight(MeshGenerationMode.HollowTube, samples: 11);
        SetArc(data, 360f);

        MeshGeneratorOutput output = MeshGenerator.GenerateMesh(data);

        // The curve runs along +z through the origin: outward is the vertex's xy direction.
        for (int i = 0; i < 2 * 11 * 8; i++)
        {
            Vector3 v = output.vertices[i];
            var outward = Vector3.Normalize(new Vector3(v.X, v.Y, 0f));
            // A limit of 0.5 keeps each normal within 60 degrees of the radial direction.
            float dot = Vector3.Dot(output.normals[i], outward);
            // Main tube faces out, the back (inner) tube faces into the hollow; the end rings lean
            // towards the plates.
            if (i < 11 * 8) Assert.True(dot > 0.5f, $"outer vertex {i}: {dot}");
            else Assert.True(dot < -0.5f, $"inner vertex {i}: {dot}");
        }
    }

    [Fact]
    public void DegenerateFaces_LeaveZeroNormals()
    {
        MeshGeneratorData data = Straight(MeshGenerationMode.Flat);
        // Without size and thickness each ring falls onto its curve point, so the triangles have
        // no area and their cross products are zero. Normalising those would give NaN; the normals
        // must stay zero.
        data.sizeSampler!.ConstValue = 0f;
        data.thicknessSampler!.ConstValue = 0f;

        MeshGeneratorOutput output = MeshGenerator.GenerateMesh(data);

        Assert.All(output.normals, n => Assert.Equal(Vector3.Zero, n));
    }

    [Theory]
    [InlineData(0f, 0f, 2f, 1f, 0f, 1f, 1f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 3f, 4f, 0f, 0.6f, 0.8f)]
    [InlineData(1f, 0f, 0f, 2f, 0f, 0f, 0f, 0f, 0f)]
    public void NormalTangent_RemovesTheForwardComponent(float fx, float fy, float fz, float px, float py, float pz, float ex, float ey, float ez)
    {
        // In the first row forward has length 2, so its length must not affect the result: (1, 0,
        // 1) loses its z part and becomes (1, 0, 0). A zero forward removes nothing, and (0, 3, 4)
        // is only normalised to (0, 0.6, 0.8). A vector parallel to forward has nothing left and
        // gives zero.
        Vector3 result = MeshGenerator.NormalTangent(new Vector3(fx, fy, fz), new Vector3(px, py, pz));

        CurveFixtures.AssertClose(new Vector3(ex, ey, ez), result);
    }
}
