/*
 * Feeds MeshGenerator.GenerateMesh snapshots that it has to refuse or survive. Each test builds a
 * valid snapshot, spoils a setting or the curve itself, and then checks the exception type and
 * part of its message, or hands the output to AssertWellFormed. The non-finite rows run over every
 * generation mode and accept either outcome. KeyframedSize and MoveControlPoint do the spoiling
 * that takes more than one assignment.
 */
using System.Numerics;
using Orlenz.Tessaline.Tests.Curve;
using static Orlenz.Tessaline.Tests.MeshGen.MeshGenFixtures;

namespace Orlenz.Tessaline.Tests.MeshGen;

/// <summary>Bad snapshots fail with a clear error or give a finite mesh; none makes the generator hang.</summary>
public class FailureTests
{
    [Theory]
    [InlineData(6)]
    [InlineData(-1)]
    public void UnknownMeshMode_IsNotImplemented(int mode)
    {
        // Built for a known mode and changed afterwards, so the generator is the one that meets
        // the unknown value.
        MeshGeneratorData data = Straight(MeshGenerationMode.HollowTube);
        // C# casts an int to an enum without a range check, and a value with no name prints as its
        // number, so 6 appears as '6' in the message.
        data.CurveType = (MeshGenerationMode)mode;

        var error = Assert.Throws<NotImplementedException>(() => MeshGenerator.GenerateMesh(data));
        Assert.Equal($"MeshGenerationMode '{mode}' is not yet supported", error.Message);
    }

    [Theory]
    [InlineData(MeshGenerationMode.HollowTube, 1, 3, "RingPointCount is 1")]
    [InlineData(MeshGenerationMode.HollowTube, 0, 3, "RingPointCount is 0")]
    [InlineData(MeshGenerationMode.Extrude, -2, 3, "RingPointCount is -2")]
    [InlineData(MeshGenerationMode.Flat, 8, 1, "FlatPointCount is 1")]
    [InlineData(MeshGenerationMode.Flat, 1, 3, "RingPointCount is 1")]
    [InlineData(MeshGenerationMode.Cylinder, 8, 0, "FlatPointCount is 0")]
    public void TooFewPointsPerRing_IsAnArgumentError(MeshGenerationMode mode, int ring, int flat, string message)
    {
        // Flat checks both counts, because its end plates are laid with the ring count even though
        // its layers use the flat count. The Cylinder row sets no arc, so it relies on the default
        // arc being a partial one.
        MeshGeneratorData data = Straight(mode, ring: ring, flat: flat);

        var error = Assert.Throws<ArgumentException>(() => MeshGenerator.GenerateMesh(data));
        Assert.StartsWith(message, error.Message);
    }

    [Fact]
    public void FullCylinder_DoesNotNeedTheFlatPointCount()
    {
        MeshGeneratorData data = Straight(MeshGenerationMode.Cylinder, flat: 0);
        // A full arc closes the tube, so no chord plate is laid and nothing reads the flat count
        // of 0.
        SetArc(data, 360f);

        AssertWellFormed(MeshGenerator.GenerateMesh(data));
    }

    /// <summary>
    /// NaN has its own row because it compares false with everything: a check written as "spacing
    /// &lt;= 0" would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void SpacingThatIsNotAPositiveDistance_IsAnArgumentError(float spacing)
    {
        MeshGeneratorData data = Straight(MeshGenerationMode.Flat);
        data.VertexSampleDistance = spacing;

        var error = Assert.Throws<ArgumentException>(() => MeshGenerator.GenerateMesh(data));
        Assert.StartsWith("VertexSampleDistance is", error.Message);
    }

    [Fact]
    public void ClosedLoopOfLengthZero_IsAnError()
    {
        // Both control points and their handles coincide, so the loop has no length to lay rings
        // along. The same points as an open curve are accepted and give a single sample.
        BezierCurve loop = CurveFixtures.Build(true, (Vector3.One, Vector3.One, Vector3.One), (Vector3.One, Vector3.One, Vector3.One));
        loop.Recalculate();
        MeshGeneratorData data = MeshGeneratorDataBuilder.ForCurve(loop, MeshGenerationMode.HollowTube);

        Assert.Throws<ArgumentException>(() => MeshGenerator.GenerateMesh(data));
    }

    [Theory]
    [InlineData(1e-9f, 8)]
    [InlineData(0.25f, 1_000_000)]
    public void MeshBeyondTheVertexBudget_IsRefusedBeforeItIsBuilt(float spacing, int ring)
    {
        // Over the length of 10, a spacing of 1e-9 asks for about 1e10 rings, more than an int can
        // hold. A spacing of 0.25 gives only about 41 rings, but two layers of 1,000,000 points
        // each make some 82 million vertices.
        MeshGeneratorData data = Straight(MeshGenerationMode.HollowTube, ring: ring);
        data.VertexSampleDistance = spacing;

        var error = Assert.Throws<ArgumentException>(() => MeshGenerator.GenerateMesh(data, vertexBudget: 100_000));
        Assert.Contains("100000", error.Message);
    }

    // Written to the stored fields, as a snapshot of hand-edited data could hold them; the setters refuse these values.
    public static TheoryData<string, Action<MeshGeneratorData>> NonFiniteInputs => new()
    {
        { "size NaN", d => d.sizeSampler!.constValue = float.NaN },
        { "size infinite", d => d.sizeSampler!.constValue = float.PositiveInfinity },
        { "rotation NaN", d => d.rotationSampler!.constValue = float.NaN },
        { "arc infinite", d => d.tubeArcSampler!.constValue = float.NegativeInfinity },
        { "thickness NaN", d => d.thicknessSampler!.constValue = float.NaN },
        { "colour NaN", d => d.colorSampler!.constValue = new Orlenz.Engine.Mathematics.Color(float.NaN, 1f, float.PositiveInfinity, 1f) },
        { "texture scale NaN", d => d.mainTextureLayer.scale = float.NaN },
        { "size keyframe NaN", d => KeyframedSize(d, float.NaN) },
        { "size keyframe infinite", d => KeyframedSize(d, float.PositiveInfinity) },
        { "control point NaN", d => MoveControlPoint(d, new Vector3(float.NaN, 0f, 0f)) },
        { "control point infinite", d => MoveControlPoint(d, new Vector3(0f, float.PositiveInfinity, 0f)) },
    };

    [Theory]
    [MemberData(nameof(NonFiniteInputs))]
    public void NonFiniteInput_GivesAnErrorOrAFiniteMesh(string input, Action<MeshGeneratorData> spoil)
    {
        _ = input; // names the row in the test report
        foreach (MeshGenerationMode mode in Enum.GetValues<MeshGenerationMode>())
        {
            // A fresh snapshot for each mode, because spoil changes the data and the curve in
            // place.
            MeshGeneratorData data = Straight(mode);
            // Mesh mode lays copies of a tile, so it gets a valid one; the spoiled value is then
            // the only thing left to refuse.
            if (mode == MeshGenerationMode.Mesh) data.meshToTile = new ThreadMesh(StripTile());
            data.clampAndStretchMeshToCurve = false;

            MeshGeneratorOutput output;
            try
            {
                // A control point that is not finite is refused already when the curve is recalculated.
                spoil(data);
                output = MeshGenerator.GenerateMesh(data);
            }
            catch (ArgumentException)
            {
                // An ArgumentException is an accepted answer for this mode only; the loop goes on
                // with the next one. Other exception types are not caught and fail the test.
                continue;
            }
            AssertWellFormed(output, uvsMayBeEmpty: mode == MeshGenerationMode.Mesh);
        }
    }

    /// <summary>
    /// Puts one keyframe in the middle of the 10 long curve and then overwrites its value.
    /// UseKeyframes has to be on, or the sampler would go by its constant and the bad keyframe
    /// would not be tested.
    /// </summary>
    private static void KeyframedSize(MeshGeneratorData data, float value)
    {
        data.sizeSampler!.UseKeyframes = true;
        data.sizeSampler.InsertPointAtDistance(5f, data.curve!);
        data.sizeSampler.points[0].Value = value;
    }

    private static void MoveControlPoint(MeshGeneratorData data, Vector3 position)
    {
        // Recalculate has to follow the move so that the curve data takes in the new position.
        // Both calls run inside the caller's try, which is why a refusal here counts as a pass.
        data.curve!.PointGroups[3].SetPositionLocal(PointGroupIndex.Position, position);
        data.curve.Recalculate();
    }
}
