/*
 * Checks that CreateSnapshot hands the mesh generator data that is detached from the component it
 * came from. The first tests compare a snapshot with its source piece by piece, including what is
 * left out and what is refused. The later ones pass snapshots to MeshGenerator.GenerateMesh and
 * compare whole outputs, once after the component has been edited and once for two runs over the
 * same data. Copied points carry the null identifier, and the component's guidFactory must look
 * the same after a snapshot as before it.
 */
using System.Numerics;
using static Orlenz.Tessaline.Tests.Component.ComponentFixtures;

namespace Orlenz.Tessaline.Tests.Component;

public class SnapshotTests
{
    [Fact]
    public void Snapshot_CopiesTheCurveSamplersAndSettings_WithoutIssuingIdentifiers()
    {
        using var scene = new Scene("Curves");
        Curve3D c = RichCurve(scene);
        // Read before the snapshot and compared in the last assertion: neither the identifier
        // counter nor the number of registered objects may move.
        int counter = c.guidFactory.currentGUID, registered = c.guidFactory.Objects.Count;

        MeshGeneratorData data = c.CreateSnapshot();

        BezierCurve curve = data.curve!;
        Assert.NotSame(c.positionCurve, curve);
        Assert.Equal(c.positionCurve!.PointGroups.Select(p => (p.position, p.leftTangent, p.rightTangent)),
            curve.PointGroups.Select(p => (p.position, p.leftTangent, p.rightTangent)));
        Assert.All(curve.PointGroups, p => Assert.Equal(SelectableGUID.Null, p.GUID));
        // Compared exactly, without a tolerance, so the copied curve has to report the very same
        // float as the component.
        Assert.Equal(c.CurveLength, curve.GetLength());
        Assert.True(data.IsClosedLoop);

        (FloatSampler? copy, FloatSampler source)[] floats =
            [(data.sizeSampler, c.sizeSampler!), (data.rotationSampler, c.rotationSampler!), (data.tubeArcSampler, c.arcOfTubeSampler!), (data.thicknessSampler, c.thicknessSampler!)];
        // NotSame rules out a shared sampler, and the tuples then show that the separate copy
        // holds equal values, segment positions and times.
        foreach ((FloatSampler? copy, FloatSampler source) in floats)
        {
            Assert.NotSame(source, copy);
            Assert.Equal((source.label, source.ConstValue, source.UseKeyframes), (copy!.label, copy.ConstValue, copy.UseKeyframes));
            Assert.Equal(source.points.Select(p => (p.value, p.segmentIndex, p.time)), copy.points.Select(p => (p.value, p.segmentIndex, p.time)));
            Assert.All(copy.points, p => Assert.Equal(SelectableGUID.Null, p.GUID));
        }
        Assert.Equal(c.colorSampler!.points.Select(p => p.value), data.colorSampler!.points.Select(p => p.value));
        Assert.Equal(c.extrudeSampler!.points.Count, data.extrudeSampler!.points.Count);
        // Each extrude point holds a whole curve as its value, so copying the list of points is
        // not enough: every shape must be an object of its own, with null identifiers on its
        // points too.
        for (int i = 0; i < c.extrudeSampler.points.Count; i++)
        {
            BezierCurve source = c.extrudeSampler.points[i].value, shape = data.extrudeSampler.points[i].value;
            Assert.NotSame(source, shape);
            Assert.Equal(source.PointGroups.Select(p => p.position), shape.PointGroups.Select(p => p.position));
            Assert.All(shape.PointGroups, p => Assert.Equal(SelectableGUID.Null, p.GUID));
        }

        // Tuple equality on floats is exact, so the quotient 10 / 12.5, or 0.8, has to match the
        // snapshot's value without any rounding allowance.
        Assert.Equal((12, 5, 10f / 12.5f, false, MeshGenerationMode.Extrude, 0.25f, MeshPrimaryAxis.z, c.InstanceId),
            (data.RingPointCount, data.FlatPointCount, data.VertexSampleDistance, data.clampAndStretchMeshToCurve, data.CurveType,
                data.closeTilableMeshGap, data.meshPrimaryAxis, data.currentlyGeneratingForCurveId));
        // The snapshot's layers are compared with the settings of the component's layers; the
        // materials play no part in it.
        Assert.Equal([c.mainTextureLayer.settings, c.backTextureLayer.settings, c.edgeTextureLayer.settings, c.endTextureLayer.settings],
            [data.mainTextureLayer, data.backTextureLayer, data.edgeTextureLayer, data.endTextureLayer]);
        Assert.Equal(c.meshToTile!.Vertices, data.meshToTile!.verts);
        Assert.Equal((counter, registered), (c.guidFactory.currentGUID, c.guidFactory.Objects.Count));
    }

    [Fact]
    public void Snapshot_LeavesOutTheExtrudeSamplerOutsideTheExtrudeMode_AndAnAbsentOrDestroyedTileMesh()
    {
        using var scene = new Scene("Curves");
        Curve3D c = AddCurve(scene);
        Assert.Null(c.CreateSnapshot().meshToTile);

        c.meshToTile = Quad("tile");
        // The mesh is destroyed but never unassigned, and must still come through as absent, just
        // like the one that was never set.
        c.meshToTile.Destroy();
        MeshGeneratorData data = c.CreateSnapshot();

        Assert.Null(data.extrudeSampler);
        Assert.Null(data.meshToTile);
        // Keeps the two null checks from passing on a snapshot that is simply empty.
        Assert.NotNull(data.sizeSampler);
    }

    [Fact]
    public void Snapshot_WithoutCurveData_SaysClearComesFirst()
    {
        // Clear was not called on this new component, so it has no curve to copy, and the message
        // must name the call that is missing.
        var error = Assert.Throws<InvalidOperationException>(() => new Curve3D().CreateSnapshot());
        Assert.Contains("Clear", error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(MeshGenerationMode.Extrude)]
    [InlineData(MeshGenerationMode.HollowTube)]
    [InlineData(MeshGenerationMode.Mesh)]
    public void Snapshot_IsUnaffectedByEditsMadeAfterItWasTaken(MeshGenerationMode type)
    {
        using var scene = new Scene("Curves");
        Curve3D c = RichCurve(scene);
        c.type = type;
        c.meshPrimaryAxis = MeshPrimaryAxis.x; // the tile quad lies along x
        MeshGeneratorData kept = c.CreateSnapshot();
        // Generated from a second snapshot of the same state before any edit, which makes it the
        // reference for what the kept snapshot must still produce afterwards.
        MeshGeneratorOutput expected = MeshGenerator.GenerateMesh(c.CreateSnapshot());

        // Edit everything a generation reads, in place.
        c.positionCurve!.PointGroups[1].SetPositionLocal(PointGroupIndex.Position, new Vector3(9f, 0f, -3f));
        c.positionCurve.automaticTangents = true;
        c.sizeSampler!.points[0].value = 2f;
        c.sizeSampler.points[0].segmentIndex = 2;
        c.sizeSampler.ConstValue = 1f;
        c.sizeSampler.UseKeyframes = false;
        c.colorSampler!.points[0].value = new Color(0f, 1f, 0f, 1f);
        c.thicknessSampler!.points.Clear();
        // Edits the second shape before the first is removed below; in the other order, index 1
        // would no longer mean this shape.
        c.extrudeSampler!.points[1].value.PointGroups[1].SetPositionLocal(PointGroupIndex.Position, new Vector3(1f, 1f, 0f));
        c.extrudeSampler.points.RemoveAt(0);
        c.mainTextureLayer.settings.scale = 7f;
        c.meshToTile!.SetVertices([new Vector3(0f, 0f, 0f), new Vector3(3f, 0f, 0f), new Vector3(3f, 2f, 0f), new Vector3(0f, 2f, 0f)]);
        c.ringPointCount = 3;
        // Runs after the edits, so that whatever the component recomputes from them is also shown
        // not to reach the kept snapshot.
        c.Recalculate();

        MeshGeneratorOutput actual = MeshGenerator.GenerateMesh(kept);

        // Two empty meshes would pass every comparison below, so the reference must contain
        // something.
        Assert.True(expected.vertices.Count > 0);
        Assert.Equal(expected.vertices, actual.vertices);
        Assert.Equal(expected.uvs, actual.uvs);
        Assert.Equal(expected.colors, actual.colors);
        Assert.Equal(expected.normals, actual.normals);
        Assert.Equal(expected.submeshCount, actual.submeshCount);
        Assert.Equal(expected.submeshes, actual.submeshes);
    }

    /// <summary>
    /// Generation must not use up or alter its input, or the second run over the same data would
    /// differ from the first.
    /// </summary>
    [Theory]
    [InlineData(MeshGenerationMode.HollowTube)]
    [InlineData(MeshGenerationMode.Flat)]
    [InlineData(MeshGenerationMode.Extrude)]
    [InlineData(MeshGenerationMode.Cylinder)]
    [InlineData(MeshGenerationMode.Mesh)]
    public void ASnapshot_GeneratedTwice_GivesTheSameMeshBothTimes(MeshGenerationMode type)
    {
        using var scene = new Scene("Curves");
        Curve3D c = RichCurve(scene);
        c.type = type;
        c.meshPrimaryAxis = MeshPrimaryAxis.x;
        MeshGeneratorData data = c.CreateSnapshot();

        MeshGeneratorOutput first = MeshGenerator.GenerateMesh(data);
        MeshGeneratorOutput second = MeshGenerator.GenerateMesh(data);

        Assert.True(first.vertices.Count > 0);
        Assert.Equal(first.vertices, second.vertices);
        Assert.Equal(first.uvs, second.uvs);
        Assert.Equal(first.colors, second.colors);
        Assert.Equal(first.normals, second.normals);
        Assert.Equal(first.submeshes, second.submeshes);
        // Only this mode tiles the mesh, so here the snapshot's tile vertices are checked as well:
        // they must still equal the component's after two runs.
        if (type == MeshGenerationMode.Mesh) Assert.Equal(c.meshToTile!.Vertices, data.meshToTile!.verts);
    }
}
