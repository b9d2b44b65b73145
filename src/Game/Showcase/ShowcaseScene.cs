using System.Numerics;
using Orlenz.Tessaline;
using Orlenz.Race;

namespace Orlenz.Game.Showcase;

/// <summary>
/// A scene of curve objects, one per mesh mode, each kept changing by a curve behaviour so their
/// meshes are rebuilt on the worker all the time:
/// a hollow tube whose arc opens and closes along it, with a rainbow scrolling through it;
/// a cylinder with a colour ramp and a bulge (a size keyframe) sliding to and fro;
/// a textured flat ribbon waving like a sine;
/// an extrusion blending an arch cross-section into a wave-shaped one, with a slower rainbow;
/// and a closed loop of chevron tiles whose size bulge slides round it, ridden by a runner.
/// The main camera rides a curve without a mesh in front of them all and keeps the runner in view.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";

    public const string TubeName = "Hollow Tube";
    public const string CylinderName = "Cylinder";
    public const string RibbonName = "Ribbon";
    public const string ExtrusionName = "Extrusion";
    public const string TilesName = "Tiled Chevrons";
    public const string RailName = "Camera Rail";
    public const string RiderName = "Rider";
    public const string AimName = "Camera Aim";

    /// <summary>Height above the runner of the point the camera looks at.</summary>
    public const float AimHeight = 2f;

    /// <summary>The ribbon's control points: the waver lays them out at x = 0, 1, 2, ...</summary>
    public const int RibbonPoints = 11;

    public static Scene Build()
    {
        var scene = new Scene(Name);
        AddGround(scene);

        AddTube(scene);
        AddCylinder(scene);
        AddRibbon(scene);
        AddExtrusion(scene);
        Transform aim = AddTilesAndRider(scene);
        AddCameraRig(scene, aim);

        GameObject title = scene.CreateObject("Title");
        UIText text = title.AddComponent<UIText>();
        text.Anchor = UIAnchor.Top;
        text.Offset = new Vector2(0f, 16f);
        text.Size = new Vector2(700f, 56f);
        text.Text = "Curve showcase";
        text.FontSize = 36f;

        // Every curve asks for its first mesh now; the behaviours keep asking from the first frame on.
        foreach (Curve3D curve in scene.FindAll<Curve3D>()) curve.RequestMeshUpdate();
        return scene;
    }

    /// <summary>A hollow tube rising on the left: closed at the start, opening to a half pipe in the middle, three quarters at the end.</summary>
    private static void AddTube(Scene scene)
    {
        Curve3D tube = ShowcaseCurves.Create(scene, TubeName, new Vector3(-8.5f, 0f, 6f), MeshGenerationMode.HollowTube, false,
            new Vector3(0.5f, 0.8f, -4f), new Vector3(-0.6f, 1.8f, -0.5f), new Vector3(0.4f, 2.6f, 3.5f));
        tube.ringPointCount = 24;
        tube.vertexDensity = 30f;
        tube.sizeSampler!.ConstValue = 0.8f;
        tube.thicknessSampler!.ConstValue = 0.12f;
        ShowcaseCurves.SetKeyframes(tube, tube.arcOfTubeSampler!, (0f, 360f), (0.5f, 180f), (1f, 270f));
        // The opening faces up and toward the middle of the stage.
        tube.rotationSampler!.ConstValue = -60f;
        ShowcaseCurves.SetMaterials(tube, Lit("Tube", Color.White), Lit("Tube Inside", new Color(0.75f, 0.75f, 0.8f)),
            Lit("Tube Rim", new Color(1f, 0.85f, 0.3f)), Lit("Tube End", Color.White));
        AnimatedRainbow rainbow = tube.GameObject.AddComponent<AnimatedRainbow>();
        rainbow.curve = tube;
        rainbow.colorPointCount = 24;
        rainbow.speed = 0.25f;
    }

    /// <summary>A bent cylinder on the right with capped ends, an orange-to-teal colour ramp and a bulge that slides along it.</summary>
    private static void AddCylinder(Scene scene)
    {
        Curve3D cylinder = ShowcaseCurves.Create(scene, CylinderName, new Vector3(8.5f, 0f, 6f), MeshGenerationMode.Cylinder, false,
            new Vector3(-0.5f, 0.9f, -4f), new Vector3(0.7f, 1.4f, -0.2f), new Vector3(-0.3f, 1.1f, 3.5f));
        cylinder.ringPointCount = 28;
        cylinder.vertexDensity = 30f;
        cylinder.arcOfTubeSampler!.ConstValue = 360f;
        // Three size keyframes: thin ends and the bulge between them, which the slider moves.
        ShowcaseCurves.SetKeyframes(cylinder, cylinder.sizeSampler!, (0f, 0.35f), (0.5f, 1.1f), (1f, 0.35f));
        ShowcaseCurves.SetKeyframes(cylinder, cylinder.colorSampler!,
            (0f, new Color(1f, 0.45f, 0.15f)), (0.5f, new Color(1f, 0.9f, 0.3f)), (1f, new Color(0.15f, 0.75f, 0.7f)));
        ShowcaseCurves.SetMaterials(cylinder, Lit("Cylinder", Color.White), Lit("Cylinder Plate", Color.White),
            Lit("Cylinder Edge", Color.White), Lit("Cylinder Cap", new Color(0.95f, 0.95f, 0.9f)));
        cylinder.GameObject.AddComponent<SizeSlider>().curve = cylinder;
    }

    /// <summary>A flat, textured ribbon across the back of the stage, waving up and down.</summary>
    private static void AddRibbon(Scene scene)
    {
        var points = new Vector3[RibbonPoints];
        for (int i = 0; i < points.Length; i++) points[i] = new Vector3(i, 0f, 0f);
        Curve3D ribbon = ShowcaseCurves.Create(scene, RibbonName, new Vector3(-(RibbonPoints - 1) * 0.5f, 3.2f, 12.5f), MeshGenerationMode.Flat, false, points);
        ribbon.flatPointCount = 4;
        ribbon.vertexDensity = 30f;
        ribbon.sizeSampler!.ConstValue = 1.3f;
        ribbon.thicknessSampler!.ConstValue = 0.15f;
        Texture stripes = DemoMeshes.Checker("Ribbon Checker", 64, 4, new Color32(245, 245, 240, 255), new Color32(70, 170, 200, 255));
        Material face = Lit("Ribbon", Color.White);
        face.MainTexture = stripes;
        ShowcaseCurves.SetMaterials(ribbon, face, Lit("Ribbon Back", new Color(0.2f, 0.45f, 0.6f)),
            Lit("Ribbon Edge", new Color(1f, 0.6f, 0.2f)), Lit("Ribbon End", new Color(1f, 0.6f, 0.2f)));
        SineWaver waver = ribbon.GameObject.AddComponent<SineWaver>();
        waver.curve = ribbon;
        waver.amplitude = 0.9f;
        waver.frequency = 0.8f;
        waver.speed = 2f;
    }

    /// <summary>An extruded channel on the ground at the back left, running toward the camera: an arch at its far start that becomes a double wave at its near end.</summary>
    private static void AddExtrusion(Scene scene)
    {
        Curve3D extrusion = ShowcaseCurves.Create(scene, ExtrusionName, new Vector3(-4.2f, 0.05f, 10f), MeshGenerationMode.Extrude, false,
            new Vector3(1.2f, 0f, 2.5f), new Vector3(-0.6f, 0.2f, 0f), new Vector3(0.4f, 0f, -2.5f));
        extrusion.vertexDensity = 30f;
        extrusion.ringPointCount = 24;
        extrusion.thicknessSampler!.ConstValue = 0.12f;
        ShowcaseCurves.SetCrossSections(extrusion,
            (0f, [new(-0.9f, 0f), new(0f, 1.1f), new(0.9f, 0f)]),
            (1f, [new(-1.1f, 0f), new(-0.55f, 0.7f), new(0f, 0.15f), new(0.55f, 0.7f), new(1.1f, 0f)]));
        ShowcaseCurves.SetMaterials(extrusion, Lit("Extrusion", Color.White), Lit("Extrusion Inside", new Color(0.8f, 0.8f, 0.85f)),
            Lit("Extrusion Edge", Color.White), Lit("Extrusion End", new Color(0.95f, 0.95f, 0.9f)));
        AnimatedRainbow rainbow = extrusion.GameObject.AddComponent<AnimatedRainbow>();
        rainbow.curve = extrusion;
        rainbow.colorPointCount = 12;
        rainbow.length = 0.5f;
        rainbow.speed = 0.15f;
    }

    /// <summary>
    /// A closed loop of chevron tiles round the middle of the stage, with a size bulge sliding round
    /// it, and a runner riding the loop. Returns the point above the runner that the camera follows.
    /// </summary>
    private static Transform AddTilesAndRider(Scene scene)
    {
        // An oval, wider than deep, so the runner's distance from the camera, and with it the camera's
        // pitch, changes little on a lap.
        const int around = 8;
        var points = new Vector3[around];
        for (int i = 0; i < around; i++)
        {
            float angle = MathF.Tau * i / around;
            points[i] = new Vector3(4.2f * MathF.Cos(angle), 0f, 2.4f * MathF.Sin(angle));
        }
        Curve3D tiles = ShowcaseCurves.Create(scene, TilesName, new Vector3(0f, 0.02f, 3.5f), MeshGenerationMode.Mesh, true, points);
        tiles.meshToTile = ShowcaseMeshes.Chevron("Chevron");
        tiles.meshPrimaryAxis = MeshPrimaryAxis.x;
        tiles.clampAndStretchMeshToCurve = false;
        tiles.closeTilableMeshGap = 0.35f;
        tiles.colorSampler!.ConstValue = new Color(1f, 0.55f, 0.2f);
        // Two keyframes: the slider moves the second, a wide stretch, round the loop.
        ShowcaseCurves.SetKeyframes(tiles, tiles.sizeSampler!, (0f, 0.3f), (0.5f, 0.75f));
        // A closed tiled loop draws only its main layer; white lets the vertex colour show.
        Material chevrons = Lit("Chevrons", Color.White);
        ShowcaseCurves.SetMaterials(tiles, chevrons, chevrons, chevrons, chevrons);
        tiles.GameObject.AddComponent<SizeSlider>().curve = tiles;

        GameObject rider = scene.CreateObject(RiderName);
        PointOnCurve start = tiles.GetPointAtDistanceAlongCurve(0f);
        rider.Transform.Position = start.position;
        rider.Transform.Rotation = VectorMath.LookRotation(start.tangent, start.reference);
        Animator animator = rider.AddComponent<Animator>();
        animator.Controller = RunnerAnimation.Controller;
        animator.SetBool(RunnerAnimation.IsPushing, true);
        animator.Speed = 1.3f;
        // No mesh: the renderer draws a runner figure in this material's colour.
        MeshRenderer figure = rider.AddComponent<MeshRenderer>();
        figure.SharedMaterial = new Material("Rider", new Color(0.62f, 0.32f, 0.95f));
        figure.CastBlobShadow = true;
        CurveFollower follower = rider.AddComponent<CurveFollower>();
        follower.curve = tiles;
        follower.speed = 2.6f;

        // The camera aims a little above the runner, so the whole stage behind it stays in the picture.
        GameObject aim = scene.CreateObject(AimName, rider.Transform);
        aim.Transform.LocalPosition = new Vector3(0f, AimHeight, 0f);
        return aim.Transform;
    }

    /// <summary>The main camera on a rail in front of the stage, at the rail's point nearest <paramref name="target"/>, looking at it.</summary>
    private static void AddCameraRig(Scene scene, Transform target)
    {
        Curve3D rail = ShowcaseCurves.Create(scene, RailName, new Vector3(0f, 7.5f, -9.5f), MeshGenerationMode.NoMesh, false,
            new Vector3(-7f, 0f, 1.5f), new Vector3(0f, 0f, -0.5f), new Vector3(7f, 0f, 1.5f));

        GameObject eye = scene.CreateObject("Main Camera");
        eye.Tag = Camera.MainCameraTag;
        Camera camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.BackgroundColor = new Color(0.62f, 0.78f, 0.92f);
        CurveCamera rig = eye.AddComponent<CurveCamera>();
        rig.curve = rail;
        rig.target = target;
        // Until the rig's first frame the camera already stands on the rail, looking at the target.
        Vector3 onRail = rail.GetClosestPositionOnCurve(target.Position);
        eye.Transform.Position = onRail;
        eye.Transform.Rotation = VectorMath.LookRotation(target.Position - onRail, Vector3.UnitY);
    }

    private static void AddGround(Scene scene)
    {
        Mesh grid = DemoMeshes.Grid("Ground", 64, 64f, 4, new Color32(222, 218, 206, 255), new Color32(204, 200, 188, 255));
        GameObject ground = scene.CreateObject("Ground");
        ground.Tag = "Ground";
        ground.Transform.Position = new Vector3(0f, 0f, 6f);
        ground.AddComponent<MeshFilter>().SharedMesh = grid;
        ground.AddComponent<MeshRenderer>().SharedMaterial = new Material("Ground", Color.White);
    }

    private static Material Lit(string name, Color color) => new(name, color);
}
