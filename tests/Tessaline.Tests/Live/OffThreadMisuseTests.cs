using System.Collections.Concurrent;
using System.Numerics;

namespace Orlenz.Tessaline.Tests.Live;

/// <summary>
/// Worker threads asking for meshes while the main thread edits the curve and runs frames: every
/// call from a worker gets the clear main-thread error, in release builds too, never an error
/// from half an edit (no sample points, a modified collection), and the main thread's own
/// requests go on arriving.
/// </summary>
public sealed class OffThreadMisuseTests
{
    private const int Workers = 4;
    private const int CallsPerWorker = 200;

    [Fact]
    public async Task WorkersRequestingMeshesWhileTheMainThreadEdits_AllGetTheMainThreadError()
    {
        using var scene = new Scene("Edited");
        Curve3D curve = LiveFixtures.CurveObject(scene);
        var outcomes = new ConcurrentQueue<Exception?>();
        using var start = new ManualResetEventSlim();
        Task[] workers = new Task[Workers];
        for (int w = 0; w < Workers; w++)
        {
            workers[w] = Task.Factory.StartNew(() =>
            {
                start.Wait(TimeSpan.FromMinutes(2));
                for (int i = 0; i < CallsPerWorker; i++)
                {
                    outcomes.Enqueue(Record.Exception(() =>
                    {
                        if (i % 2 == 0) curve.RequestMeshUpdate();
                        else curve.GenerateMesh();
                    }));
                }
            }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        }
        Task all = Task.WhenAll(workers);

        // The main thread edits the curve every frame until every worker is done, with a generous deadline.
        using var deadline = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        start.Set();
        int frame = 0;
        while (!all.IsCompleted)
        {
            Assert.False(deadline.IsCancellationRequested, "the workers did not finish their calls within two minutes");
            PointGroup point = curve.positionCurve!.PointGroups[frame % curve.positionCurve.PointGroups.Count];
            point.SetPositionLocal(PointGroupIndex.Position, point.GetPositionLocal(PointGroupIndex.Position) + new Vector3(0f, 0.01f, 0f));
            curve.positionCurve.Recalculate();
            curve.RequestMeshUpdate();
            scene.Tick(1f / 60f);
            frame++;
        }
        await all;

        Assert.Equal(Workers * CallsPerWorker, outcomes.Count);
        Assert.All(outcomes, failure =>
        {
            var refused = Assert.IsType<InvalidOperationException>(failure);
            Assert.Contains("is main thread only", refused.Message, StringComparison.Ordinal);
        });
        // The main thread's own last request still arrives.
        LiveFixtures.UpdateUntilAnswered(curve);
        Assert.NotEqual(0, curve.GetComponent<MeshFilter>()!.SharedMesh!.VertexCount);
    }
}
