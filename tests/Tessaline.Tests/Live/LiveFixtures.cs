using System.Diagnostics;
using System.Numerics;

namespace Orlenz.Tessaline.Tests.Live;

/// <summary>Curve objects in a scene, and waiting for the mesh worker without blocking it.</summary>
public static class LiveFixtures
{
    /// <summary>Long enough for any generation of these tests on a slow machine; reaching it means a lost request or a deadlock.</summary>
    public static readonly TimeSpan WorkerTimeout = TimeSpan.FromSeconds(30);

    /// <summary>
    /// An object with a mesh filter, a mesh renderer and a curve component holding the default curve,
    /// made cheap to generate: 4 points per ring and a ring spacing of 0.5.
    /// </summary>
    public static Curve3D CurveObject(Scene scene, string name = "Curve", bool withCollider = false)
    {
        GameObject go = scene.CreateObject(name);
        go.AddComponent<MeshFilter>();
        go.AddComponent<MeshRenderer>();
        if (withCollider) go.AddComponent<MeshCollider>();
        Curve3D curve = go.AddComponent<Curve3D>();
        curve.ringPointCount = 4;
        curve.vertexDensity = 20f;
        return curve;
    }

    /// <summary>Calls the per-frame intake until the component's outstanding request is answered.</summary>
    public static void UpdateUntilAnswered(Curve3D curve)
    {
        var clock = Stopwatch.StartNew();
        while (curve.isWaitingForMeshResults)
        {
            curve.UpdateMesh(false);
            if (!curve.isWaitingForMeshResults) return;
            if (clock.Elapsed > WorkerTimeout) throw new TimeoutException($"No mesh result for '{curve.Name}' within {WorkerTimeout}");
            Thread.Yield();
        }
    }

    /// <summary>Polls the service until a result for <paramref name="curve"/> is there, and takes it.</summary>
    public static MeshGeneratorOutput? TakeResult(Curve3D curve)
    {
        var clock = Stopwatch.StartNew();
        MeshGeneratorOutput? output;
        while (!MeshGeneratorThreadManager.GetMeshResults(curve, out output))
        {
            if (clock.Elapsed > WorkerTimeout) throw new TimeoutException($"No mesh result for '{curve.Name}' within {WorkerTimeout}");
            Thread.Yield();
        }
        return output;
    }

    /// <summary>
    /// Waits until the worker has done something the main thread cannot see in the result table,
    /// such as reporting a failure, which it does after filing the result.
    /// </summary>
    public static void WaitUntil(Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > WorkerTimeout) throw new TimeoutException($"Not {what} within {WorkerTimeout}");
            Thread.Yield();
        }
    }

    /// <summary>What a synchronous generation of the component as it is now gives.</summary>
    public static MeshGeneratorOutput Generate(Curve3D curve) => MeshGenerator.GenerateMesh(curve.CreateSnapshot());

    /// <summary>Asserts that a mesh holds exactly the output's data.</summary>
    public static void AssertMeshEquals(MeshGeneratorOutput expected, Mesh actual)
    {
        Assert.Equal(expected.vertices, actual.Vertices);
        Assert.Equal(expected.submeshCount, actual.SubMeshCount);
        for (int s = 0; s < expected.submeshCount; s++) Assert.Equal(expected.submeshes![s], actual.GetTriangles(s));
        Assert.Equal(expected.uvs, actual.Uv);
        Assert.Equal(expected.colors, actual.Colors32);
        if (!expected.autoRecalculateNormals) Assert.Equal(expected.normals, actual.Normals);
    }

    /// <summary>Moves the point group <paramref name="index"/> of the position curve and recalculates.</summary>
    public static void MovePoint(Curve3D curve, int index, Vector3 position)
    {
        curve.positionCurve!.PointGroups[index].SetPositionLocal(PointGroupIndex.Position, position);
        curve.Recalculate();
    }
}
