/*
 * Pins down how curve identifiers behave: a factory hands out rising integer ids and keeps each
 * object under its id, equality looks at the id alone, and selections and deletions are lists of
 * such ids. Two small selectable types feed the tests: Marker reports the id it is built with, and
 * OtherMarker gives the typed lookup something to filter out. Each test builds its own factory and
 * lists, so no state passes between them.
 */
namespace Orlenz.Tessaline.Tests.Curve;

public class SelectableIdentifierTests
{
    private sealed class Marker(int id) : ISelectable
    {
        public SelectableGUID GUID { get; } = new(id);

        public float GetDistance(BezierCurve positionCurve) => 0f;

        public bool IsInsideVisibleCurve(BezierCurve curve) => true;
    }

    private sealed class OtherMarker : ISelectable
    {
        public SelectableGUID GUID => SelectableGUID.Null;

        public float GetDistance(BezierCurve positionCurve) => 0f;

        public bool IsInsideVisibleCurve(BezierCurve curve) => true;
    }

    [Fact]
    public void Factory_IssuesIncreasingIdsFromOne_AndNullIsNeverIssued()
    {
        var factory = new SelectableGUIDFactory();
        var ids = new[] { factory.GetGUID(new Marker(0)), factory.GetGUID(new Marker(0)), factory.GetGUID(new Marker(0)) };

        Assert.Equal([1, 2, 3], ids.Select(g => g.id));
        Assert.Equal(3, factory.currentGUID);
        Assert.Equal(-1, SelectableGUID.Null.id);
        Assert.DoesNotContain(SelectableGUID.Null, factory.Objects.Keys);
    }

    [Fact]
    public void Factory_WithStaleCounter_RefusesToRegisterTwice()
    {
        var factory = new SelectableGUIDFactory();
        factory.GetGUID(new Marker(0));
        // Rewinding the counter makes the next call arrive at id 1 again, which the first marker
        // already holds. The throw shows that an existing entry is not silently overwritten.
        factory.currentGUID = 0;

        Assert.Throws<ArgumentException>(() => factory.GetGUID(new Marker(0)));
    }

    [Fact]
    public void Equality_IsByIdOnly()
    {
        var a = new SelectableGUID(7);
        var b = new SelectableGUID(7);

        Assert.True(a == b);
        Assert.False(a != b);
        Assert.True(a.Equals((object)b));
        Assert.Equal(7, a.GetHashCode());
        Assert.NotEqual(a, new SelectableGUID(8));
    }

    [Fact]
    public void GetSelected_KeepsListOrder_SkipsUnknown_AndIsEvaluatedWhenWalked()
    {
        var factory = new SelectableGUIDFactory();
        var first = new Marker(0);
        var second = new Marker(0);
        var third = new OtherMarker();
        factory.GetGUID(first);
        factory.GetGUID(second);
        factory.GetGUID(third);
        // Ids follow registration order, so this list reads third, unknown, first; 99 must drop
        // out without an error.
        var selection = new List<SelectableGUID> { new(3), new(99), new(1) };

        IEnumerable<ISelectable> lazy = factory.GetSelected(selection);
        // Id 2 is added after the call but before the walk, so second can only appear below if the
        // sequence reads the list lazily.
        selection.Add(new SelectableGUID(2));

        Assert.Equal<ISelectable>([third, first, second], lazy.ToList());
        Assert.Equal([first, second], factory.GetSelected<Marker>(selection).ToList());
    }

    [Fact]
    public void Delete_ReplacesTheCallersList_AndReportsWhetherAnythingWentMissing()
    {
        var items = new List<Marker> { new(1), new(2), new(3) };
        List<Marker> original = items;

        bool removedNothing = SelectableGUID.Delete(ref items, [new SelectableGUID(42)], null);
        Assert.False(removedNothing);
        // The variable gets a new list even when nothing matched, so a holder of the old reference
        // does not see the deletion.
        Assert.NotSame(original, items);
        Assert.Equal(original, items);

        bool removed = SelectableGUID.Delete(ref items, [new SelectableGUID(2)], null);
        Assert.True(removed);
        Assert.Equal([1, 3], items.Select(m => m.GUID.id));
        Assert.Equal(3, original.Count);
    }

    [Fact]
    public void ListExtension_GetSelected_KeepsThePointsOrder()
    {
        var points = new List<Marker> { new(1), new(2), new(3), new(4) };
        var selection = new List<SelectableGUID> { new(4), new(2) };

        // The selection names 4 before 2, yet 2 comes first: order is taken from the points,
        // unlike the factory's lookup, which follows the selection.
        Assert.Equal([2, 4], selection.GetSelected(points).Select(m => m.GUID.id));
    }
}
