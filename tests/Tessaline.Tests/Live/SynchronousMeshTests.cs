/*
 * Compares meshes generated at once on the calling thread with those from the worker, and checks
 * how UpdateMeshNow treats the display mesh. The parity test runs a keyframed curve through both
 * paths without an edit in between, then compares the outputs list by list. The other tests cover
 * the empty mode and a component without an object.
 */
using static Orlenz.Tessaline.Tests.Component.ComponentFixtures;
using static Orlenz.Tessaline.Tests.Live.LiveFixtures;

namespace Orlenz.Tessaline.Tests.Live;

public class SynchronousMeshTests
{
    public static TheoryData<MeshGenerationMode, bool> ModesOpenAndClosed()
    {
        var data = new TheoryData<MeshGenerationMode, bool>();
        // NoMesh is left out because the parity test demands vertices. Five modes, each closed and
        // open, give ten cases.
        foreach (MeshGenerationMode mode in new[] { MeshGenerationMode.HollowTube, MeshGenerationMode.Flat, MeshGenerationMode.Extrude, MeshGenerationMode.Cylinder, MeshGenerationMode.Mesh })
        {
            data.Add(mode, true);
            data.Add(mode, false);
        }
        return data;
    }

    /// <summary>The rich fixture (keyframes on every sampler, cross-sections, a tile) in a mode, as a closed loop or opened.</summary>
    private static Curve3D Rich(Scene scene, MeshGenerationMode mode, bool closed)
    {
        Curve3D c = RichCurve(scene);
        c.type = mode;
        c.meshPrimaryAxis = MeshPrimaryAxis.x; // the tile quad lies along x
        // The order matters: the loop flag is set first, the curve is recalculated with it, and
        // only then do the samplers adjust their points to that curve.
        c.positionCurve!.isClosedLoop = closed;
        c.Recalculate();
        foreach (ISampler sampler in c.DistanceSamplers) sampler.RecalculateOpenCurveOnlyPoints(c.positionCurve);
        return c;
    }

    [Theory]
    [MemberData(nameof(ModesOpenAndClosed))]
    public void TheSynchronousPath_GivesExactlyWhatTheWorkerGives(MeshGenerationMode mode, bool closed)
    {
        using var scene = new Scene("Curves");
        Curve3D c = Rich(scene, mode, closed);

        MeshGeneratorOutput now = c.GenerateMesh();
        MeshGeneratorThreadManager.AddMeshGenerationRequest(c);
        // A null result means the worker's generation failed, which is thrown here instead of
        // surfacing as a null reference in the comparisons.
        MeshGeneratorOutput worker = TakeResult(c) ?? throw new InvalidOperationException("the worker's generation failed");

        // Without this, two empty outputs would count as equal.
        Assert.True(worker.vertices.Count > 0);
        Assert.Equal(worker.vertices, now.vertices);
        Assert.Equal(worker.uvs, now.uvs);
        Assert.Equal(worker.colors, now.colors);
        Assert.Equal(worker.normals, now.normals);
        Assert.Equal(worker.autoRecalculateNormals, now.autoRecalculateNormals);
        Assert.Equal(worker.submeshCount, now.submeshCount);
        Assert.Equal(worker.submeshes, now.submeshes);

        // Taken in at once, the display mesh holds what a finished request would put there.
        Mesh mesh = c.UpdateMeshNow()!;
        Assert.Same(mesh, c.Filter!.SharedMesh);
        AssertMeshEquals(worker, mesh);
    }

    [Fact]
    public void UpdateMeshNow_InTheNoMeshMode_EmptiesTheMeshItMade()
    {
        using var scene = new Scene("Curves");
        Curve3D c = Rich(scene, MeshGenerationMode.HollowTube, closed: false);
        Mesh mesh = c.UpdateMeshNow()!;
        Assert.True(mesh.VertexCount > 0);

        c.type = MeshGenerationMode.NoMesh;
        // The call returns the same mesh object, now emptied, and not null, so whatever refers to
        // it sees the change.
        Assert.Same(mesh, c.UpdateMeshNow());
        Assert.Equal(0, mesh.VertexCount);
    }

    [Fact]
    public void UpdateMeshNow_WithoutAnObject_SaysHowToGetOne()
    {
        // Built with new and not added to an object, so there is nothing to hold the mesh; the
        // error has to name AddComponent as the way out.
        var c = new Curve3D();
        Assert.Contains("AddComponent", Assert.Throws<InvalidOperationException>(() => c.UpdateMeshNow()).Message, StringComparison.Ordinal);
    }
}
