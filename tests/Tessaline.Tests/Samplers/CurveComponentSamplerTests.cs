/*
 * Checks the samplers a Curve3D owns: their defaults and walking order after Clear, and their
 * survival when a scene is written to JSON and loaded again. Both storage tests start from
 * BuildKeyframedCurve, which moves the samplers away from their defaults so that a lost field
 * shows. One then compares the stored fields and references, the other the values that the
 * original and the copy evaluate to, for which the loaded curves must first be recalculated.
 */
using System.Numerics;
using System.Text;
using static Orlenz.Tessaline.Tests.Curve.CurveFixtures;
using static Orlenz.Tessaline.Tests.Samplers.SamplerFixtures;

namespace Orlenz.Tessaline.Tests.Samplers;

public class CurveComponentSamplerTests
{
    /// <summary>
    /// xUnit constructs the class anew for each test, so Register runs repeatedly in one process
    /// and has to tolerate that.
    /// </summary>
    public CurveComponentSamplerTests() => TessalineRegistration.Register();

    [Fact]
    public void Clear_CreatesTheSixSamplers_WalkedInTheirFixedOrder()
    {
        // The component is not added to an object, so its curve data comes from the Clear call
        // alone.
        var owner = new Curve3D();

        owner.Clear();

        Assert.Equal(["Size", "Rotation", "Extrude", "Color", "Arc", "Thickness"], owner.DistanceSamplers.Select(s => s.GetLabel()));
        Assert.Equal(
            [Curve3DEditMode.Size, Curve3DEditMode.Rotation, Curve3DEditMode.Extrude, Curve3DEditMode.Color, Curve3DEditMode.Arc, Curve3DEditMode.Thickness],
            owner.DistanceSamplers.Select(s => s.GetEditMode()));
        // Each tuple reads constant, minimum, maximum.
        Assert.Equal((0.2f, 0f, float.PositiveInfinity), (owner.sizeSampler!.ConstValue, owner.sizeSampler.minValue, owner.sizeSampler.maxValue));
        Assert.Equal((0f, float.NegativeInfinity, float.PositiveInfinity), (owner.rotationSampler!.ConstValue, owner.rotationSampler.minValue, owner.rotationSampler.maxValue));
        Assert.Equal((180f, 0f, 360f), (owner.arcOfTubeSampler!.ConstValue, owner.arcOfTubeSampler.minValue, owner.arcOfTubeSampler.maxValue));
        Assert.Equal((0.05f, 0f, float.PositiveInfinity), (owner.thicknessSampler!.ConstValue, owner.thicknessSampler.minValue, owner.thicknessSampler.maxValue));
        Assert.Equal(Color.White, owner.colorSampler!.ConstValue);
        Assert.Equal(2, owner.Curve().PointGroups.Count);
        // The extrude sampler starts with one keyframe, which is why a single insertion in
        // BuildKeyframedCurve leaves two.
        Assert.Single(owner.extrudeSampler!.points);
        Assert.All(owner.DistanceSamplers.Where(s => s is IValueSampler).Cast<IValueSampler>(), s => Assert.False(s.UseKeyframes));
    }

    [Fact]
    public void DistanceSamplers_ReadsEachFieldAsTheWalkReachesIt()
    {
        var owner = new Curve3D();
        owner.Clear();
        var replacement = new ColorSampler("Color", Curve3DEditMode.Color);

        var seen = new List<ISampler>();
        foreach (ISampler sampler in owner.DistanceSamplers)
        {
            seen.Add(sampler);
            // Rotation is second in the walk and colour fourth, so the field is swapped before the
            // walk gets there. A list gathered up front would still yield the old colour sampler
            // at index 3.
            if (sampler == owner.rotationSampler) owner.colorSampler = replacement;
        }

        Assert.Same(replacement, seen[3]);
    }

    /// <summary>
    /// Mixes keyframed samplers with a constant one (rotation), so both ways of holding a value go
    /// through the file.
    /// </summary>
    private static Curve3D BuildKeyframedCurve(Scene scene)
    {
        Curve3D owner = scene.CreateObject("Track").AddComponent<Curve3D>();
        owner.Clear();
        BezierCurve curve = owner.Curve();
        curve.AddDefaultSegment();
        owner.sizeSampler!.UseKeyframes = true;
        // The first size keyframe is Flat and the second takes the default Linear, so a lost
        // interpolation mode would be noticed.
        owner.sizeSampler.Key(owner, 0.5f, 0.7f, KeyframeInterpolationMode.Flat);
        owner.sizeSampler.Key(owner, 2f, 1.3f);
        owner.rotationSampler!.ConstValue = 45f;
        owner.colorSampler!.UseKeyframes = true;
        owner.colorSampler.Key(owner, 1f, new Color(0.1f, 0.2f, 0.3f, 0.4f));
        int index = owner.extrudeSampler!.InsertPointAtDistance(2.5f, curve);
        BezierCurve shape = owner.extrudeSampler.points[index].Value;
        // The extra segment makes this profile differ from the one Clear created, so mixing up the
        // two keyframes on loading would show.
        shape.AddDefaultSegment();
        // Fills the cached distances before storing, so the zeros expected in the loaded copy show
        // that the cache is left out of the file.
        owner.sizeSampler.CacheDistances(curve);
        return owner;
    }

    [Fact]
    public void SceneFileRoundTrip_KeepsEveryStoredFieldOfTheSamplers()
    {
        using var scene = new Scene("Curves");
        Curve3D original = BuildKeyframedCurve(scene);
        byte[] stored = SceneFile.ToJson(scene);

        using Scene loaded = SceneFile.FromJson(stored, "curves");
        Curve3D copy = Assert.Single(loaded.FindAll<Curve3D>());

        // Storing the loaded scene again gives the same bytes, so nothing stored was lost.
        Assert.Equal(Encoding.UTF8.GetString(stored), Encoding.UTF8.GetString(SceneFile.ToJson(loaded)));
        Assert.Equal(original.DistanceSamplers.Select(s => s.GetType()), copy.DistanceSamplers.Select(s => s.GetType()));

        FloatSampler size = copy.sizeSampler!;
        Assert.True(size.UseKeyframes);
        Assert.Equal((0f, float.PositiveInfinity, "Size", Curve3DEditMode.Size), (size.minValue, size.maxValue, size.label, size.editMode));
        // The keyframes are compared field by field because the loaded ones are different objects.
        Assert.Equal(original.sizeSampler!.points.Select(p => (p.Value, p.SegmentIndex, p.Time, p.InterpolationMode, p.GUID)),
            size.points.Select(p => (p.Value, p.SegmentIndex, p.Time, p.InterpolationMode, p.GUID)));
        // Back references must lead to the loaded objects: a keyframe to the loaded sampler here,
        // and below a profile to the loaded component and a point group to its own profile.
        Assert.All(size.points, p => Assert.Same(size, p.Owner));
        Assert.All(size.points, p => Assert.Equal(0f, p.CachedDistance));
        // The open-curve view is not stored; loading rebuilds it against the loaded curve.
        Assert.Equal(size.points, size.points_openCurveOnly);
        Assert.Equal(45f, copy.rotationSampler!.ConstValue);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.4f), copy.colorSampler!.points[0].Value);

        Assert.Equal(2, copy.extrudeSampler!.points.Count);
        for (int i = 0; i < 2; i++)
        {
            BezierCurve source = original.extrudeSampler!.points[i].Value, shape = copy.extrudeSampler.points[i].Value;
            Assert.Same(copy, shape.owner);
            Assert.Equal(DimensionLockMode.z, shape.dimensionLockMode);
            Assert.All(shape.PointGroups, p => Assert.Same(shape, p.owner));
            Assert.Equal(source.PointGroups.Select(p => (p.GUID, p.position, p.leftTangent, p.rightTangent)),
                shape.PointGroups.Select(p => (p.GUID, p.position, p.leftTangent, p.rightTangent)));
        }
        // If the counter fell back on loading, points added later could receive a GUID that is
        // already in use.
        Assert.Equal(original.guidFactory.currentGUID, copy.guidFactory.currentGUID);
    }

    [Fact]
    public void LoadedSamplers_EvaluateLikeTheOriginals()
    {
        using var scene = new Scene("Curves");
        Curve3D original = BuildKeyframedCurve(scene);
        using Scene loaded = SceneFile.FromJson(SceneFile.ToJson(scene), "curves");
        Curve3D copy = Assert.Single(loaded.FindAll<Curve3D>());
        // Loading restores the stored points only, so the position curve and each extrude profile,
        // a curve of its own, are recalculated before anything is sampled.
        copy.Curve().Recalculate();
        foreach (ExtrudeSamplerPoint keyframe in copy.extrudeSampler!.points) keyframe.Value.Recalculate();

        for (float d = 0f; d <= original.Curve().GetLength(); d += 0.2f)
        {
            // Exact equality is expected: the same stored numbers go through the same arithmetic
            // at the same d. The extruded position is compared with a tolerance instead.
            Assert.Equal(original.sizeSampler!.GetValueAtDistance(d, original.Curve(), false), copy.sizeSampler!.GetValueAtDistance(d, copy.Curve(), false));
            Vector3 expected = original.extrudeSampler!.SampleAt(d, 0.4f, original.Curve(), out _, out _, false);
            AssertClose(expected, copy.extrudeSampler.SampleAt(d, 0.4f, copy.Curve(), out _, out _, false));
        }
    }
}
