/*
 * Checks the two parts of the extrude mode that are easiest to get wrong: turning a profile vector
 * into the curve's frame, and the distance between the two surface layers. The first tests call
 * GenerationState.TransformVector3 on hand-made curve points. The last one generates whole meshes
 * from a straight curve and compares their vertices.
 */
using System.Numerics;
using Orlenz.Tessaline.Tests.Curve;
using static Orlenz.Tessaline.Tests.MeshGen.MeshGenFixtures;

namespace Orlenz.Tessaline.Tests.MeshGen;

public class ExtrudeTests
{
    /// <summary>
    /// With the tangent along z and the reference along y, the vector is unchanged. With the
    /// tangent along x, local z becomes +x, local y stays y, and local x becomes y × x = -z, so (1,
    /// 2, 3) turns into (3, 2, -1).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 1f, 0f, 1f, 2f, 3f)]
    [InlineData(1f, 0f, 0f, 0f, 1f, 0f, 3f, 2f, -1f)]
    public void TransformVector3_StandsTheProfileAcrossTheCurve(float tx, float ty, float tz, float ux, float uy, float uz, float ex, float ey, float ez)
    {
        var point = new PointOnCurve(0f, 0f, Vector3.Zero, 0, new Vector3(tx, ty, tz)) { reference = new Vector3(ux, uy, uz) };

        CurveFixtures.AssertClose(new Vector3(ex, ey, ez), GenerationState.TransformVector3(new Vector3(1f, 2f, 3f), point));
    }

    /// <summary>
    /// A cross product of parallel vectors is zero, so it yields no sideways axis here. The result
    /// must still be a rotation.
    /// </summary>
    [Fact]
    public void TransformVector3_WithTheReferenceAlongTheTangent_StillRotates()
    {
        var point = new PointOnCurve(0f, 0f, Vector3.Zero, 0, Vector3.UnitX) { reference = Vector3.UnitX };

        Vector3 along = GenerationState.TransformVector3(Vector3.UnitZ, point);
        Vector3 across = GenerationState.TransformVector3(new Vector3(1f, 2f, 0f), point);

        CurveFixtures.AssertClose(Vector3.UnitX, along);
        // The roll about the tangent is left open, so only what a rotation guarantees is checked:
        // the length √(1² + 2²) is kept, and the vector stays perpendicular to the tangent.
        Assert.Equal(MathF.Sqrt(5f), across.Length(), 5);
        Assert.Equal(0f, across.X, 5);
    }

    [Fact]
    public void Layers_LieAThicknessApartAndIgnoreTheSize()
    {
        MeshGeneratorData data = Straight(MeshGenerationMode.Extrude, samples: 6, ring: 5);
        data.thicknessSampler!.ConstValue = 0.3f;
        MeshGeneratorData resized = Straight(MeshGenerationMode.Extrude, samples: 6, ring: 5);
        resized.thicknessSampler!.ConstValue = 0.3f;
        resized.sizeSampler!.ConstValue = 5f;

        MeshGeneratorOutput output = MeshGenerator.GenerateMesh(data);
        MeshGeneratorOutput other = MeshGenerator.GenerateMesh(resized);

        // Six samples of five ring points make 30 vertices per layer. Vertex i of the first layer
        // therefore faces vertex 30 + i of the second.
        int layer = 6 * 5;
        for (int i = 0; i < layer; i++) Assert.Equal(0.3f, Vector3.Distance(output.vertices[i], output.vertices[layer + i]), 4);
        // Compared exactly, without a tolerance: size 5 must not enter the calculation at all.
        Assert.Equal(output.vertices, other.vertices);
    }
}
