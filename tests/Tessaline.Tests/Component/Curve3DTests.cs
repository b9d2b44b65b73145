/*
 * Exercises the curve component through its public members, partly on its own and partly inside a
 * scene. A bare new component has no curve or samplers until Clear builds them, while AddComponent
 * on an active object leaves it with a recalculated default curve, so tests without a scene call
 * Clear first when they need points. Covered are construction, limits, Clear, the element behind
 * each edit mode, ring spacing, selection, creation in a scene and the hand-over of settings to
 * the curves.
 */
using System.Numerics;
using Orlenz.Tessaline.Tests.Curve;
using static Orlenz.Tessaline.Tests.Component.ComponentFixtures;

namespace Orlenz.Tessaline.Tests.Component;

public class Curve3DTests
{
    [Fact]
    public void NewComponent_HasNoCurveData_AndStartsItsMirrorsWhereTheFirstCheckSeesAChange()
    {
        var c = new Curve3D();

        Assert.Null(c.positionCurve);
        Assert.Empty(c.DistanceSamplers);
        Assert.Null(c.UICurve);
        Assert.Equal((-1f, -1f, -1, -1, -1f), (c.old_vertexDensity, c.old_samplesPerSegment, c.old_flatPointCount, c.old_ringPointCount, c.old_closeTilableMeshGap));
        Assert.Equal(-1, c.displayMeshCreatorId);
        // Every layer and mirror is the default layer, not a zeroed record (which would have no texture mode).
        TextureLayer[] layers = [c.mainTextureLayer, c.backTextureLayer, c.endTextureLayer, c.edgeTextureLayer,
            c.old_mainTextureLayer, c.old_backTextureLayer, c.old_endTextureLayer, c.old_edgeTextureLayer];
        Assert.All(layers, l => Assert.Equal((null, TextureGenerationMode.Tile, TextureDirection.x, 1f),
            (l.material, l.settings.textureGenMode, l.settings.textureDirection, l.settings.scale)));
        // The spacing is 10 over the density, so 0.25 stands for a default density of 40.
        Assert.Equal(0.25f, c.GetVertexDensityDistance());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    [InlineData(-3)]
    [InlineData(Curve3D.MaxSamplesPerSegment + 1)]
    [InlineData(10_000_000)]
    [InlineData(int.MaxValue)]
    public void SamplesPerSegmentOutsideTheLimits_IsRefusedAndTheOldValueKept(int value)
    {
        // 30 differs from the default of 50, so a setter that fell back to the default would be
        // caught by the last assertion.
        var c = new Curve3D { samplesPerSegment = 30 };

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => c.samplesPerSegment = value);

        Assert.Contains($"from {Curve3D.MinSamplesPerSegment} to {Curve3D.MaxSamplesPerSegment}", error.Message);
        Assert.Equal(30, c.samplesPerSegment);
    }

    [Theory]
    [InlineData(Curve3D.MinSamplesPerSegment)]
    [InlineData(Curve3D.MaxSamplesPerSegment)]
    public void SamplesPerSegmentAtTheLimits_BuildsTablesOfThatSize(int value)
    {
        // Two segments of 3 give 6. On a straight line a coarse table loses no length, so the
        // lowest limit has to reach the same total as the highest.
        BezierCurve curve = CurveFixtures.Straight(Vector3.UnitX, 2, segmentLength: 3f, samplesPerSegment: value);

        Assert.All(curve.segments!, s => Assert.Equal(value, s.samples.Count));
        CurveFixtures.AssertClose(6f, curve.GetLength(), 1e-4f);
    }

    [Fact]
    public void Clear_BuildsTheDefaultCurveData_AndKeepsTheRest()
    {
        using var scene = new Scene("Curves");
        Curve3D c = AddCurve(scene);
        // The changes made here tell the two halves apart afterwards: the keyframe has to go,
        // while the selection, the texture layer and the mirror have to stay.
        c.sizeSampler!.InsertPointAtDistance(0.5f, c.positionCurve!);
        c.selectedPoints.Add(c.positionCurve!.PointGroups[0].GUID);
        c.mainTextureLayer = Layer("main", TextureGenerationMode.Stretch, TextureDirection.y, 2f);
        c.old_ringPointCount = 8;
        // Read after the keyframe has taken its identifier, so the difference below counts only
        // what Clear hands out.
        int counter = c.guidFactory.currentGUID;
        FloatSampler oldSize = c.sizeSampler;

        c.Clear();

        Assert.Equal(6, c.DistanceSamplers.Count());
        Assert.NotSame(oldSize, c.sizeSampler);
        Assert.Empty(c.sizeSampler!.points);
        BezierCurve curve = c.positionCurve!;
        Assert.Equal(2, curve.PointGroups.Count);
        Assert.Same(c, curve.owner);
        Assert.Equal(curve.GetLength(), c.CurveLength);
        Assert.False(c.IsClosedLoop);
        ExtrudeSamplerPoint section = Assert.Single(c.extrudeSampler!.points);
        Assert.Equal(0f, section.GetDistance(curve));
        Assert.Equal(2, section.value.PointGroups.Count);
        Assert.NotNull(c.UICurve);
        // Identifiers go on from the old counter: two control points, the keyframe and its two shape points.
        Assert.Equal(counter + 5, c.guidFactory.currentGUID);
        // Still the identifier of a point in the replaced curve; Clear does not touch the
        // selection.
        Assert.Single(c.selectedPoints);
        Assert.Equal("main", c.mainTextureLayer.material!.Name);
        Assert.Equal(8, c.old_ringPointCount);
    }

    [Fact]
    public void DistanceSamplers_AreTheSixSamplerFields_SizeFirstAndThicknessLast()
    {
        var c = new Curve3D();
        c.Clear();

        // The order counts as well as the set: AllSelectables in the fixtures lists keyframes in
        // this sequence.
        Assert.Equal([c.sizeSampler, c.rotationSampler, c.extrudeSampler, c.colorSampler, c.arcOfTubeSampler, c.thicknessSampler],
            c.DistanceSamplers);
    }

    [Theory]
    [InlineData(Curve3DEditMode.PositionCurve, "positionCurve")]
    [InlineData(Curve3DEditMode.Rotation, "rotationSampler")]
    [InlineData(Curve3DEditMode.Size, "sizeSampler")]
    [InlineData(Curve3DEditMode.Extrude, "extrudeSampler")]
    [InlineData(Curve3DEditMode.Color, "colorSampler")]
    [InlineData(Curve3DEditMode.Arc, "arcOfTubeSampler")]
    [InlineData(Curve3DEditMode.Thickness, "thicknessSampler")]
    public void ActiveElement_IsTheElementOfTheEditMode(Curve3DEditMode mode, string field)
    {
        var c = new Curve3D();
        c.Clear();
        c.editMode = mode;

        // GetField with only a name finds public fields; for a name that matches none it returns
        // null and the call throws.
        Assert.Same(typeof(Curve3D).GetField(field)!.GetValue(c), c.ActiveElement);
    }

    [Fact]
    public void ActiveElement_OfAnUnknownEditMode_IsNotImplemented()
    {
        // C# does not check a cast to an enumeration, so the value 7 is stored and the getter is
        // what has to throw.
        var c = new Curve3D { editMode = (Curve3DEditMode)7 };

        Assert.Throws<NotImplementedException>(() => c.ActiveElement);
    }

    /// <summary>
    /// In float arithmetic 10 / 0 is infinity and not an exception, so the bound of 100 covers a
    /// density of zero too.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f)]
    [InlineData(0.05f, 100f)] // 200, held at the largest spacing
    [InlineData(0.1f, 100f)]  // exactly the largest spacing
    [InlineData(1f, 10f)]
    [InlineData(40f, 0.25f)]
    public void RingSpacing_IsTenOverTheDensity_NeverAboveOneHundred(float density, float spacing)
    {
        var c = new Curve3D { vertexDensity = density };

        Assert.Equal(spacing, c.GetVertexDensityDistance(), 6);
    }

    /// <summary>
    /// No factory handed these out and no points carry them: the selection operations work on
    /// identifiers alone.
    /// </summary>
    private static readonly SelectableGUID A = new(1), B = new(2), C = new(3);

    [Fact]
    public void SelectAdditionalPoint_PutsNewPointsFirst_AndLeavesASelectedOneWhereItIs()
    {
        var c = new Curve3D();
        c.SelectAdditionalPoint(A);
        c.SelectAdditionalPoint(B);
        c.SelectAdditionalPoint(C);

        // The list is C, B, A by now; moving A to the front again would give A, C, B.
        c.SelectAdditionalPoint(A);

        Assert.Equal([C, B, A], c.selectedPoints);
    }

    [Fact]
    public void SelectionOperations_SelectOnly_Toggle_AndDeselect()
    {
        var c = new Curve3D();
        c.selectedPoints = [A, B];

        c.SelectOnlyPoint(C);
        Assert.Equal([C], c.selectedPoints);

        // An identifier that is not selected goes to the front; a selected one is removed.
        c.ToggleSelectPoint(A);
        Assert.Equal([A, C], c.selectedPoints);
        c.ToggleSelectPoint(C);
        Assert.Equal([A], c.selectedPoints);

        // Only the first occurrence goes (a list can hold one twice when it was filled directly).
        c.selectedPoints = [B, A, B];
        c.DeselectPoint(B);
        Assert.Equal([A, B], c.selectedPoints);

        c.DeselectAllPoints();
        Assert.Empty(c.selectedPoints);
    }

    [Fact]
    public void GetSelected_ResolvesThroughTheFactory_SkippingUnknownIdentifiers()
    {
        var c = new Curve3D();
        c.Clear();
        PointGroup second = c.positionCurve!.PointGroups[1];
        FloatSamplerPoint keyframe = c.sizeSampler!.points[c.sizeSampler.InsertPointAtDistance(0.2f, c.positionCurve)];

        // No point here has the identifier 999, so it resolves to nothing and is left out. The
        // results follow the order of this list, not the order of creation: the control point was
        // made before the keyframe.
        List<SelectableGUID> selected = [keyframe.GUID, new SelectableGUID(999), second.GUID];

        Assert.Equal([keyframe, second], c.GetSelected(selected));
        // The keyframe resolves but is no PointGroup, so the typed version drops it too.
        Assert.Equal([second], c.GetSelected<PointGroup>(selected));
    }

    [Fact]
    public void AddedByCode_TheComponentGetsTheDefaultCurve_RecalculatedWithFilterAndRenderer()
    {
        using var scene = new Scene("Curves");
        GameObject track = scene.CreateObject("Track");

        Curve3D c = track.AddComponent<Curve3D>();

        // Nothing here calls Clear or Recalculate, so the curve and its segments can only come
        // from creation.
        Assert.NotNull(c.positionCurve!.segments);
        Assert.True(c.CurveLength > 1f);
        Assert.Equal(6, c.DistanceSamplers.Count());
        Assert.NotNull(c.extrudeSampler!.points[0].value.segments);
        Assert.Same(track.GetComponent<MeshFilter>(), c.Filter);
        Assert.Same(track.GetComponent<MeshRenderer>(), c.Renderer);
    }

    [Fact]
    public void Creation_KeepsAFilterAndRendererAlreadyThere_AndACurveGivenBeforehand()
    {
        using var scene = new Scene("Curves");
        GameObject track = scene.CreateObject("Track");
        // Holds creation back until SetActive(true), which leaves time to add the filter, the
        // renderer and a curve first. On an active object the default curve would be in place at
        // once.
        track.SetActive(false);
        MeshFilter filter = track.AddComponent<MeshFilter>();
        MeshRenderer renderer = track.AddComponent<MeshRenderer>();
        Curve3D c = track.AddComponent<Curve3D>();
        var given = new BezierCurve { owner = c };
        given.Initialize();
        given.AddDefaultSegment();
        c.positionCurve = given;
        // The added segment makes three points, so index 2 is the end, which the last position on
        // the curve is compared with.
        given.PointGroups[2].SetPositionLocal(PointGroupIndex.Position, new Vector3(5f, 0f, 0f));

        track.SetActive(true);

        Assert.Same(given, c.positionCurve);
        CurveFixtures.AssertClose(new Vector3(5f, 0f, 0f), given.GetPointAtDistance(given.GetLength()).position);
        Assert.Same(filter, Assert.Single(track.GetComponents<MeshFilter>()));
        Assert.Same(renderer, Assert.Single(track.GetComponents<MeshRenderer>()));
    }

    [Fact]
    public void Recalculate_OwnsEveryCrossSection_AndChainsTheirReferenceFrames()
    {
        var c = new Curve3D();
        c.Clear();
        BezierCurve curve = c.positionCurve!;
        int index = c.extrudeSampler!.InsertPointAtDistance(1f, curve);
        BezierCurve first = c.extrudeSampler.points[0].value, second = c.extrudeSampler.points[index].value;
        // Free profiles that start along +z and back-and-up: carried over from the first, the second's
        // start frame is turned over against the one it would take alone.
        first.dimensionLockMode = second.dimensionLockMode = DimensionLockMode.none;
        // Both tangents are 0.3 long, since 0.18 squared plus 0.24 squared is 0.09, so the
        // profiles differ here in direction and not in handle length.
        first.PointGroups[0].SetPositionLocal(PointGroupIndex.RightTangent, new Vector3(0f, 0f, 0.3f));
        second.PointGroups[0].SetPositionLocal(PointGroupIndex.RightTangent, new Vector3(0f, 0.18f, -0.24f));
        var other = new Curve3D();
        // One owner is missing and one is foreign: Recalculate has to set both to this component.
        first.owner = null;
        second.owner = other;

        c.Recalculate();

        Assert.Same(c, first.owner);
        Assert.Same(c, second.owner);
        var alone = new BezierCurve(second, false);
        Vector3 unhinted = alone.Recalculate(null, null).reference;
        // The first argument carries the frame on from the section before; the first section
        // itself starts with null.
        Vector3 hinted = alone.Recalculate(new BezierCurve(first, false).Recalculate(null, null), null).reference;
        // If the hint changed nothing, the next assertion would hold for unchained sections too.
        Assert.NotEqual(unhinted, hinted);
        Assert.Equal(hinted, second.GetSamplePoints()[0].reference);
    }

    [Fact]
    public void Recalculate_WithoutACurve_SaysClearComesFirst()
    {
        var c = new Curve3D();

        var error = Assert.Throws<InvalidOperationException>(c.Recalculate);
        Assert.Contains("Clear", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void BindDataToPositionCurve_HandsTheCurveItsOwnerLockAndNormalMode()
    {
        var c = new Curve3D { lockToPositionZero = DimensionLockMode.z, normalGenerationMode = CurveNormalGenerationMode.BiasTowardsRight };
        c.Clear();
        // Wiped after Clear, so the owner found below can only come from the bind.
        c.positionCurve!.owner = null;

        c.BindDataToPositionCurve();

        Assert.Equal((c, DimensionLockMode.z, CurveNormalGenerationMode.BiasTowardsRight),
            (c.positionCurve.owner, c.positionCurve.dimensionLockMode, c.positionCurve.normalGenerationMode));
    }
}
