/*
 * Checks the upkeep that follows edits to a sampler: SortIfNeeded, which does work only when the
 * list is out of order or the open-curve view has fallen behind it, and ClearKeyframes, which also
 * removes registrations from the owner's guidFactory. Tests create the stale state by moving a
 * keyframe with sorting turned off or by appending one with RawKey, then look at the return value
 * and at object identity.
 */
using static Orlenz.Tessaline.Tests.Samplers.SamplerFixtures;

namespace Orlenz.Tessaline.Tests.Samplers;

public sealed class SamplerUpkeepTests
{
    /// <summary>
    /// False means neither list was replaced, so references held by callers remain current.
    /// </summary>
    [Fact]
    public void SortIfNeeded_LeavesAnOrderedListAndItsViewAsTheyAre()
    {
        Curve3D owner = OpenLine();
        FloatSampler sampler = KeyframedFloats();
        sampler.Key(owner, 2f, 1f);
        sampler.Key(owner, 9f, 2f);
        List<FloatSamplerPoint> list = sampler.points, view = sampler.GetPoints(owner.Curve());

        sampler.points[1].SetDistance(12f, owner.Curve(), false); // still after the first

        Assert.False(sampler.SortIfNeeded(owner.Curve()));
        Assert.Same(list, sampler.points);
        Assert.Same(view, sampler.points_openCurveOnly);
    }

    /// <summary>
    /// Keyframes a and b share segment 1, time 0.5, and must keep their order when moving goes from
    /// segment 3 to distance 1, ahead of both.
    /// </summary>
    [Fact]
    public void SortIfNeeded_SortsStablyOnceAKeyframePassesANeighbour()
    {
        Curve3D owner = OpenLine();
        FloatSampler sampler = KeyframedFloats();
        FloatSamplerPoint a = sampler.RawKey(owner, 1, 0.5f, 1f);
        FloatSamplerPoint b = sampler.RawKey(owner, 1, 0.5f, 2f);
        FloatSamplerPoint moving = sampler.RawKey(owner, 3, 0.5f, 3f);
        sampler.Sort(owner.Curve());

        moving.SetDistance(1f, owner.Curve(), false);

        Assert.True(sampler.SortIfNeeded(owner.Curve()));
        Assert.Equal([moving, a, b], sampler.points);
        Assert.Equal([moving, a, b], sampler.GetPoints(owner.Curve()));
    }

    /// <summary>
    /// Order alone is not enough to skip the work: RawKey leaves the list sorted but the view one
    /// keyframe short. The last call returns false because the first has brought them into step.
    /// </summary>
    [Fact]
    public void SortIfNeeded_RebuildsAViewThatNoLongerMatchesTheList()
    {
        Curve3D owner = OpenLine();
        FloatSampler sampler = KeyframedFloats();
        FloatSamplerPoint first = sampler.Key(owner, 2f, 1f);
        FloatSamplerPoint added = sampler.RawKey(owner, 3, 0.5f); // in order, but not in the view yet

        Assert.True(sampler.SortIfNeeded(owner.Curve()));
        Assert.Equal([first, added], sampler.GetPoints(owner.Curve()));
        Assert.False(sampler.SortIfNeeded(owner.Curve()));
    }

    [Fact]
    public void ClearKeyframes_EmptiesListAndView_AndUnregistersTheKeyframes()
    {
        Curve3D owner = OpenLine();
        FloatSampler sampler = KeyframedFloats();
        owner.sizeSampler = sampler;
        FloatSamplerPoint a = sampler.Key(owner, 2f, 1f);
        FloatSamplerPoint b = sampler.Key(owner, 9f, 2f);
        List<FloatSamplerPoint> handedOut = sampler.GetPoints(owner.Curve());

        sampler.ClearKeyframes(owner);

        Assert.Empty(sampler.points);
        Assert.Empty(sampler.GetPoints(owner.Curve()));
        // The view handed out earlier keeps its contents, so clearing must assign a new list and
        // not empty the old one.
        Assert.Equal([a, b], handedOut);
        Assert.False(owner.guidFactory.Objects.ContainsKey(a.GUID) || owner.guidFactory.Objects.ContainsKey(b.GUID));
        // Points of the position curve share the same guidFactory and must stay registered.
        Assert.All(owner.Curve().PointGroups, p => Assert.Same(p, owner.guidFactory.Objects[p.GUID]));
    }

    /// <summary>
    /// A cross-section keyframe holds a shape whose points have registrations of their own, which
    /// must go along with that of the keyframe.
    /// </summary>
    [Fact]
    public void ClearKeyframes_OfCrossSections_UnregistersTheirPointsToo()
    {
        var owner = new Curve3D();
        owner.Clear();
        ExtrudeSamplerPoint keyframe = Assert.Single(owner.extrudeSampler!.points);
        // The GUIDs are collected before clearing and checked as registered, so their absence
        // afterwards is the work of ClearKeyframes.
        SelectableGUID[] shapePoints = [.. keyframe.value.PointGroups.Select(p => p.GUID)];
        Assert.All(shapePoints, guid => Assert.True(owner.guidFactory.Objects.ContainsKey(guid)));

        owner.extrudeSampler.ClearKeyframes(owner);

        Assert.DoesNotContain(keyframe.GUID, owner.guidFactory.Objects.Keys);
        Assert.All(shapePoints, guid => Assert.DoesNotContain(guid, owner.guidFactory.Objects.Keys));
        Assert.All(owner.positionCurve!.PointGroups, p => Assert.Same(p, owner.guidFactory.Objects[p.GUID]));
    }
}
