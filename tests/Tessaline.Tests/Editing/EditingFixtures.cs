using System.Numerics;

namespace Orlenz.Tessaline.Tests.Editing;

/// <summary>
/// A tree element that records itself in the draw list and the click hits before walking its
/// children, so a walk's output spells the visiting order.
/// </summary>
public sealed class RecordingElement : Clickable, IDraw
{
    private readonly List<Composite> children = [];
    private readonly SelectableGUID? ownGuid;

    public RecordingElement(Composite? parent, string name, SelectableGUID? ownGuid = null) : base(parent)
    {
        Name = name;
        this.ownGuid = ownGuid;
        if (parent is RecordingElement recordingParent) recordingParent.children.Add(this);
    }

    public string Name { get; }

    public ClickHitData? LastClosest { get; private set; }

    public override SelectableGUID GUID => ownGuid ?? base.GUID;

    public override IEnumerable<Composite> GetChildren() => children;

    public override void Draw(List<IDraw> drawList, ClickHitData? closestElementToCursor)
    {
        LastClosest = closestElementToCursor;
        drawList.Add(this);
        base.Draw(drawList, closestElementToCursor);
    }

    public override void Click(Vector2 mousePosition, List<ClickHitData> clickHits)
    {
        clickHits.Add(new ClickHitData(this, DistanceFromMouse(mousePosition), Vector2.Zero));
        base.Click(mousePosition, clickHits);
    }

    public override float DistanceFromMouse(Vector2 mouse) => mouse.Length();

    public override IClickCommand GetClickCommand() => new DoNothingClickCommand();

    public void Draw(DrawMode mode, SelectionState selectionState)
    {
    }

    public float DistFromCamera() => 0f;

    public Composite Creator() => this;

    public override string ToString() => Name;
}

/// <summary>A plain node with the default (empty) children.</summary>
public sealed class LeafComposite(Composite? parent) : Composite(parent);

/// <summary>Swaps the current GUI skin for the duration of a test, in a context of the test's own.</summary>
public sealed class SkinScope : IDisposable
{
    private readonly Orlenz.Engine.Core.EngineContext.Scope context = Orlenz.Engine.Core.EngineContext.EnterChild();

    public SkinScope(Orlenz.Engine.UI.GuiSkin skin) => Orlenz.Engine.UI.GuiSkin.Current = skin;

    public void Dispose() => context.Dispose();
}
