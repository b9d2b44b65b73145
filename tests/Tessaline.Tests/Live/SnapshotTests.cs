/*
 * Checks the snapshot that CreateSnapshot takes of a curve component for the mesh generator. The
 * tests set up a curve, take the snapshot on the calling thread and compare its fields with the
 * component's. They cover three demands: each value comes from the right setting, no mutable
 * object is shared with the component, and optional parts such as the extrude sampler and the tile
 * are present only when they apply.
 */
using System.Numerics;
using Orlenz.Engine;

namespace Orlenz.Tessaline.Tests.Live;

public sealed class SnapshotTests : IDisposable
{
    private readonly Scene scene = new("Snapshots");

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Similar settings get different values, such as scales 2, 3, 4 and 5 for the four texture
    /// layers, so two fields swapped in the snapshot cannot pass unnoticed.
    /// </summary>
    [Fact]
    public void Snapshot_TakesEachSettingFromItsOwnSource()
    {
        Curve3D curve = LiveFixtures.CurveObject(scene);
        curve.type = MeshGenerationMode.Extrude;
        curve.ringPointCount = 11;
        curve.flatPointCount = 5;
        // The snapshot does not carry the density itself but a sample distance derived from it: 8
        // must come out as 1.25.
        curve.vertexDensity = 8f;
        curve.clampAndStretchMeshToCurve = false;
        curve.closeTilableMeshGap = 0.3f;
        curve.meshPrimaryAxis = MeshPrimaryAxis.y;
        curve.mainTextureLayer.settings.scale = 2f;
        curve.backTextureLayer.settings.scale = 3f;
        curve.edgeTextureLayer.settings.scale = 4f;
        curve.endTextureLayer.settings.scale = 5f;
        curve.arcOfTubeSampler!.ConstValue = 90f;
        curve.sizeSampler!.ConstValue = 0.7f;
        curve.rotationSampler!.ConstValue = 15f;
        curve.thicknessSampler!.ConstValue = 0.01f;
        curve.colorSampler!.ConstValue = Color.red;
        curve.positionCurve!.isClosedLoop = true;
        // Closing the loop changes the shape of the curve, so it is recalculated before the
        // snapshot copies it.
        curve.Recalculate();

        MeshGeneratorData data = curve.CreateSnapshot();

        Assert.Equal(curve.InstanceId, data.currentlyGeneratingForCurveId);
        Assert.Equal((11, 5, 1.25f), (data.RingPointCount, data.FlatPointCount, data.VertexSampleDistance));
        Assert.Equal((false, 0.3f, MeshPrimaryAxis.y), (data.clampAndStretchMeshToCurve, data.closeTilableMeshGap, data.meshPrimaryAxis));
        Assert.Equal((2f, 3f, 4f, 5f), (data.mainTextureLayer.scale, data.backTextureLayer.scale, data.edgeTextureLayer.scale, data.endTextureLayer.scale));
        Assert.Equal((90f, 0.7f, 15f, 0.01f), (data.tubeArcSampler!.ConstValue, data.sizeSampler!.ConstValue, data.rotationSampler!.ConstValue, data.thicknessSampler!.ConstValue));
        Assert.Equal(Color.red, data.colorSampler!.ConstValue);
        Assert.True(data.IsClosedLoop);
        Assert.Equal(MeshGenerationMode.Extrude, data.CurveType);
        Assert.NotNull(data.extrudeSampler);
        // No tile was assigned to this curve, so the snapshot has none.
        Assert.Null(data.meshToTile);
    }

    /// <summary>
    /// A worker reads the snapshot while the component can still be edited. One shared list element
    /// would be enough to let an edit leak into a mesh being built, so the test compares references
    /// at each level: the curve and its point groups, the samplers and their points.
    /// </summary>
    [Fact]
    public void Snapshot_SharesNoMutableObjectWithTheComponent()
    {
        Curve3D curve = LiveFixtures.CurveObject(scene);
        curve.type = MeshGenerationMode.Extrude;
        // Adds a keyframe, so that there is a size point whose copy can be examined.
        curve.sizeSampler!.InsertPointAtDistance(0.5f, curve.positionCurve!);

        MeshGeneratorData data = curve.CreateSnapshot();

        Assert.NotSame(curve.positionCurve, data.curve);
        Assert.NotSame(curve.positionCurve!.PointGroups[0], data.curve!.PointGroups[0]);
        Assert.NotSame(curve.sizeSampler, data.sizeSampler);
        Assert.NotSame(curve.sizeSampler.points[0], data.sizeSampler!.points[0]);
        // The value of an extrude point is itself an object, so copying the point alone would
        // still leave its value shared.
        Assert.NotSame(curve.extrudeSampler!.points[0].value, data.extrudeSampler!.points[0].value);
        // Copies carry no identifiers, so nothing new is registered with the component's factory.
        Assert.Equal(SelectableGUID.Null, data.sizeSampler.points[0].guid);
    }

    [Theory]
    [InlineData(MeshGenerationMode.HollowTube, false)]
    [InlineData(MeshGenerationMode.Extrude, true)]
    public void Snapshot_HoldsAnExtrudeSamplerOnlyInTheExtrudeMode(MeshGenerationMode mode, bool expected)
    {
        Curve3D curve = LiveFixtures.CurveObject(scene);
        curve.type = mode;
        Assert.Equal(expected, curve.CreateSnapshot().extrudeSampler is not null);
    }

    [Fact]
    public void Snapshot_CopiesTheTileMeshArrays_AndTreatsADestroyedTileAsAbsent()
    {
        Curve3D curve = LiveFixtures.CurveObject(scene);
        var tile = new Mesh("Tile");
        tile.SetVertices([Vector3.Zero, Vector3.UnitX, Vector3.UnitZ]);
        // Submesh 0 has to exist before triangles are written to it.
        tile.subMeshCount = 1;
        tile.SetTriangles([0, 1, 2], 0);
        curve.type = MeshGenerationMode.Mesh;
        curve.meshToTile = tile;

        ThreadMesh copy = curve.CreateSnapshot().meshToTile!;
        Assert.Equal(tile.Vertices, copy.verts);
        Assert.Equal([0, 1, 2], copy.tris);

        // The component's field still refers to the destroyed mesh, so a plain null check on that
        // reference would not be enough.
        tile.Destroy();
        Assert.Null(curve.CreateSnapshot().meshToTile);
    }
}
