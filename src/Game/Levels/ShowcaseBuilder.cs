using System.Numerics;
using Orlenz.Engine;
using Orlenz.Tessaline;

namespace Orlenz.Game;

/// <summary>
/// The curve showcase: one curve object per mesh mode in a row along +x, and all five curve behaviours
/// running live. A rainbow scrolls along a hollow tube with an open arc, a size keyframe slides along a
/// cylinder, a flat ribbon with thickness waves like a sine while a visitor rides it, an extrusion
/// blends two cross-sections and a box is tiled along a bend; the camera rides a rail curve in front of
/// the row and keeps the visitor in view. Every curve gets its mesh from the background mesh service.
/// </summary>
public static class ShowcaseBuilder
{
    public const string Name = "Showcase";

    /// <summary>Spacing of the exhibits along x.</summary>
    public const float Spacing = 12f;

    public static Scene Build()
    {
        var scene = new Scene(Name);
        var white = new Material("Vertex colours", Color.white);

        Curve3D tube = Exhibit(scene, "Rainbow tube", 0, white, MeshGenerationMode.HollowTube, Bend(8f, 1.5f, 6));
        tube.arcOfTubeSampler!.ConstValue = 270f;
        tube.sizeSampler!.ConstValue = 0.8f;
        tube.thicknessSampler!.ConstValue = 0.08f;
        tube.ringPointCount = 16;
        AddBehaviour<AnimatedRainbow>(scene, "Rainbow", b => { b.curve = tube; b.length = 1f; b.speed = 0.25f; });

        Curve3D cylinder = Exhibit(scene, "Sliding cylinder", 1, white, MeshGenerationMode.Cylinder, Bend(8f, 0.5f, 4));
        cylinder.ringPointCount = 12;
        cylinder.colorSampler!.ConstValue = new Color(0.95f, 0.55f, 0.1f);
        SizeKeyframes(cylinder, 0.3f, 0.9f, 0.3f);
        AddBehaviour<SizeSlider>(scene, "Size slider", b => b.curve = cylinder);

        Curve3D ribbon = Exhibit(scene, "Waving ribbon", 2, white, MeshGenerationMode.Flat, Straight(9));
        ribbon.sizeSampler!.ConstValue = 1.2f;
        ribbon.thicknessSampler!.ConstValue = 0.15f;
        ribbon.colorSampler!.ConstValue = new Color(0.2f, 0.75f, 0.35f);
        AddBehaviour<SineWaver>(scene, "Sine waver", b => { b.curve = ribbon; b.frequency = 0.8f; b.amplitude = 0.6f; b.speed = 2f; });
        CurveFollower visitor = AddBehaviour<CurveFollower>(scene, "Visitor", b => { b.curve = ribbon; b.speed = 1.5f; });

        Curve3D extrusion = Exhibit(scene, "Extrusion", 3, white, MeshGenerationMode.Extrude, Bend(8f, 1f, 5));
        extrusion.colorSampler!.ConstValue = new Color(0.3f, 0.45f, 0.95f);
        SecondCrossSection(extrusion, new Vector2(1.6f, 0.5f));

        Curve3D tiles = Exhibit(scene, "Tiled boxes", 4, white, MeshGenerationMode.Mesh, Bend(8f, 2f, 6));
        tiles.meshToTile = Primitives.Box("Tile", new Vector3(0.8f, 0.4f, 0.6f));
        tiles.clampAndStretchMeshToCurve = false;
        tiles.closeTilableMeshGap = 0.2f;
        tiles.colorSampler!.ConstValue = new Color(0.85f, 0.2f, 0.5f);

        Curve3D rail = Exhibit(scene, "Camera rail", 0, white, MeshGenerationMode.NoMesh,
            [new(-6f, 4f, -9f), new(2f * Spacing, 5f, -11f), new(4f * Spacing + 6f, 4f, -9f)]);
        GameObject eye = scene.CreateObject("Main Camera");
        eye.tag = Camera.MainCameraTag;
        eye.AddComponent<Camera>().fieldOfView = 55f;
        CurveCamera camera = eye.AddComponent<CurveCamera>();
        camera.curve = rail;
        camera.target = visitor.transform;

        foreach (Curve3D curve in new[] { tube, cylinder, ribbon, extrusion, tiles, rail })
        {
            curve.Recalculate();
            curve.RequestMeshUpdate();
        }
        return scene;
    }

    /// <summary>A curve object at the <paramref name="slot"/>-th place of the row, through <paramref name="points"/> with automatic tangents.</summary>
    private static Curve3D Exhibit(Scene scene, string name, int slot, Material material, MeshGenerationMode mode, Vector3[] points)
    {
        GameObject gameObject = scene.CreateObject(name);
        gameObject.transform.position = new Vector3(slot * Spacing, 0f, 0f);
        Curve3D curve = gameObject.AddComponent<Curve3D>();
        BezierCurve line = curve.positionCurve!;
        line.PointGroups.Clear();
        line.automaticTangents = true;
        foreach (Vector3 p in points)
        {
            var point = new PointGroup(true, curve, line);
            point.SetPositionLocal(PointGroupIndex.Position, p);
            line.PointGroups.Add(point);
        }
        line.RegenSegmentIndicies();
        line.Recalculate();
        // The default cross-section was pinned to the default curve; pin one to this curve instead.
        curve.extrudeSampler = new ExtrudeSampler("Extrude", Curve3DEditMode.Extrude, line);
        curve.type = mode;
        curve.vertexDensity = 20f;
        var layer = new TextureLayer(material);
        curve.mainTextureLayer = layer;
        curve.backTextureLayer = layer;
        curve.edgeTextureLayer = layer;
        curve.endTextureLayer = layer;
        curve.WriteMaterialsToRenderer();
        return curve;
    }

    private static T AddBehaviour<T>(Scene scene, string name, Action<T> configure) where T : Component, new()
    {
        var behaviour = new T();
        configure(behaviour);
        scene.CreateObject(name).AddComponent(behaviour);
        return behaviour;
    }

    /// <summary>Points running away from the camera (+z) with a sideways swing of <paramref name="swing"/>.</summary>
    private static Vector3[] Bend(float length, float swing, int count)
    {
        var points = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            float f = i / (float)(count - 1);
            points[i] = new Vector3(swing * MathF.Sin(f * MathF.PI * 2f), 0.5f + 0.5f * f, length * f - length / 2f);
        }
        return points;
    }

    /// <summary>Points one unit apart along x: the wave lays them out this way anyway.</summary>
    private static Vector3[] Straight(int count)
    {
        var points = new Vector3[count];
        for (int i = 0; i < count; i++) points[i] = new Vector3(i, 0f, 0f);
        return points;
    }

    /// <summary>Size keyframes at the start, the middle and the end of the curve.</summary>
    private static void SizeKeyframes(Curve3D curve, float start, float middle, float end)
    {
        FloatSampler size = curve.sizeSampler!;
        BezierCurve line = curve.positionCurve!;
        float length = line.GetLength();
        size.UseKeyframes = true;
        size.points[size.InsertPointAtDistance(0f, line)].value = start;
        size.points[size.InsertPointAtDistance(length * 0.5f, line)].value = middle;
        size.points[size.InsertPointAtDistance(length, line)].value = end;
    }

    /// <summary>A second cross-section at the end of the curve: the first one stretched by <paramref name="scale"/>.</summary>
    private static void SecondCrossSection(Curve3D curve, Vector2 scale)
    {
        BezierCurve line = curve.positionCurve!;
        ExtrudeSampler extrude = curve.extrudeSampler!;
        BezierCurve shape = extrude.points[extrude.InsertPointAtDistance(line.GetLength(), line)].value;
        var stretch = new Vector3(scale.X, scale.Y, 1f);
        foreach (PointGroup point in shape.PointGroups)
        {
            Vector3 left = point.GetPositionLocal(PointGroupIndex.LeftTangent) * stretch;
            Vector3 right = point.GetPositionLocal(PointGroupIndex.RightTangent) * stretch;
            point.SetPositionLocal(PointGroupIndex.Position, point.GetPositionLocal(PointGroupIndex.Position) * stretch);
            point.SetPositionLocal(PointGroupIndex.LeftTangent, left);
            point.SetPositionLocal(PointGroupIndex.RightTangent, right);
        }
    }
}
