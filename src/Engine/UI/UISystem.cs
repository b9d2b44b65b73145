using System.Numerics;

namespace Orlenz.Engine.UI;

/// <summary>
/// The scene's screen-space UI: the shown elements in draw order (hierarchy order, later ones on
/// top) and click dispatch. The window backend sets <see cref="ScreenSize"/> and reports each
/// press with <see cref="Click"/> before the frame it belongs to; main thread only.
/// </summary>
public sealed class UISystem : SceneSystem
{
    private readonly HashSet<UIElement> shown = [];
    private readonly List<UIElement> drawOrder = [];
    private bool orderDirty;

    public override int Order => 300;

    /// <summary>Window size in pixels; the reference resolution until the backend says otherwise.</summary>
    public Vector2 ScreenSize { get; set; } = UILayout.ReferenceResolution;

    /// <summary>Shown elements, back to front. Rebuilt only when an element is shown or hidden.</summary>
    public IReadOnlyList<UIElement> Elements
    {
        get
        {
            if (orderDirty) RebuildOrder();
            return drawOrder;
        }
    }

    public ScreenRect GetRect(UIElement element) => UILayout.Rectangle(element, ScreenSize);

    /// <summary>The top-most shown button under <paramref name="position"/> (window pixels), if any.</summary>
    public UIButton? HitTest(Vector2 position)
    {
        IReadOnlyList<UIElement> shown = Elements;
        for (int i = shown.Count - 1; i >= 0; i--)
        {
            if (shown[i] is UIButton button && button.IsActiveAndEnabled && GetRect(button).Contains(position)) return button;
        }
        return null;
    }

    /// <summary>
    /// A press at <paramref name="position"/>: the top-most button under it is clicked, and the
    /// press also counts as the primary pointer going down in the next frame, as a tap does on a
    /// phone. A handler that throws is logged. Returns whether a button took the press.
    /// </summary>
    [MainThreadOnly]
    public bool Click(Vector2 position)
    {
        Scene.EnsureMainThread();
        UIButton? button = HitTest(position);
        if (button is null) return false;
        Scene.Input.InjectPointerDown();
        Scene.Guard(button.Click);
        return true;
    }

    internal void Add(UIElement element)
    {
        if (shown.Add(element)) orderDirty = true;
    }

    internal void Remove(UIElement element)
    {
        if (shown.Remove(element)) orderDirty = true;
    }

    private void RebuildOrder()
    {
        orderDirty = false;
        drawOrder.Clear();
        foreach (UIElement element in Scene.FindAll<UIElement>())
        {
            if (shown.Contains(element)) drawOrder.Add(element);
        }
    }
}
