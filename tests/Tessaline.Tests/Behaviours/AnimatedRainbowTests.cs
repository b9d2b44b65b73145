/*
 * Puts the rainbow behaviour on a straight curve, ticks the scene once or twice and reads back the
 * keyframes it wrote into the curve's colour sampler. The expected hue of a key is speed times
 * game time plus length times the key's fraction of the curve, wrapped around the colour circle.
 * The test framework creates a new instance for each case, so each has its own scene, disposed
 * afterwards.
 */
using static Orlenz.Tessaline.Tests.Behaviours.BehaviourFixtures;

namespace Orlenz.Tessaline.Tests.Behaviours;

public sealed class AnimatedRainbowTests : IDisposable
{
    private readonly Scene scene = new("Rainbow");

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Turns the keys into distances along the position curve, in the order GetPoints returns them.
    /// </summary>
    private static float[] KeyDistances(Curve3D curve) =>
        curve.colorSampler!.GetPoints(curve.positionCurve!).Select(k => k.GetDistance(curve.positionCurve!)).ToArray();

    [Fact]
    public void FirstFrame_Lays24KeyframesAtEveryUnitOfALength23Curve()
    {
        Curve3D curve = Line(scene, 23f);
        int replaced = curve.colorSampler!.InsertPointAtDistance(5.5f, curve.positionCurve!); // replaced, not kept
        // Read before the tick, because the index means nothing once the points are replaced.
        SelectableGUID replacedGuid = curve.colorSampler.points[replaced].GUID;
        Behaviour<AnimatedRainbow>(scene, curve);

        scene.Tick(0f);

        Assert.True(curve.colorSampler.UseKeyframes);
        // The old point must also leave the GUID registry, not just the sampler's list.
        Assert.DoesNotContain(replacedGuid, curve.guidFactory.Objects.Keys);
        float[] distances = KeyDistances(curve);
        Assert.Equal(24, distances.Length);
        // 24 keys, the count when none is set, leave 23 gaps on a length of 23, so key i sits at
        // distance i.
        for (int i = 0; i < 24; i++) Assert.Equal(i, distances[i], 3);
    }

    [Fact]
    public void AtTimeZero_TheHuesRunOnceAroundTheCircleFromRedToRed()
    {
        Curve3D curve = Line(scene, 24f);
        // 25 keys make 24 gaps, so key i has hue i/24: key 4 gives 1/6, and key 24 wraps round to
        // red.
        Behaviour<AnimatedRainbow>(scene, curve, b => b.colorPointCount = 25);

        scene.Tick(0f);

        List<ColorSamplerPoint> keys = curve.colorSampler!.GetPoints(curve.positionCurve!);
        AssertNear(Color.Red, keys[0].value);
        AssertNear(new Color(1f, 1f, 0f), keys[4].value); // hue 1/6
        AssertNear(Color.Green, keys[8].value); // hue 1/3
        AssertNear(Color.Blue, keys[16].value); // hue 2/3
        AssertNear(Color.Red, keys[24].value);
    }

    [Fact]
    public void GameTime_ScrollsTheHues_AndEveryFrameAsksForAMesh()
    {
        Curve3D curve = Line(scene, 24f);
        Behaviour<AnimatedRainbow>(scene, curve, b => { b.colorPointCount = 25; b.speed = 1f; b.length = 2f; });

        // The hues must already use this frame's 0.25 s, so time advances before the behaviour
        // runs.
        scene.Tick(0.25f);

        List<ColorSamplerPoint> keys = curve.colorSampler!.GetPoints(curve.positionCurve!);
        AssertNear(new Color(0.5f, 1f, 0f), keys[0].value); // hue 0.25
        AssertNear(new Color(0.5f, 0f, 1f), keys[6].value); // hue 0.25 + 2 * 6 / 24 = 0.75
        // A mesh was asked for: still outstanding, or the worker was quick enough to answer within the frame.
        Assert.True(curve.isWaitingForMeshResults || curve.displayMesh is not null);
    }

    /// <summary>
    /// A single key leaves no gap to divide the length by, so it is the edge case of the even
    /// spacing.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 0f })]
    [InlineData(0, new float[0])]
    [InlineData(-3, new float[0])]
    public void SmallCounts_OneKeyframeSitsAtTheStart_NoneForZeroOrLess(int count, float[] expected)
    {
        using var log = new LogCapture();
        Curve3D curve = Line(scene, 10f);
        Behaviour<AnimatedRainbow>(scene, curve, b => b.colorPointCount = count);

        scene.Tick(TestFixtures.FrameSeconds);
        // The second frame must replace the first frame's keys rather than add to them.
        scene.Tick(TestFixtures.FrameSeconds);

        Assert.Equal(expected, KeyDistances(curve));
        Assert.Empty(log.Errors);
    }
}
