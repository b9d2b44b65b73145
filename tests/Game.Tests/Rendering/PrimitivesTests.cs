/*
 * Checks that the generated box and sphere meshes are wound and shaded outward. One theory walks
 * the index list of either shape, and a separate fact measures the sphere's vertices and normals.
 */
using System.Numerics;

namespace Orlenz.Game.Tests.Rendering;

public class PrimitivesTests
{
    public static TheoryData<string> Shapes => new() { "box", "sphere" };

    private static Mesh Make(string shape) => shape == "box" ? Primitives.Box("box", new Vector3(1, 2, 3)) : Primitives.Sphere("sphere", 0.5f);

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryTriangle_FacesOutward(string shape)
    {
        Mesh mesh = Make(shape);
        IReadOnlyList<Vector3> v = mesh.Vertices;
        int[] triangles = mesh.GetAllTriangles();
        int faces = 0;
        for (int t = 0; t < triangles.Length; t += 3)
        {
            Vector3 a = v[triangles[t]], b = v[triangles[t + 1]], c = v[triangles[t + 2]];
            Vector3 normal = VectorMath.Cross(b - a, c - a);
            if (normal.Length() < 1e-6f) continue; // the sphere's pole triangles are degenerate
            faces++;
            // Both shapes are expected around the origin, so a triangle's centroid doubles as its
            // outward direction.
            Assert.True(Vector3.Dot(normal, (a + b + c) / 3f) > 0, $"triangle {t / 3} faces inward");
        }
        // A box has 6 × 2 = 12 triangles; fewer counted faces would mean the skip above had
        // hollowed out the test.
        Assert.True(faces >= 12);
    }

    [Fact]
    public void Sphere_HasItsVerticesOnTheRadius_AndNormalsPointingOut()
    {
        Mesh sphere = Primitives.Sphere("sphere", 0.5f);

        for (int i = 0; i < sphere.VertexCount; i++)
        {
            Assert.Equal(0.5f, sphere.Vertices[i].Length(), 4);
            // Doubling a vertex of length 0.5 gives a unit vector.
            Assert.Equal(1f, Vector3.Dot(sphere.Normals[i], sphere.Vertices[i] * 2f), 4);
        }
    }
}
