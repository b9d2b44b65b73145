/*
 * Exercises the editor's element tree: drawing and click testing walk it from a root, and
 * identifiers are looked up from a node towards the root. RecordingElement adds itself to the draw
 * list or hit list before its children are walked, so the list order shows the visiting order.
 * UICurve is tested as the root, first without a factory, where it has no children, and then with
 * CountingFactory, which fills its child list on each Initialize.
 */
using System.Numerics;

namespace Orlenz.Tessaline.Tests.Editing;

public class InteractionTreeTests
{
    // root ─ a ─ a1
    //      │   └ a2 ─ a2x
    //      └ b
    private static (RecordingElement root, RecordingElement a2) BuildTree()
    {
        // Each constructor appends the new element to its parent, so creation order is child
        // order. Only root (7) and a2 (9) carry an identifier; the rest must inherit one.
        var root = new RecordingElement(null, "root", new SelectableGUID(7));
        var a = new RecordingElement(root, "a");
        _ = new RecordingElement(a, "a1");
        var a2 = new RecordingElement(a, "a2", new SelectableGUID(9));
        _ = new RecordingElement(a2, "a2x");
        _ = new RecordingElement(root, "b");
        return (root, a2);
    }

    [Fact]
    public void DrawAndClick_VisitDepthFirstInChildOrder()
    {
        var (root, _) = BuildTree();
        var drawList = new List<IDraw>();
        var hits = new List<ClickHitData>();
        var closest = new ClickHitData(root, 3f, Vector2.One);

        root.Draw(drawList, closest);
        root.Click(new Vector2(3, 4), hits);

        string[] walk = ["root", "a", "a1", "a2", "a2x", "b"];
        Assert.Equal(walk, drawList.Select(d => d.ToString()));
        Assert.Equal(walk, hits.Select(h => h.owner.ToString()));
        Assert.All(drawList, d => Assert.Same(closest, ((RecordingElement)d).LastClosest));
        // DistanceFromMouse is the length of the mouse vector, so (3, 4) gives 5 for each element.
        Assert.All(hits, h => Assert.Equal(5f, h.distanceFromCamera));
    }

    [Fact]
    public void NodeWithoutChildren_LeavesTheListsAsTheyWere()
    {
        var leaf = new LeafComposite(null);
        var (someone, _) = BuildTree();
        // Both lists start with one entry, so a walk that cleared them would fail as surely as one
        // that added something.
        var drawList = new List<IDraw> { someone };
        var hits = new List<ClickHitData> { new(someone, 1f, Vector2.Zero) };

        leaf.Draw(drawList, null);
        leaf.Click(Vector2.Zero, hits);

        Assert.Equal([someone], drawList);
        Assert.Single(hits);
        Assert.Empty(leaf.GetChildren());
    }

    [Fact]
    public void Guid_ComesFromTheNearestAncestorWithOne()
    {
        var (root, a2) = BuildTree();
        RecordingElement a = (RecordingElement)a2.GetParent()!;
        RecordingElement a2x = (RecordingElement)a2.GetChildren().Single();

        Assert.Equal(new SelectableGUID(7), a.GUID);
        // a2x has two ancestors with an identifier, 9 on a2 and 7 on root; the nearer one wins.
        Assert.Equal(new SelectableGUID(9), a2x.GUID);
        Assert.Same(root, a.GetParent());
        Assert.Null(root.GetParent());
    }

    [Fact]
    public void Guid_WithNoIdentifierUpTheChain_IsAClearError()
    {
        var curveRoot = new UICurve(null, new Curve3D());
        // The handle has no identifier of its own, so its lookup climbs to curveRoot, which has
        // neither an identifier nor a parent, and ends in the exception.
        var handle = new RecordingElement(curveRoot, "handle");

        Assert.Throws<InvalidOperationException>(() => curveRoot.GUID);
        Assert.Throws<InvalidOperationException>(() => handle.GUID);
    }

    [Fact]
    public void IsSelectable_IsTrueExactlyForTheNullIdentifier()
    {
        Assert.True(new RecordingElement(null, "unregistered", SelectableGUID.Null).IsSelectable);
        Assert.False(new RecordingElement(null, "registered", new SelectableGUID(3)).IsSelectable);
    }

    [Fact]
    public void UICurve_IsAnEmptyRootThatInitialisesWithoutEffect()
    {
        var curveRoot = new UICurve(null, new Curve3D());
        var drawList = new List<IDraw>();
        var hits = new List<ClickHitData>();

        curveRoot.Initialize();
        curveRoot.Draw(drawList, null);
        curveRoot.Click(Vector2.Zero, hits);

        Assert.Null(curveRoot.GetParent());
        Assert.Empty(curveRoot.GetChildren());
        Assert.Empty(drawList);
        Assert.Empty(hits);
    }

    [Fact]
    public void ClickHitData_StartsUndraggedAtClickDistanceZero()
    {
        var owner = new RecordingElement(null, "owner");
        var hit = new ClickHitData(owner, 2.5f, new Vector2(1, -1));

        Assert.Same(owner, hit.owner);
        Assert.Equal(2.5f, hit.distanceFromCamera);
        Assert.Equal(new Vector2(1, -1), hit.offset);
        Assert.Equal(0f, hit.distanceFromClick);
        Assert.False(hit.hasBeenDragged);
        Assert.False(hit.isLowPriority);
    }

    [Fact]
    public void UICurve_WithAnElementFactory_RebuildsItsChildrenOnEveryInitialise_AndTheWalksReachThem()
    {
        var curve = new Curve3D();
        var curveRoot = new UICurve(null, curve);
        var factory = new CountingFactory();
        curveRoot.ElementFactory = factory;

        curveRoot.Initialize();
        curveRoot.Initialize();
        var drawList = new List<IDraw>();
        curveRoot.Draw(drawList, null);

        Assert.Equal(2, factory.Calls);
        // Names carry the call number, so children left over from the first Initialize would show
        // up as "element 1a" and "element 1b".
        Assert.Equal(["element 2a", "element 2b"], drawList.Cast<RecordingElement>().Select(e => e.Name));
        Assert.All(curveRoot.GetChildren(), child => Assert.Same(curveRoot, child.GetParent()));
        Assert.Same(curve, curveRoot.Curve);
    }

    private sealed class CountingFactory : IUICurveElementFactory
    {
        public int Calls;

        /// <summary>
        /// Adds to the list itself because a RecordingElement only joins a parent that is a
        /// RecordingElement, which UICurve is not.
        /// </summary>
        public void CreateElements(UICurve root, Curve3D curve, List<Composite> children)
        {
            Calls++;
            children.Add(new RecordingElement(root, $"element {Calls}a"));
            children.Add(new RecordingElement(root, $"element {Calls}b"));
        }
    }
}
