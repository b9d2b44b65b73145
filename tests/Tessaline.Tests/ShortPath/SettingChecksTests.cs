/*
 * Checks two defences against bad settings: setters and methods that throw at once, and Validate,
 * which reports what is already stored. BadValues feeds the first test, which compares Describe's
 * text from before and after a refused call to prove that nothing changed. The second test writes
 * stored fields directly, bypassing the setters, so that Validate has several problems to list in
 * one go.
 */
using System.Numerics;

namespace Orlenz.Tessaline.Tests.ShortPath;

/// <summary>Bad values refused where they are set, naming what was set; and every problem listed at once.</summary>
public class SettingChecksTests
{
    private static Curve3D Line(Scene scene) =>
        scene.CreateCurve("Line", [new(0, 0, 0), new(10, 0, 0)], tangents: CurveTangents.Straight);

    /// <summary>
    /// Each row holds a description for the failure message, the name the error must mention, and
    /// the call that must be refused. That name is not always the member called: MakeTube(-1f) is
    /// reported as Size.ConstValue, the setting its radius ends up in.
    /// </summary>
    public static TheoryData<string, string, Action<Curve3D>> BadValues => new()
    {
        { "two ring points make a line", "ringPointCount", c => c.ringPointCount = 2 },
        { "two flat points have no middle", "flatPointCount", c => c.flatPointCount = 2 },
        { "negative density", "vertexDensity", c => c.vertexDensity = -5f },
        { "NaN density", "vertexDensity", c => c.vertexDensity = float.NaN },
        { "infinite tile gap", "closeTilableMeshGap", c => c.closeTilableMeshGap = float.PositiveInfinity },
        { "one sample per segment", "samplesPerSegment", c => c.samplesPerSegment = 1 },
        { "negative size", "Size.ConstValue", c => c.sizeSampler!.ConstValue = -1f },
        { "arc past a full turn", "Arc.ConstValue", c => c.arcOfTubeSampler!.ConstValue = 400f },
        { "negative thickness", "Thickness.ConstValue", c => c.thicknessSampler!.ConstValue = -0.1f },
        { "NaN rotation", "Rotation.ConstValue", c => c.rotationSampler!.ConstValue = float.NaN },
        { "NaN colour", "Color.ConstValue", c => c.colorSampler!.ConstValue = new Color(float.NaN, 0f, 0f) },
        { "negative tube radius", "Size.ConstValue", c => c.MakeTube(-1f) },
        { "negative size keyframe", "Size.keyframe value", c => c.sizeSampler!.AddKeyframe(1f, -1f) },
        { "keyframe at a NaN distance", "distance", c => c.sizeSampler!.AddKeyframe(float.NaN, 1f) },
        { "insertion at a NaN distance", "distance", c => c.colorSampler!.InsertPointAtDistance(float.NaN, c.positionCurve!) },
        { "point query at a NaN distance", "distance", c => c.GetPointAtDistanceAlongCurve(float.NaN) },
        { "size query at an infinite distance", "distance", c => c.GetSizeAtDistanceAlongCurve(float.PositiveInfinity) },
        { "a NaN point on an open curve", "points[1]", c => c.SetPoints([Vector3.Zero, new(float.NaN, 0, 0), new(2, 0, 0)]) },
        { "one point on an open curve", "points", c => c.SetPoints([Vector3.Zero]) },
        { "a tile without vertices", "tile", c => c.MakeTiles(new Mesh("Empty")) },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void ABadValue_IsRefusedWhenSet_NamingTheField_AndChangesNothing(string what, string field, Action<Curve3D> set)
    {
        using var scene = new Scene("Curves");
        Curve3D curve = Line(scene);
        // Taken before the call, because a method such as MakeTube or MakeTiles can touch several
        // settings, and one changed ahead of the refusal, such as the type, would show up as a
        // difference.
        string before = Describe(curve);

        // ThrowsAny also accepts types derived from ArgumentException, such as
        // ArgumentOutOfRangeException, which Throws would reject.
        var error = Assert.ThrowsAny<ArgumentException>(() => set(curve));

        // The name may appear in the message or as ParamName. Sampler settings use a dotted name
        // such as Size.ConstValue, which tells apart samplers that share a property name.
        Assert.True(error.Message.Contains(field, StringComparison.Ordinal) || error.ParamName == field, $"{what}: {error.Message}");
        Assert.Equal(before, Describe(curve));
        // The curve must still pass its own checks, which also covers state that Describe leaves
        // out.
        Assert.Empty(curve.Validate());
    }

    [Fact]
    public void Validate_ListsEveryProblemAtOnce_EachNamingItsField()
    {
        using var scene = new Scene("Curves");
        Curve3D curve = Line(scene);
        // Ways past the setters: the stored fields and the points written directly.
        curve.sizeSampler!.constValue = -2f;
        // A good colour goes in through AddKeyframe, and the returned keyframe is then
        // overwritten, since a NaN colour passed to the call itself could be refused.
        curve.colorSampler!.AddKeyframe(5f, Color.Red).value = new Color(float.NaN, 0f, 0f);
        curve.positionCurve!.PointGroups[1].position = new Vector3(float.NaN, 0f, 0f);
        // Mesh mode needs a tile, and none was given to this curve, so the problem lies in the
        // combination and not in one bad value.
        curve.type = MeshGenerationMode.Mesh;

        IReadOnlyList<string> problems = curve.Validate();

        // Collection requires exactly four problems in this order: the curve's points, the size
        // sampler, the color sampler, then the mesh type. A new check in Validate that fires on
        // this curve, or a changed order, fails here. Only the start of each message is compared,
        // so the wording after the field name is free to change.
        Assert.Collection(problems,
            p => Assert.StartsWith("positionCurve.PointGroups[1]", p),
            p => Assert.StartsWith("sizeSampler.constValue", p),
            p => Assert.StartsWith("colorSampler.points[0].value", p),
            p => Assert.StartsWith("type is Mesh but meshToTile", p));
    }

    /// <summary>The settings and curve data a refused value could have touched.</summary>
    private static string Describe(Curve3D c) =>
        $"{c.ringPointCount} {c.flatPointCount} {c.vertexDensity} {c.closeTilableMeshGap} {c.samplesPerSegment} {c.type} "
        + $"{c.sizeSampler!.ConstValue} {c.sizeSampler.points.Count} {c.arcOfTubeSampler!.ConstValue} {c.thicknessSampler!.ConstValue} "
        + $"{c.rotationSampler!.ConstValue} {c.colorSampler!.ConstValue} {c.colorSampler.points.Count} {c.meshToTile?.Name} "
        + string.Join(";", c.positionCurve!.PointGroups.Select(p => p.position));
}
