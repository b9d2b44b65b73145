/*
 * Takes a curve component from a mesh request to the finished display mesh and checks what reaches
 * the mesh, the filter and the collider. Tests either call RequestMeshUpdate and let
 * LiveFixtures.UpdateUntilAnswered take in the worker's answer, or file a hand-made output under
 * the curve's InstanceId and take it in with UpdateMesh(false). Expected geometry comes from
 * LiveFixtures.Generate, which must run while the curve still holds the state to compare. The
 * creator identifier beside the display mesh decides whether a component rewrites that mesh or
 * lets go of it.
 */
using System.Numerics;

namespace Orlenz.Tessaline.Tests.Live;

public sealed class MeshUpdateTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case has its own
    /// scene, and Dispose ends it even when an assertion throws.
    /// </summary>
    private readonly Scene scene = new("Mesh updates");

    public void Dispose() => scene.Dispose();

    [Fact]
    public void Result_IsWrittenIntoANewThirtyTwoBitDisplayMesh_SharedWithFilterAndCollider()
    {
        Curve3D curve = LiveFixtures.CurveObject(scene, withCollider: true);
        // Generated before the request from the same state, with no edit in between, so the
        // worker's answer can be compared with it exactly.
        MeshGeneratorOutput expected = LiveFixtures.Generate(curve);

        curve.RequestMeshUpdate();
        LiveFixtures.UpdateUntilAnswered(curve);

        Mesh mesh = curve.displayMesh!;
        LiveFixtures.AssertMeshEquals(expected, mesh);
        Assert.Equal(IndexFormat.UInt32, mesh.IndexFormat);
        Assert.Equal(curve.InstanceId, curve.displayMeshCreatorId);
        // Identity is checked, not equal content: the filter and the collider must hold the
        // display mesh itself, or a later rewrite in place would not reach them.
        Assert.Same(mesh, curve.Filter!.SharedMesh);
        MeshCollider collider = curve.GetComponent<MeshCollider>()!;
        Assert.Same(collider, curve.collider);
        Assert.Same(mesh, collider.SharedMesh);
        // One result must cost the collider exactly one rebuild; assigning the mesh twice during
        // intake would show here.
        Assert.Equal(1, collider.RebuildCount);
    }

    [Fact]
    public void EachResult_GoesToTheColliderTheObjectHasNow_NotToADestroyedOne()
    {
        Curve3D curve = LiveFixtures.CurveObject(scene);
        curve.RequestMeshUpdate();
        LiveFixtures.UpdateUntilAnswered(curve);
        // The first intake found no collider. One is added only after this, so the next intake has
        // to look again and cannot rely on what it found before.
        Assert.Null(curve.collider);

        MeshCollider first = curve.GameObject.AddComponent<MeshCollider>();
        curve.RequestMeshUpdate();
        LiveFixtures.UpdateUntilAnswered(curve);
        Assert.Same(curve.displayMesh, first.SharedMesh);

        scene.Destroy(first);
        MeshCollider second = curve.GameObject.AddComponent<MeshCollider>();
        // Read after the destruction and before the next request, so any rebuild the third result
        // caused on the destroyed collider would raise the count.
        int firstRebuilds = first.RebuildCount;
        curve.RequestMeshUpdate();
        LiveFixtures.UpdateUntilAnswered(curve);

        Assert.Same(second, curve.collider);
        Assert.Same(curve.displayMesh, second.SharedMesh);
        Assert.Equal(firstRebuilds, first.RebuildCount);
    }

    [Fact]
    public void LaterResult_ReusesTheComponentsOwnMesh()
    {
        Curve3D curve = LiveFixtures.CurveObject(scene);
        curve.RequestMeshUpdate();
        LiveFixtures.UpdateUntilAnswered(curve);
        Mesh first = curve.displayMesh!;

        // A different ring count makes the second result differ from the first. Without it, the
        // same instance with the old content would pass as well.
        curve.ringPointCount = 6;
        MeshGeneratorOutput expected = LiveFixtures.Generate(curve);
        curve.RequestMeshUpdate();
        LiveFixtures.UpdateUntilAnswered(curve);

        Assert.Same(first, curve.displayMesh);
        LiveFixtures.AssertMeshEquals(expected, first);
    }

    [Fact]
    public void ThreeRequestsInAFrame_SendOne_AndExactlyOneFollowUpCarryingTheLastState()
    {
        Curve3D curve = LiveFixtures.CurveObject(scene);
        // Two states matter here: this one, which the first request sends, and the one after both
        // edits. The state in between, with the point moved but the old size, must never be
        // needed.
        MeshGeneratorOutput firstState = LiveFixtures.Generate(curve);

        curve.RequestMeshUpdate();
        LiveFixtures.MovePoint(curve, 1, new Vector3(2f, 1f, 3f));
        curve.RequestMeshUpdate();
        curve.sizeSampler!.ConstValue = 0.5f;
        curve.RequestMeshUpdate();
        MeshGeneratorOutput lastState = LiveFixtures.Generate(curve);
        // The first request is outstanding, and the other two only set wantsUpdate. That is a flag
        // and not a count, so two wishes become one follow-up, which reads the curve when it is
        // sent.
        Assert.True(curve.isWaitingForMeshResults && curve.wantsUpdate);

        LiveFixtures.UpdateUntilAnswered(curve);
        LiveFixtures.AssertMeshEquals(firstState, curve.displayMesh!);
        // Taking in the first answer leaves the wish standing; it is the next UpdateMesh call that
        // turns it into a request.
        Assert.True(curve.wantsUpdate);

        // Sends the follow-up at once. A fast worker may even have answered within this same call,
        // so whether it is still outstanding is not asserted; the wish is spent either way.
        curve.UpdateMesh(false);
        Assert.False(curve.wantsUpdate);
        LiveFixtures.UpdateUntilAnswered(curve);
        LiveFixtures.AssertMeshEquals(lastState, curve.displayMesh!);

        // Nothing more was asked for, so nothing more arrives.
        int version = curve.displayMesh!.Version;
        curve.UpdateMesh(false);
        Assert.False(curve.isWaitingForMeshResults || curve.wantsUpdate);
        // Asks the manager directly, so a surplus result that was filed but not yet taken in would
        // be noticed too.
        Assert.False(MeshGeneratorThreadManager.GetMeshResults(curve, out _));
        Assert.Equal(version, curve.displayMesh.Version);
    }

    [Fact]
    public void FailedGeneration_EndsTheWait_AndKeepsTheCurrentMesh()
    {
        Curve3D curve = LiveFixtures.CurveObject(scene);
        curve.RequestMeshUpdate();
        LiveFixtures.UpdateUntilAnswered(curve);
        Mesh mesh = curve.displayMesh!;
        // Copied into an array, so the later comparison has fixed values even if the mesh is
        // rewritten in place.
        Vector3[] vertices = [.. mesh.Vertices];

        using var log = new LogCapture();
        // A number cast into the enum makes the generation fail on the worker, while the request
        // itself goes through as usual.
        curve.type = (MeshGenerationMode)99;
        curve.RequestMeshUpdate();
        LiveFixtures.UpdateUntilAnswered(curve);

        Assert.Same(mesh, curve.displayMesh);
        Assert.Equal(vertices, mesh.Vertices);
        // The end of the component's wait does not prove that the worker's report is already in
        // the log. Waiting for it first keeps the count below from racing with the worker.
        LiveFixtures.WaitUntil(() => log.Errors.Count > 0, "reported");
        Assert.Single(log.Errors); // the worker's report only
    }

    [Fact]
    public void NoMeshResult_ClearsTheDisplayMesh_AndLeavesTheColliderAlone()
    {
        Curve3D curve = LiveFixtures.CurveObject(scene, withCollider: true);
        curve.RequestMeshUpdate();
        LiveFixtures.UpdateUntilAnswered(curve);
        MeshCollider collider = curve.collider!;
        // Taken after the first build, so the equality at the end shows that the empty result
        // caused no further rebuild.
        int rebuilds = collider.RebuildCount;

        curve.type = MeshGenerationMode.NoMesh;
        curve.RequestMeshUpdate();
        LiveFixtures.UpdateUntilAnswered(curve);

        // The mesh object stays and is emptied in place, because this component made it. A copy
        // holding another component's mesh behaves differently, as the tests on SourceAndCopy
        // show.
        Assert.Equal(0, curve.displayMesh!.VertexCount);
        Assert.Equal(0, curve.displayMesh.SubMeshCount);
        Assert.Equal(rebuilds, collider.RebuildCount);
    }

    /// <summary>A curve with a built mesh, and a copy that came with that mesh and its creator's identifier.</summary>
    private (Curve3D Source, Mesh SourceMesh, Vector3[] SourceVertices, Curve3D Copy) SourceAndCopy()
    {
        Curve3D source = LiveFixtures.CurveObject(scene, "Source");
        source.RequestMeshUpdate();
        LiveFixtures.UpdateUntilAnswered(source);
        Mesh sourceMesh = source.displayMesh!;

        Curve3D copy = LiveFixtures.CurveObject(scene, "Copy");
        // These assignments imitate duplicating an object: the copy refers to the source's mesh
        // and carries the source's creator identifier, which differs from its own InstanceId. That
        // difference marks the mesh as not the copy's to change.
        copy.displayMesh = sourceMesh;
        copy.displayMeshCreatorId = source.displayMeshCreatorId;
        copy.Filter!.SharedMesh = sourceMesh;
        return (source, sourceMesh, [.. sourceMesh.Vertices], copy);
    }

    [Fact]
    public void NoMeshResultOnACopy_LetsGoOfTheSourcesMesh_WithoutEmptyingIt()
    {
        (Curve3D source, Mesh sourceMesh, Vector3[] sourceVertices, Curve3D copy) = SourceAndCopy();
        copy.type = MeshGenerationMode.NoMesh;
        copy.RequestMeshUpdate();
        LiveFixtures.UpdateUntilAnswered(copy);

        // The source's vertices must survive although the copy's result was empty. The copy only
        // drops its references, in the field and in the filter, while the source's filter keeps
        // the mesh.
        Assert.Equal(sourceVertices, sourceMesh.Vertices);
        Assert.Null(copy.displayMesh);
        Assert.Null(copy.Filter!.SharedMesh);
        Assert.Same(sourceMesh, source.Filter!.SharedMesh);

        // Back to a mesh, the copy builds one of its own.
        copy.type = MeshGenerationMode.HollowTube;
        copy.RequestMeshUpdate();
        LiveFixtures.UpdateUntilAnswered(copy);
        // The copy held no mesh after the empty result, so this one has to be newly made and not
        // the source's picked up again.
        Assert.NotSame(sourceMesh, copy.displayMesh);
        Assert.Same(copy.displayMesh, copy.Filter.SharedMesh);
    }

    [Fact]
    public void CopiedObject_BuildsItsOwnMesh_AndLeavesTheSourceMeshUntouched()
    {
        (Curve3D source, Mesh sourceMesh, Vector3[] sourceVertices, Curve3D copy) = SourceAndCopy();
        // Moving a point gives the copy a different shape from the source, so a result written
        // into the shared mesh by mistake would change the source's vertices.
        LiveFixtures.MovePoint(copy, 1, new Vector3(0f, 3f, 4f));

        copy.RequestMeshUpdate();
        LiveFixtures.UpdateUntilAnswered(copy);

        Assert.NotSame(sourceMesh, copy.displayMesh);
        Assert.Same(copy.displayMesh, copy.Filter!.SharedMesh);
        // The identifier is now the copy's own, so from here on the copy counts as the owner of
        // its display mesh.
        Assert.Equal(copy.InstanceId, copy.displayMeshCreatorId);
        Assert.Equal(sourceVertices, sourceMesh.Vertices);
    }

    [Fact]
    public void MismatchedCounts_AreLoggedWithTheirTexts_AndWrittenAnyway()
    {
        Curve3D curve = LiveFixtures.CurveObject(scene);
        // Three vertices with one texture coordinate and no colours, while the three normals set
        // below do match. Two mismatches are therefore expected, not three.
        var output = new MeshGeneratorOutput { vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], uvs = [Vector2.Zero], colors = [] };
        output.InitSubmeshes(1, out List<List<int>> submeshes);
        submeshes[0].AddRange([0, 1, 2]);
        output.normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY];
        MeshGeneratorThreadManager.File(curve.InstanceId, output);

        using var log = new LogCapture();
        // The curve never sent a request; a result filed under its InstanceId is taken in all the
        // same, which keeps the worker out of this test.
        curve.UpdateMesh(false);

        Assert.Equal(["Expected 3 uvs, but got 1", "Expected 3 colors, but got 0"], log.Errors.Select(e => e.Message));
        Assert.All(log.Errors, e => Assert.Equal(LogLevel.Error, e.Level));
        // The short list reaches the mesh as it was, neither padded to three entries nor dropped.
        Assert.Equal([Vector2.Zero], curve.displayMesh!.Uv);
        Assert.Empty(curve.displayMesh.Colors32);
    }

    [Theory]
    [InlineData(MeshGenerationMode.Mesh, 0)]
    [InlineData(MeshGenerationMode.Flat, 1)]
    public void ATiledMeshWithoutUvs_IsNoError_OtherModesStillReportIt(MeshGenerationMode mode, int expectedErrors)
    {
        Curve3D curve = LiveFixtures.CurveObject(scene);
        curve.type = mode;
        // The texture coordinates are left out on purpose and the colours match the three
        // vertices, so the uvs are the only possible complaint: none in Mesh mode, one in Flat.
        var output = new MeshGeneratorOutput
        {
            vertices = [Vector3.Zero, Vector3.UnitZ, Vector3.UnitX],
            colors = [default, default, default],
            autoRecalculateNormals = true,
        };
        output.InitSubmeshes(1, out List<List<int>> submeshes);
        submeshes[0].AddRange([0, 1, 2]);
        MeshGeneratorThreadManager.File(curve.InstanceId, output);

        using var log = new LogCapture();
        curve.UpdateMesh(false);

        Assert.Equal(expectedErrors, log.Errors.Count);
        Assert.Equal(3, curve.displayMesh!.VertexCount);
    }

    [Fact]
    public void TileWhoseUvsDoNotMatchItsVertices_IsReported()
    {
        Curve3D curve = LiveFixtures.CurveObject(scene);
        curve.type = MeshGenerationMode.Mesh;
        Mesh tile = MeshGen.MeshGenFixtures.StripTile(columns: 6);
        // Five coordinates do not match the tile's vertex count. Unlike a tile with no coordinates
        // at all, this has to be reported even in Mesh mode.
        tile.SetUVs([Vector2.Zero, Vector2.UnitX, Vector2.UnitY, Vector2.One, Vector2.Zero]);
        curve.meshToTile = tile;

        using var log = new LogCapture();
        curve.RequestMeshUpdate();
        LiveFixtures.UpdateUntilAnswered(curve);

        int vertexCount = curve.displayMesh!.VertexCount;
        // Rules out an empty mesh, for which the message built from the count below would prove
        // nothing.
        Assert.True(vertexCount > 0);
        // The count is 0 and not some partial number: the generated mesh carries no texture
        // coordinates at all when the tile's do not fit.
        Assert.Equal([$"Expected {vertexCount} uvs, but got 0"], log.Errors.Select(e => e.Message));
    }

    [Fact]
    public void AutomaticNormals_AreComputedFromTheTriangles()
    {
        Curve3D curve = LiveFixtures.CurveObject(scene);
        // One triangle in the x-z plane; (b - a) x (c - a) = z x x = +y.
        var output = new MeshGeneratorOutput
        {
            vertices = [Vector3.Zero, Vector3.UnitZ, Vector3.UnitX],
            uvs = [Vector2.Zero, Vector2.Zero, Vector2.Zero],
            colors = [default, default, default],
            autoRecalculateNormals = true,
        };
        output.InitSubmeshes(1, out List<List<int>> submeshes);
        submeshes[0].AddRange([0, 1, 2]);
        MeshGeneratorThreadManager.File(curve.InstanceId, output);

        curve.UpdateMesh(false);

        // The output carried no normals, so these were computed at intake because of the flag. All
        // three corners belong to the single triangle and share its normal.
        Assert.Equal([Vector3.UnitY, Vector3.UnitY, Vector3.UnitY], curve.displayMesh!.Normals);
    }

    [Fact]
    public void EveryFrame_TheComponentTakesInResults_ButComparesNoSettings()
    {
        Curve3D curve = LiveFixtures.CurveObject(scene);
        curve.ringPointCount = 5; // a setting change alone rebuilds nothing at run time
        for (int i = 0; i < 3; i++) scene.Tick(TestFixtures.FrameSeconds);
        Assert.Null(curve.displayMesh);

        curve.RequestMeshUpdate();
        // Frames are ticked instead of calling UpdateMesh, so the component's own per-frame update
        // has to do the intake. On a timeout the loop simply ends, and the assertion after it
        // fails.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (curve.isWaitingForMeshResults && clock.Elapsed < LiveFixtures.WorkerTimeout) scene.Tick(TestFixtures.FrameSeconds);

        Assert.NotNull(curve.displayMesh);
        // Asked by hand, the comparison still sees the new ring count, so neither the frames nor
        // the rebuild recorded the settings as current.
        Assert.True(curve.HaveCurveSettingsChanged());
    }

    /// <summary>
    /// The worker writes each generation over an output a component handed back once it had copied
    /// it: two components taking turns, growing, shrinking and changing mode, must each show exactly
    /// their own newest mesh, and a mesh taken in earlier must not change when the next one arrives.
    /// </summary>
    [Fact]
    public void ResultsWrittenOverHandedBackOutputs_ShowEachComponentsOwnMesh()
    {
        Curve3D first = LiveFixtures.CurveObject(scene, "First");
        Curve3D second = LiveFixtures.CurveObject(scene, "Second");
        (MeshGenerationMode Mode, int RingPoints, float Density)[] steps =
        [
            (MeshGenerationMode.HollowTube, 12, 40f), (MeshGenerationMode.Cylinder, 4, 10f), (MeshGenerationMode.Flat, 6, 60f),
            (MeshGenerationMode.Cylinder, 16, 20f), (MeshGenerationMode.HollowTube, 3, 5f),
        ];
        for (int i = 0; i < steps.Length; i++)
        {
            // Even steps go to first and odd ones to second: first shows HollowTube with 12 ring
            // points, Flat with 6, then HollowTube with 3, while second goes from Cylinder with 4
            // to Cylinder with 16.
            Curve3D curve = i % 2 == 0 ? first : second, other = i % 2 == 0 ? second : first;
            (curve.type, curve.ringPointCount, curve.vertexDensity) = steps[i];
            MeshGeneratorOutput expected = LiveFixtures.Generate(curve);
            // Null at step 0, where the other component has no mesh yet. From step 1 on it is a
            // copy, so an output reused underneath the other's mesh would show up as a difference.
            Vector3[]? otherBefore = other.displayMesh?.Vertices.ToArray();

            curve.RequestMeshUpdate();
            LiveFixtures.UpdateUntilAnswered(curve);

            LiveFixtures.AssertMeshEquals(expected, curve.displayMesh!);
            if (otherBefore is not null) Assert.Equal(otherBefore, other.displayMesh!.Vertices);
        }
    }
}
