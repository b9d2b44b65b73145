/*
 * Exercises the service that generates curve meshes on a background worker. A request takes a
 * snapshot of the component and queues it; the worker generates from it and files the output under
 * the component's instance id, where GetMeshResults picks it up once. The table and the worker are
 * static and outlive each test, so every test uses components of its own and takes what it
 * requested. Failures travel the same way, as a filed null output followed by a log report.
 */
using System.Numerics;

namespace Orlenz.Tessaline.Tests.Live;

public sealed class MeshGeneratorThreadManagerTests : IDisposable
{
    private readonly Scene scene = new("Service");

    public void Dispose() => scene.Dispose();

    [Fact]
    public void Request_ResultEqualsSynchronousGenerationOfTheSnapshotTime()
    {
        Curve3D curve = LiveFixtures.CurveObject(scene);
        // Generated before the request and before the edits, so it describes the same state as the
        // snapshot. Were the worker to read the live component, 7 points per ring instead of 4
        // would already change the vertices.
        MeshGeneratorOutput expected = LiveFixtures.Generate(curve);

        MeshGeneratorThreadManager.AddMeshGenerationRequest(curve);
        // Edits right after the request must not reach its result: the worker reads only the snapshot.
        LiveFixtures.MovePoint(curve, 1, new Vector3(0f, 5f, 9f));
        curve.sizeSampler!.ConstValue = 3f;
        curve.ringPointCount = 7;

        MeshGeneratorOutput? output = LiveFixtures.TakeResult(curve);

        Assert.NotNull(output);
        Assert.Equal(expected.vertices, output.vertices);
        Assert.Equal(expected.submeshes, output.submeshes);
        Assert.Equal(expected.colors, output.colors);
    }

    [Fact]
    public void TwoComponents_EachGetsItsOwnResult_FiledInRequestOrder()
    {
        Curve3D slow = LiveFixtures.CurveObject(scene, "Slow");
        // Dense rings make this one take far longer, so a service that filed results as they
        // finished, with several workers, would be likely to file the other first.
        slow.ringPointCount = 64;
        slow.vertexDensity = 4000f;
        Curve3D fast = LiveFixtures.CurveObject(scene, "Fast");
        fast.type = MeshGenerationMode.Flat;
        int slowVertices = LiveFixtures.Generate(slow).vertices.Count;
        int fastVertices = LiveFixtures.Generate(fast).vertices.Count;
        // Guards the test itself: with equal counts, two swapped results would go unnoticed.
        Assert.NotEqual(slowVertices, fastVertices);

        MeshGeneratorThreadManager.AddMeshGenerationRequest(slow);
        MeshGeneratorThreadManager.AddMeshGenerationRequest(fast);

        MeshGeneratorOutput? fastOutput = LiveFixtures.TakeResult(fast);
        // The slow one was queued first, so it must have been filed before the fast one was.
        Assert.True(MeshGeneratorThreadManager.GetMeshResults(slow, out MeshGeneratorOutput? slowOutput));
        Assert.Equal(fastVertices, fastOutput!.vertices.Count);
        Assert.Equal(slowVertices, slowOutput!.vertices.Count);
    }

    [Fact]
    public void ThrowingGeneration_GivesAnAbsentOutputAndALoggedException_AndTheNextRequestWorks()
    {
        using var log = new LogCapture();
        Curve3D curve = LiveFixtures.CurveObject(scene);
        // No generation mode has this value, so generating throws NotImplementedException on the
        // worker; the request itself is accepted.
        curve.type = (MeshGenerationMode)99;

        MeshGeneratorThreadManager.AddMeshGenerationRequest(curve);
        MeshGeneratorOutput? failed = LiveFixtures.TakeResult(curve);

        // TakeResult returned, so something was filed: a null output means the generation failed,
        // while a false return from GetMeshResults means there is no answer yet.
        Assert.Null(failed);
        // The failure is filed first and reported after, so the report may trail the result.
        LiveFixtures.WaitUntil(() => log.Errors.Count > 0, "reported");
        LogEntry report = Assert.Single(log.Errors);
        Assert.Equal(LogLevel.Exception, report.Level);
        Assert.IsType<NotImplementedException>(report.Exception);

        curve.type = MeshGenerationMode.HollowTube;
        MeshGeneratorThreadManager.AddMeshGenerationRequest(curve);
        Assert.NotEmpty(LiveFixtures.TakeResult(curve)!.vertices);
    }

    [Fact]
    public void ALogListenerThatThrows_NeitherStrandsTheComponentNorStopsTheWorker()
    {
        Action<LogEntry> throwing = e =>
        {
            // Runs on the worker while it reports the failed generation, so an exception that
            // escaped from here could end the thread.
            if (e.Level == LogLevel.Exception) throw new InvalidOperationException("The listener failed");
        };
        using EngineContext.Scope context = EngineContext.EnterChild();
        Log.AddListener(throwing);
        try
        {
            Curve3D curve = LiveFixtures.CurveObject(scene);
            curve.type = (MeshGenerationMode)99;
            MeshGeneratorThreadManager.AddMeshGenerationRequest(curve);
            // The null still arrives, so the component does not wait forever on account of a
            // listener.
            Assert.Null(LiveFixtures.TakeResult(curve));

            curve.type = MeshGenerationMode.HollowTube;
            MeshGeneratorThreadManager.AddMeshGenerationRequest(curve);
            // Proof that the worker survived: had it stopped, TakeResult would run into its
            // timeout.
            Assert.NotEmpty(LiveFixtures.TakeResult(curve)!.vertices);
        }
        finally
        {
            Log.RemoveListener(throwing);
        }
    }

    [Fact]
    public void GetMeshResults_IsFalseWithNothingFiled_AndAfterTheResultWasTaken()
    {
        Curve3D curve = LiveFixtures.CurveObject(scene);
        Assert.False(MeshGeneratorThreadManager.GetMeshResults(curve, out _));

        MeshGeneratorThreadManager.AddMeshGenerationRequest(curve);
        LiveFixtures.TakeResult(curve);

        // Taking a result removes it. The output is null here as it is after a failed generation,
        // so callers have to look at the return value first.
        Assert.False(MeshGeneratorThreadManager.GetMeshResults(curve, out MeshGeneratorOutput? output));
        Assert.Null(output);
    }

    [Fact]
    public void Filing_NeverReplacesAResultStillInTheTable()
    {
        // Files directly, without the worker, so the order of the two outputs is certain. The
        // component serves just as a source for an instance id and needs no scene.
        var curve = new Curve3D();
        var first = new MeshGeneratorOutput();
        var second = new MeshGeneratorOutput();

        Assert.True(MeshGeneratorThreadManager.File(curve.InstanceId, first));
        // The second output is turned away, not queued behind the first: once the first is taken,
        // nothing is left for this id.
        Assert.False(MeshGeneratorThreadManager.File(curve.InstanceId, second));

        Assert.True(MeshGeneratorThreadManager.GetMeshResults(curve, out MeshGeneratorOutput? taken));
        Assert.Same(first, taken);
        Assert.False(MeshGeneratorThreadManager.GetMeshResults(curve, out _));
    }

    [Fact]
    public void NoMeshRequest_GivesAnOutputWithoutVerticesOrSubmeshes()
    {
        Curve3D curve = LiveFixtures.CurveObject(scene);
        curve.type = MeshGenerationMode.NoMesh;

        MeshGeneratorThreadManager.AddMeshGenerationRequest(curve);
        MeshGeneratorOutput? output = LiveFixtures.TakeResult(curve);

        // Having no mesh to make is a success with an empty output, and must stay distinct from
        // the null of a failure.
        Assert.NotNull(output);
        Assert.Empty(output.vertices);
        Assert.Equal(0, output.submeshCount);
    }
}
