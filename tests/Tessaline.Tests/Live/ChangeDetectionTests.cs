/*
 * Checks which edits to a curve component HaveCurveSettingsChanged reports. The component keeps
 * mirrors of its settings; the call compares them with the current values, brings them up to date
 * and returns whether anything differed. Most tests therefore start from Settled, make an edit,
 * and expect true followed by false. The later tests cover what the same call does besides
 * reporting: it applies an axis lock and turns the reference vectors when the normal mode changes.
 */
using System.Numerics;

namespace Orlenz.Tessaline.Tests.Live;

public sealed class ChangeDetectionTests
{
    /// <summary>A component after <c>Clear</c>, with its mirrors brought up to date.</summary>
    private static Curve3D Settled()
    {
        var curve = new Curve3D();
        curve.Clear();
        // The result is dropped on purpose: the first call after Clear returns true, and leaving
        // it pending would hide whether a later true came from the edit under test.
        curve.HaveCurveSettingsChanged();
        return curve;
    }

    [Fact]
    public void NewComponent_ReportsAChangeOnce()
    {
        var curve = new Curve3D();
        curve.Clear();
        Assert.True(curve.HaveCurveSettingsChanged());
        Assert.False(curve.HaveCurveSettingsChanged());
    }

    /// <summary>
    /// Hands out the names instead of the delegates, so each case is identified by readable text.
    /// As a property it is evaluated on access, after the static initialisers have run, so it may
    /// stand above Edits.
    /// </summary>
    public static TheoryData<string> DetectedEdits => new(Edits.Keys);

    /// <summary>
    /// Each edit must set a value that differs from what Clear leaves. If the default ring point
    /// count became 12, the "ring points" case would fail although detection still worked. A new
    /// setting that should trigger a rebuild needs an entry here.
    /// </summary>
    private static readonly Dictionary<string, Action<Curve3D>> Edits = new()
    {
        ["ring points"] = c => c.ringPointCount = 12,
        ["flat points"] = c => c.flatPointCount = 7,
        ["vertex density"] = c => c.vertexDensity = 3f,
        ["mesh type"] = c => c.type = MeshGenerationMode.Flat,
        ["tile gap"] = c => c.closeTilableMeshGap = 0.5f,
        ["primary axis"] = c => c.meshPrimaryAxis = MeshPrimaryAxis.z,
        ["clamp and stretch"] = c => c.clampAndStretchMeshToCurve = false,
        ["normal mode"] = c => c.normalGenerationMode = CurveNormalGenerationMode.BiasTowardsUp,
        ["samples per segment"] = c => c.samplesPerSegment = 20,
        ["main layer scale"] = c => c.mainTextureLayer.settings.scale = 2f,
        ["back layer direction"] = c => c.backTextureLayer.settings.textureDirection = TextureDirection.y,
        ["end layer mode"] = c => c.endTextureLayer.settings.textureGenMode = TextureGenerationMode.Stretch,
        ["edge layer material"] = c => c.edgeTextureLayer.material = new Material("Edge"),
        ["lock axis"] = c => c.lockToPositionZero = DimensionLockMode.y,
        ["colour constant"] = c => c.colorSampler!.ConstValue = Color.Red,
        ["colour keyframe switch"] = c => c.colorSampler!.UseKeyframes = true,
        ["size constant"] = c => c.sizeSampler!.ConstValue = 1f,
        ["size keyframe switch"] = c => c.sizeSampler!.UseKeyframes = true,
        ["rotation constant"] = c => c.rotationSampler!.ConstValue = 45f,
        ["rotation keyframe switch"] = c => c.rotationSampler!.UseKeyframes = true,
        ["arc constant"] = c => c.arcOfTubeSampler!.ConstValue = 90f,
        ["arc keyframe switch"] = c => c.arcOfTubeSampler!.UseKeyframes = true,
        ["thickness constant"] = c => c.thicknessSampler!.ConstValue = 0.2f,
        ["thickness keyframe switch"] = c => c.thicknessSampler!.UseKeyframes = true,
        ["tangent smoothing"] = c => c.positionCurve!.automaticTangentSmoothing = 0.5f,
        ["automatic tangents"] = c => c.positionCurve!.automaticTangents = true,
        ["closed loop"] = c => c.positionCurve!.isClosedLoop = true,
    };

    [Theory]
    [MemberData(nameof(DetectedEdits))]
    public void SettingEdit_IsDetectedOnce(string edit)
    {
        Curve3D curve = Settled();
        Edits[edit](curve);
        Assert.True(curve.HaveCurveSettingsChanged());
        // False here shows that the first call also copied the edited value into its mirror;
        // otherwise the same edit would be reported again on each call.
        Assert.False(curve.HaveCurveSettingsChanged());
    }

    /// <summary>
    /// Guards against stopping at the first difference: the ring count would be mirrored, the
    /// thickness left behind, and the second call would return true.
    /// </summary>
    [Fact]
    public void TwoEditsAtOnce_BothMirrorsAreUpdatedInOneCall()
    {
        Curve3D curve = Settled();
        curve.ringPointCount = 12;
        curve.thicknessSampler!.ConstValue = 0.3f;
        Assert.True(curve.HaveCurveSettingsChanged());
        Assert.False(curve.HaveCurveSettingsChanged());
    }

    /// <summary>
    /// Marks the limit of the detection: it looks at settings, not at the contents of keyframes or
    /// control points. Code that edits those cannot rely on this call to notice.
    /// </summary>
    [Fact]
    public void KeyframeValueAndControlPointEdits_AreNotDetected()
    {
        Curve3D curve = Settled();
        curve.sizeSampler!.InsertPointAtDistance(0.5f, curve.positionCurve!);
        curve.sizeSampler.points[0].value = 4f;
        curve.positionCurve!.PointGroups[1].SetPositionLocal(PointGroupIndex.Position, new Vector3(3f, 2f, 1f));
        Assert.False(curve.HaveCurveSettingsChanged());
    }

    [Fact]
    public void TileMesh_SettingIsAChange_ClearingIsNot()
    {
        Curve3D curve = Settled();
        curve.meshToTile = new Mesh("Tile");
        Assert.True(curve.HaveCurveSettingsChanged());
        // Going from a mesh to null is not reported, yet the next mesh set after it is.
        curve.meshToTile = null;
        Assert.False(curve.HaveCurveSettingsChanged());
        curve.meshToTile = new Mesh("Other tile");
        Assert.True(curve.HaveCurveSettingsChanged());
    }

    /// <summary>
    /// NaN == NaN is false, so comparing with == would report a change on every call. The mirrors
    /// need a comparison in the manner of Equals, which treats NaN as equal to itself.
    /// </summary>
    [Fact]
    public void NaNSetting_EqualsItselfInTheMirror()
    {
        Curve3D curve = Settled();
        // The stored fields themselves, as a hand-edited file could hold them: the setters refuse NaN.
        curve.sizeSampler!.constValue = float.NaN;
        curve.colorSampler!.constValue = new Color(float.NaN, 0f, 0f);
        Assert.True(curve.HaveCurveSettingsChanged());
        Assert.False(curve.HaveCurveSettingsChanged());
    }

    [Fact]
    public void TextureLayer_ScaleDifference_CopiesTheWholeLayer_AndANaNScaleIsAlwaysAChange()
    {
        var material = new Material("Main");
        var current = new TextureLayer(material);
        current.settings.scale = 2f;
        var old = new TextureLayer(null);

        // The old layer is passed by reference and is overwritten on a difference, which is why
        // the material arrives along with the scale.
        Assert.True(Curve3D.CheckTextureLayerChanged(current, ref old));
        Assert.Same(material, old.material);
        Assert.Equal(current.settings, old.settings);
        Assert.False(Curve3D.CheckTextureLayerChanged(current, ref old));

        current.settings.scale = float.NaN;
        Assert.True(Curve3D.CheckTextureLayerChanged(current, ref old));
        // Unlike the sampler constants, a NaN scale does not settle: the stored copy is NaN too
        // and still counts as different.
        Assert.True(Curve3D.CheckTextureLayerChanged(current, ref old));
    }

    [Fact]
    public void LockAxisChange_WritesEveryCoordinateThroughTheCurvesLock_AndRecalculates()
    {
        Curve3D curve = Settled();
        BezierCurve positions = curve.positionCurve!;
        foreach (PointGroup point in positions.PointGroups)
        {
            // Every point goes up by 2, and the right tangent by 1 more, so both positions and
            // tangent handles are off the plane before the lock is applied.
            point.SetPositionLocal(PointGroupIndex.Position, point.position + new Vector3(0f, 2f, 0f));
            point.SetPositionLocal(PointGroupIndex.RightTangent, point.GetPositionLocal(PointGroupIndex.RightTangent) + new Vector3(0f, 1f, 0f));
        }
        // Without this the length below would still be that of the curve before it was raised, and
        // the last assertion would compare against the wrong value.
        positions.Recalculate();
        float raisedLength = curve.CurveLength;

        curve.lockToPositionZero = DimensionLockMode.y;
        Assert.True(curve.HaveCurveSettingsChanged());

        foreach (PointGroup point in positions.PointGroups)
        {
            Assert.Equal(0f, point.position.Y);
            // Tangents are stored relative to their point, so the sum is the handle's own height,
            // and that is what has to be zero.
            Assert.Equal(0f, point.position.Y + point.leftTangent.Y);
            Assert.Equal(0f, point.position.Y + point.rightTangent.Y);
        }
        // The test does not recalculate after setting the lock, so a new length shows that the
        // detecting call did.
        Assert.NotEqual(raisedLength, curve.CurveLength);
    }

    [Fact]
    public void LockAxisKept_IsHandedToTheNewCurveThatClearMakes()
    {
        Curve3D curve = Settled();
        curve.lockToPositionZero = DimensionLockMode.y;
        // Applies the lock to the first curve, so that what follows concerns the one made by
        // Clear.
        curve.HaveCurveSettingsChanged();

        curve.Clear(); // the default curve rises to y = 1 and knows nothing of the lock
        Assert.True(curve.HaveCurveSettingsChanged());

        BezierCurve positions = curve.positionCurve!;
        Assert.All(positions.PointGroups, p => Assert.Equal(0f, p.position.Y));
        // A write after the lock was handed over shows that the curve itself holds it: (1, 2, 3)
        // is stored as (1, 0, 3), with no further call on the component.
        positions.PointGroups[1].SetPositionLocal(PointGroupIndex.Position, new Vector3(1f, 2f, 3f));
        Assert.Equal(new Vector3(1f, 0f, 3f), positions.PointGroups[1].position);
        Assert.False(curve.HaveCurveSettingsChanged());
    }

    [Fact]
    public void NormalModeChange_TurnsThePositionCurvesReferenceVectors()
    {
        // The default curve lies in the x-y plane, so biased forward its reference is +z everywhere.
        Curve3D curve = Settled();
        BezierCurve positions = curve.positionCurve!;
        Assert.Equal(Vector3.UnitY, positions.GetPointAtDistance(0f).reference);

        curve.normalGenerationMode = CurveNormalGenerationMode.BiasTowardsForward;
        Assert.True(curve.HaveCurveSettingsChanged());

        // Eleven samples at tenths of the length, both ends included, so a reference that is right
        // at the start but drifts along the curve is caught. The tolerance leaves room for
        // rounding.
        for (int i = 0; i <= 10; i++)
        {
            Vector3 reference = positions.GetPointAtDistance(curve.CurveLength * i / 10f).reference;
            Assert.True(Vector3.Distance(Vector3.UnitZ, reference) < 1e-4f, $"reference {reference} at step {i}");
        }
        Assert.False(curve.HaveCurveSettingsChanged());
    }
}
