using System.Numerics;
using Orlenz.Tessaline.Tests.Samplers;
using static Orlenz.Tessaline.Tests.Behaviours.BehaviourFixtures;

namespace Orlenz.Tessaline.Tests.Behaviours;

public sealed class CurveShapeBehaviourTests : IDisposable
{
    private readonly Scene scene = new("Shapes");

    public void Dispose() => scene.Dispose();

    [Fact]
    public void SineWaver_LaysThePointsAlongXAtWholeNumbers_WavingWithGameTime()
    {
        Curve3D curve = Square(scene); // the earlier positions do not matter
        curve.positionCurve!.isClosedLoop = false;
        curve.Recalculate();
        Behaviour<SineWaver>(scene, curve, w => { w.frequency = 0.5f; w.amplitude = 2f; w.speed = 3f; });

        scene.Tick(0.25f);

        Assert.True(curve.positionCurve.automaticTangents);
        List<PointGroup> points = curve.positionCurve.PointGroups;
        for (int i = 0; i < points.Count; i++)
        {
            AssertNear(new Vector3(i, 2f * MathF.Sin(0.5f * (0.25f * 3f + i)), 0f), points[i].position);
        }
        // Recalculated: the length covers the waved points, not the square.
        Assert.InRange(curve.CurveLength, 3f, 6f);
        // A mesh was asked for: still outstanding, or the worker was quick enough to answer within the frame.
        Assert.True(curve.isWaitingForMeshResults || curve.displayMesh is not null);
    }

    [Fact]
    public void SizeSlider_MovesTheSecondKeyframeBetweenTheEnds_WithGameTime()
    {
        Curve3D curve = Line(scene, 10f);
        FloatSampler sizes = curve.sizeSampler!;
        sizes.Key(curve, 1f, 0.5f);
        sizes.Key(curve, 2f, 1f);
        sizes.Key(curve, 9f, 0.1f);
        Behaviour<SizeSlider>(scene, curve);

        scene.Tick(0.25f);
        List<FloatSamplerPoint> keys = sizes.GetPoints(curve.positionCurve!);
        FloatSamplerPoint moved = keys.Single(k => k.value == 1f);
        Assert.Equal((MathF.Sin(0.25f) + 1f) * 5f, moved.GetDistance(curve.positionCurve!), 3);
        // A mesh was asked for: still outstanding, or the worker was quick enough to answer within the frame.
        Assert.True(curve.isWaitingForMeshResults || curve.displayMesh is not null);

        // Past the third keyframe the list is sorted again.
        for (int i = 0; i < 5; i++) scene.Tick(0.25f);
        Assert.Equal((MathF.Sin(1.5f) + 1f) * 5f, moved.GetDistance(curve.positionCurve!), 3);
        Assert.Equal([0.5f, 0.1f, 1f], sizes.GetPoints(curve.positionCurve!).Select(k => k.value));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void SizeSlider_WithFewerThanTwoKeyframes_SaysSoOnceAndLeavesTheCurveAlone(int keyframes)
    {
        using var log = new LogCapture();
        Curve3D curve = Line(scene, 10f);
        FloatSampler sizes = curve.sizeSampler!;
        for (int i = 0; i < keyframes; i++) sizes.Key(curve, 3f, 1f);
        SizeSlider slider = Behaviour<SizeSlider>(scene, curve);

        // Several frames, so a message written on every frame would be counted five times.
        for (int i = 0; i < 5; i++) scene.Tick(TestFixtures.FrameSeconds);

        Assert.Empty(log.Errors);
        Assert.Equal(1, log.Count(slider.MissingKeyframeMessage(keyframes)));
        Assert.False(curve.isWaitingForMeshResults);
    }
}
