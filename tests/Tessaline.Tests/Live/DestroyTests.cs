/*
 * Destroys curve objects at different stages of a mesh request and checks that no result, flag or
 * mesh is left behind. The worker answers requests in the order they were queued, so several tests
 * queue a second object, take its result, and then know that the first request has been dealt
 * with. Only then does an empty result table prove anything. The last two tests concern ownership:
 * a component destroys the mesh it made, but not one that another component made.
 */
using System.Numerics;

namespace Orlenz.Tessaline.Tests.Live;

/// <summary>A curve object destroyed while the worker still owes it a mesh, and what it leaves behind.</summary>
public sealed class DestroyTests : IDisposable
{
    private readonly Scene scene = new("Destroy");

    public void Dispose() => scene.Dispose();

    [Fact]
    public void RequestOnADestroyedComponent_IsRefused_AndNothingIsFiledForIt()
    {
        Curve3D curve = LiveFixtures.CurveObject(scene);
        Curve3D later = LiveFixtures.CurveObject(scene, "Later");
        scene.Destroy(curve.GameObject);

        var error = Assert.Throws<InvalidOperationException>(curve.RequestMeshUpdate);

        Assert.Contains("destroyed", error.Message);
        // A request behind it is answered, so anything filed for the destroyed one would be there by now.
        MeshGeneratorThreadManager.AddMeshGenerationRequest(later);
        LiveFixtures.TakeResult(later);
        // The refusal must come before the component is marked as waiting, or it would wait for an
        // answer that is not coming.
        Assert.False(curve.isWaitingForMeshResults);
        Assert.False(MeshGeneratorThreadManager.GetMeshResults(curve, out _));
    }

    [Fact]
    public void DestroyedAfterItsResultWasFiled_LeavesNothingInTheTable()
    {
        Curve3D curve = LiveFixtures.CurveObject(scene);
        Curve3D later = LiveFixtures.CurveObject(scene, "Later");
        curve.RequestMeshUpdate();
        // Queued behind it, so once this one is answered the first is filed too.
        MeshGeneratorThreadManager.AddMeshGenerationRequest(later);
        LiveFixtures.TakeResult(later);

        // The component never ran its intake, so its result is still in the table, and destroying
        // the object has to remove it.
        scene.Destroy(curve.GameObject);

        Assert.False(MeshGeneratorThreadManager.GetMeshResults(curve, out _));
    }

    [Fact]
    public void DestroyedWhileItsSnapshotWaitsInTheQueue_IsNotGenerated_AndLeavesNothingInTheTable()
    {
        using var log = new LogCapture();
        // Two signals in opposite directions: workerHeld tells the test that the worker has
        // stopped inside the listener, and holdTheWorker lets it go on.
        using var holdTheWorker = new ManualResetEventSlim();
        using var workerHeld = new ManualResetEventSlim();
        // The worker reports a failure after filing it; holding it in the report keeps it off the queue.
        Action<LogEntry> hold = e =>
        {
            // Blocks on the first exception alone; once workerHeld is set, later reports pass
            // straight through. The wait has a timeout, so a broken test cannot stop the worker
            // for good.
            if (e.Level != LogLevel.Exception || workerHeld.IsSet) return;
            workerHeld.Set();
            holdTheWorker.Wait(LiveFixtures.WorkerTimeout);
        };
        Log.AddListener(hold);
        try
        {
            Curve3D failing = LiveFixtures.CurveObject(scene, "Failing");
            failing.type = (MeshGenerationMode)99;
            failing.RequestMeshUpdate();
            // From here on the worker cannot take anything from the queue, so the next request is
            // sure to be waiting when its object is destroyed.
            Assert.True(workerHeld.Wait(LiveFixtures.WorkerTimeout));

            // Would fail as well, and be reported, if it were generated.
            Curve3D curve = LiveFixtures.CurveObject(scene);
            curve.type = (MeshGenerationMode)99;
            curve.RequestMeshUpdate();
            // Asked again while the first request is unanswered, so that destroying has to clear
            // both the waiting flag and the wish for another update.
            curve.RequestMeshUpdate();
            scene.Destroy(curve.GameObject);
            Assert.False(curve.isWaitingForMeshResults || curve.wantsUpdate);
            holdTheWorker.Set();

            Curve3D later = LiveFixtures.CurveObject(scene, "Later");
            MeshGeneratorThreadManager.AddMeshGenerationRequest(later);
            Assert.NotNull(LiveFixtures.TakeResult(later));

            Assert.False(MeshGeneratorThreadManager.GetMeshResults(curve, out _));
            Assert.Single(log.Errors); // the failing object's report only
        }
        finally
        {
            // Needed when an assertion fails before the release above. Setting the event twice
            // does no harm, and it has to happen before the events are disposed on leaving the
            // method.
            holdTheWorker.Set();
            Log.RemoveListener(hold);
        }
    }

    [Fact]
    public void DestroyingTheComponent_DestroysTheMeshItMade_AndTakesItFromTheCollider()
    {
        Curve3D curve = LiveFixtures.CurveObject(scene, withCollider: true);
        curve.RequestMeshUpdate();
        LiveFixtures.UpdateUntilAnswered(curve);
        // Both references are taken now because the component is destroyed next. Only the
        // component goes, so the collider lives on and would otherwise keep pointing at a
        // destroyed mesh.
        Mesh mesh = curve.displayMesh!;
        MeshCollider collider = curve.collider!;

        scene.Destroy(curve);

        Assert.True(mesh.IsDestroyed);
        Assert.Null(collider.SharedMesh);
    }

    [Fact]
    public void DestroyingACopy_LeavesTheMeshItCameWithAlone()
    {
        Curve3D source = LiveFixtures.CurveObject(scene, "Source");
        source.RequestMeshUpdate();
        LiveFixtures.UpdateUntilAnswered(source);
        Mesh sourceMesh = source.displayMesh!;
        Vector3[] vertices = [.. sourceMesh.Vertices];

        Curve3D copy = LiveFixtures.CurveObject(scene, "Copy", withCollider: true);
        // Sets up by hand the state of a duplicated object: it shows the source's mesh and carries
        // the source's creator id, so the mesh is not the copy's to destroy.
        copy.displayMesh = sourceMesh;
        copy.displayMeshCreatorId = source.displayMeshCreatorId;
        copy.Filter!.SharedMesh = sourceMesh;
        copy.Collider!.SharedMesh = sourceMesh;

        scene.Destroy(copy.GameObject);

        Assert.False(sourceMesh.IsDestroyed);
        // Compared with an array copied beforehand, so a mesh that was emptied but not destroyed
        // would fail too.
        Assert.Equal(vertices, sourceMesh.Vertices);
    }
}
