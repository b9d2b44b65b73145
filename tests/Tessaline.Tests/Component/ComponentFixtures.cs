/*
 * Builds the curve objects that the component and storage tests run on. AddCurve yields a
 * component with default data; RichCurve starts from it, shapes the loop, recalculates, places
 * keyframes by distance along the result and then fills the other fields by hand, with Layer and
 * Quad supplying materials and meshes. AllSelectables walks a finished component with the control
 * points last, an order that a storage test counts on.
 */
using System.Numerics;
using Orlenz.Tessaline.Tests.Samplers;

namespace Orlenz.Tessaline.Tests.Component;

/// <summary>Curve components in scenes, for the tests of the component itself.</summary>
public static class ComponentFixtures
{
    /// <summary>A curve component added by code to a new active object: it is created at once, with the default curve.</summary>
    public static Curve3D AddCurve(Scene scene, string name = "Track") => scene.CreateObject(name).AddComponent<Curve3D>();

    /// <summary>
    /// A component that sets every stored field away from its default: a closed loop of four points
    /// in the x–z plane, keyframes in every sampler (one of them on the closing segment), two
    /// cross-sections, a selection, materials on every layer, mirrors, a display mesh with its
    /// collider, and a tile mesh.
    /// </summary>
    public static Curve3D RichCurve(Scene scene)
    {
        Curve3D c = AddCurve(scene);
        c.samplesPerSegment = 30;
        c.lockToPositionZero = DimensionLockMode.y;
        c.normalGenerationMode = CurveNormalGenerationMode.BiasTowardsUp;
        // Copies the lock and the normal mode to the curve, so both fields are set first.
        c.BindDataToPositionCurve();
        c.placeLockedPoints = false;
        BezierCurve curve = c.positionCurve!;
        // The default curve has two points, so index 1 is its end. The tangents lie opposite each
        // other, at (-2, 0, -1) and (2, 0, 1) from the point, and y stays 0 as the lock asks.
        curve.PointGroups[1].SetPositionLocal(PointGroupIndex.Position, new Vector3(6f, 0f, 0f));
        curve.PointGroups[1].SetPositionLocal(PointGroupIndex.LeftTangent, new Vector3(4f, 0f, -1f));
        curve.PointGroups[1].SetPositionLocal(PointGroupIndex.RightTangent, new Vector3(8f, 0f, 1f));
        curve.AppendPoint(false, false, new Vector3(6f, 0f, 6f));
        curve.AppendPoint(false, true, new Vector3(0f, 0f, 5f));
        curve.isClosedLoop = true;
        curve.automaticTangentSmoothing = 0.5f;
        // The length and the keyframe distances below are measured on the closed, smoothed loop,
        // so the curve is recalculated before they are read.
        c.Recalculate();

        float length = curve.GetLength();
        c.sizeSampler!.UseKeyframes = true;
        c.sizeSampler.Key(c, 1f, 0.5f, KeyframeInterpolationMode.Flat);
        // The straight distances between the points are about 6, 6, 6.1 and 5, so the closing
        // segment begins near 78% of the way round and a keyframe at 90% falls on it.
        c.sizeSampler.Key(c, length * 0.9f, 0.8f);
        c.sizeSampler.ConstValue = 0.3f;
        c.rotationSampler!.Key(c, 2f, 30f);
        c.rotationSampler!.ConstValue = 15f;
        c.colorSampler!.UseKeyframes = true;
        c.colorSampler.Key(c, 3f, new Color(0.1f, 0.2f, 0.3f, 0.4f));
        c.colorSampler.ConstValue = new Color(1f, 0f, 0f, 1f);
        c.arcOfTubeSampler!.Key(c, 4f, 90f);
        c.arcOfTubeSampler!.ConstValue = 270f;
        c.thicknessSampler!.UseKeyframes = true;
        c.thicknessSampler.Key(c, 5f, 0.2f);
        c.thicknessSampler.minValue = 0.01f;
        c.extrudeSampler!.fieldDisplayName = "Profile";
        int second = c.extrudeSampler.InsertPointAtDistance(length * 0.5f, curve);
        BezierCurve shape = c.extrudeSampler.points[second].value;
        shape.AddDefaultSegment();
        shape.PointGroups[2].SetPositionLocal(PointGroupIndex.Position, new Vector3(0.5f, 0.1f, 0f));
        c.Recalculate();

        c.SelectOnlyPoint(curve.PointGroups[2].GUID);
        c.SelectAdditionalPoint(c.sizeSampler.points[0].GUID);
        c.shiftControlState = ClickShiftControlState.shift;
        c.splitInsertionBehaviour = SplitInsertionNeighborModification.RetainCurveShape;
        c.averageSize = 0.45f;
        c.previousRotations = [30f, 12.5f];
        c.showPositionHandles = false;
        c.showPointSelectionWindow = false;
        c.showNormals = true;
        c.showTangents = true;
        c.mainCategoryExpanded = false;
        c.meshGenerationCategoryExpanded = true;
        c.textureCategoryExpanded = true;
        c.preferencesCategoryExpanded = true;
        c.advancedCategoryExpanded = true;
        c.editMode = Curve3DEditMode.Extrude;
        // These values are read only for what the getters leave in the stored fields _settings,
        // _filter and _renderer, which have to differ from their defaults like the rest.
        _ = c.settings;
        _ = c.Filter;
        _ = c.Renderer;
        c.isInitialized = true;

        // One mesh serves the display field, the filter and the collider, so the round trip can
        // check that it is still a single object after loading.
        c.displayMesh = Quad("display");
        c.displayMeshCreatorId = c.InstanceId;
        c.Filter!.SharedMesh = c.displayMesh;
        c.collider = c.GameObject.AddComponent<MeshCollider>();
        c.collider.SharedMesh = c.displayMesh;
        c.meshToTile = Quad("tile");
        c.old_meshToTile = c.meshToTile;

        c.old_constSize = 0.3f;
        c.old_constRotation = 15f;
        c.old_constColor = new Color(1f, 0f, 0f, 1f);
        c.old_constArcOfTube = 270f;
        c.old_constThickness = 0.05f;
        c.old_sizeUseKeyframes = true;
        c.old_rotationUseKeyframes = true;
        c.old_colorUseKeyframes = true;
        c.old_arcOfTubeUseKeyframes = true;
        c.old_thicknessUseKeyframes = true;
        // The live value and its mirror are opposite here, so a save or load that mixed the two up
        // would show in the comparison.
        c.clampAndStretchMeshToCurve = false;
        c.old_clampAndStretchMeshToCurve = true;
        c.old_lockToPositionZero = DimensionLockMode.y;
        c.old_normalGenerationMode = CurveNormalGenerationMode.BiasTowardsUp;
        c.vertexDensity = 12.5f;
        c.old_vertexDensity = 12.5f;
        c.old_samplesPerSegment = 30f;
        c.flatPointCount = 5;
        c.old_flatPointCount = 5;
        c.ringPointCount = 12;
        c.old_ringPointCount = 12;
        c.type = MeshGenerationMode.Extrude;
        c.old_type = MeshGenerationMode.Extrude;
        c.closeTilableMeshGap = 0.25f;
        c.old_closeTilableMeshGap = 0.25f;
        c.old_isClosedLoop = true;
        c.old_automaticTangents = true;
        c.old_automaticTangentSmoothing = 0.5f;
        c.meshPrimaryAxis = MeshPrimaryAxis.z;
        c.old_meshPrimaryAxis = MeshPrimaryAxis.z;

        c.mainTextureLayer = Layer("main", TextureGenerationMode.Stretch, TextureDirection.y, 2f);
        c.backTextureLayer = Layer("back", TextureGenerationMode.Flat, TextureDirection.x, 0.5f);
        c.endTextureLayer = Layer("end", TextureGenerationMode.Stretch, TextureDirection.x, 3f);
        c.edgeTextureLayer = Layer("edge", TextureGenerationMode.Tile, TextureDirection.y, 4f);
        c.old_mainTextureLayer = c.mainTextureLayer;
        c.old_backTextureLayer = c.backTextureLayer;
        c.old_endTextureLayer = c.endTextureLayer;
        // Unlike the other three mirrors, this one gets a material of its own, so an edge mirror
        // filled from the live layer on loading would be noticed.
        c.old_edgeTextureLayer = Layer("old edge", TextureGenerationMode.Flat, TextureDirection.y, 1f);
        // Runs after the layers are set, since it takes the materials from them. The round trip
        // expects main, back and edge on the renderer, but not end.
        c.WriteMaterialsToRenderer();
        return c;
    }

    public static TextureLayer Layer(string material, TextureGenerationMode mode, TextureDirection direction, float scale) => new(new Material(material))
    {
        settings = new TextureLayerSettings { textureGenMode = mode, textureDirection = direction, scale = scale },
    };

    /// <summary>A unit square of two triangles in the x–y plane, with texture coordinates and normals.</summary>
    public static Mesh Quad(string name)
    {
        var mesh = new Mesh(name);
        mesh.SetVertices([new Vector3(0f, 0f, 0f), new Vector3(1f, 0f, 0f), new Vector3(1f, 1f, 0f), new Vector3(0f, 1f, 0f)]);
        mesh.SetUVs([new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(0f, 1f)]);
        mesh.SubMeshCount = 1;
        // Both triangles run clockwise as seen from +z. The normals are calculated from them, so
        // this has to come before RecalculateNormals.
        mesh.SetTriangles([0, 2, 1, 0, 3, 2], 0);
        mesh.RecalculateNormals();
        return mesh;
    }

    /// <summary>Every identifier the component's points carry: keyframes of all samplers, cross-section points, control points.</summary>
    public static List<(SelectableGUID guid, ISelectable item)> AllSelectables(Curve3D c)
    {
        // Needs a component that has its curve data, because a null extrudeSampler or
        // positionCurve throws here. The extrude keyframes come in with the samplers; their shape
        // points follow in a second pass. An identifier used twice is listed twice, so the list
        // can be longer than the registry.
        var all = new List<(SelectableGUID, ISelectable)>();
        foreach (ISampler sampler in c.DistanceSamplers)
        {
            foreach (ISamplerPoint keyframe in sampler.AllPoints()) all.Add((keyframe.GUID, keyframe));
        }
        foreach (ExtrudeSamplerPoint keyframe in c.extrudeSampler!.points)
        {
            foreach (PointGroup point in keyframe.value.PointGroups) all.Add((point.GUID, point));
        }
        foreach (PointGroup point in c.positionCurve!.PointGroups) all.Add((point.GUID, point));
        return all;
    }
}
