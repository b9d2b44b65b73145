using System.Numerics;
using Orlenz.Tessaline;

namespace Orlenz.Benchmarks.Live;

/// <summary>Curve objects of the live-curve benchmarks, in a scene of their own.</summary>
internal static class LiveCurves
{
    /// <summary>
    /// A wavy open curve of <paramref name="segments"/> segments, about 2 units each, on an object
    /// moved, turned and scaled, with <paramref name="keyframesPerSampler"/> keyframes in each of the
    /// five value samplers and two cross-sections in the extrude sampler.
    /// </summary>
    public static Curve3D Wavy(Scene scene, int segments, int keyframesPerSampler, MeshGenerationMode mode)
    {
        Curve3D curve = NewObject(scene, "Wavy");
        BezierCurve positions = curve.positionCurve!;
        positions.PointGroups[0].SetPositionLocal(PointGroupIndex.Position, Vector3.Zero);
        positions.PointGroups[1].SetPositionLocal(PointGroupIndex.Position, new Vector3(2f, 1f, 0f));
        for (int i = 2; i <= segments; i++)
        {
            positions.AppendPoint(false, true, new Vector3(i * 2f, MathF.Sin(i * 0.7f) * 3f, MathF.Cos(i * 0.4f) * 2f));
        }
        curve.type = mode;
        curve.Recalculate();
        float length = curve.CurveLength;
        curve.extrudeSampler!.InsertPointAtDistance(length * 0.6f, positions);
        foreach (IValueSampler sampler in new IValueSampler[] { curve.sizeSampler!, curve.rotationSampler!, curve.arcOfTubeSampler!, curve.thicknessSampler!, curve.colorSampler! })
        {
            sampler.UseKeyframes = true;
        }
        for (int k = 0; k < keyframesPerSampler; k++)
        {
            float d = length * (k + 0.5f) / keyframesPerSampler;
            curve.sizeSampler!.points[curve.sizeSampler.InsertPointAtDistance(d, positions)].value = 0.2f + 0.1f * (k % 3);
            curve.rotationSampler!.points[curve.rotationSampler.InsertPointAtDistance(d, positions)].value = 30f * k;
            curve.arcOfTubeSampler!.points[curve.arcOfTubeSampler.InsertPointAtDistance(d, positions)].value = 120f + 20f * (k % 4);
            curve.thicknessSampler!.points[curve.thicknessSampler.InsertPointAtDistance(d, positions)].value = 0.05f + 0.01f * (k % 2);
            curve.colorSampler!.points[curve.colorSampler.InsertPointAtDistance(d, positions)].value = Color.HSVToRGB(k / (float)keyframesPerSampler, 1f, 1f);
        }
        curve.Transform.Position = new Vector3(1f, 2f, 3f);
        curve.Transform.Rotation = VectorMath.Euler(new Vector3(0f, 30f, 0f));
        curve.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1.5f);
        return curve;
    }

    /// <summary>
    /// One curve per mesh mode of a showcase: a hollow tube with a partial arc, a cylinder, a flat ribbon
    /// with thickness, an extrusion with two cross-sections and a tiled box, each a gentle S of 6 segments.
    /// </summary>
    public static Curve3D Showcase(Scene scene, MeshGenerationMode mode)
    {
        Curve3D curve = NewObject(scene, mode.ToString());
        BezierCurve positions = curve.positionCurve!;
        positions.PointGroups[1].SetPositionLocal(PointGroupIndex.Position, new Vector3(3f, 0f, 1f));
        for (int i = 2; i <= 6; i++) positions.AppendPoint(false, true, new Vector3(3f * i, 0f, i % 2 == 0 ? -1f : 1f));
        curve.type = mode;
        curve.Recalculate();
        switch (mode)
        {
            case MeshGenerationMode.HollowTube:
                curve.arcOfTubeSampler!.ConstValue = 270f;
                curve.sizeSampler!.ConstValue = 0.6f;
                break;
            case MeshGenerationMode.Cylinder:
                curve.sizeSampler!.ConstValue = 0.4f;
                break;
            case MeshGenerationMode.Flat:
                curve.sizeSampler!.ConstValue = 1.5f;
                curve.thicknessSampler!.ConstValue = 0.2f;
                break;
            case MeshGenerationMode.Extrude:
                curve.extrudeSampler!.InsertPointAtDistance(curve.CurveLength, positions);
                break;
            case MeshGenerationMode.Mesh:
                curve.meshToTile = Box();
                curve.clampAndStretchMeshToCurve = false;
                break;
        }
        return curve;
    }

    /// <summary>A unit box as one sub-mesh of 12 triangles.</summary>
    public static Mesh Box()
    {
        var mesh = new Mesh("Box");
        var v = new Vector3[8];
        for (int i = 0; i < 8; i++) v[i] = new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f);
        mesh.SetVertices(v);
        mesh.SubMeshCount = 1;
        mesh.SetTriangles([0, 2, 1, 1, 2, 3, 4, 5, 6, 5, 7, 6, 0, 1, 4, 1, 5, 4, 2, 6, 3, 3, 6, 7, 0, 4, 2, 2, 4, 6, 1, 3, 5, 3, 7, 5], 0);
        mesh.RecalculateNormals();
        return mesh;
    }

    private static Curve3D NewObject(Scene scene, string name)
    {
        GameObject go = scene.CreateObject(name);
        return go.AddComponent<Curve3D>();
    }
}
