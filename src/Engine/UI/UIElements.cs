using System.Numerics;

namespace Orlenz.Engine;

/// <summary>Where on the screen a UI element's <see cref="UIElement.offset"/> is measured from (fractions of the screen).</summary>
public enum UIAnchor
{
    TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight,
}

/// <summary>
/// Base of screen-space UI: shown while its object is active and it is enabled. Offset and size
/// are in pixels of the 1280×720 reference screen (x right, y down), scaled to the window by
/// <see cref="UILayout"/>. The element's own matching point sits on its anchor: a top-left
/// element's top-left corner, a centred element's centre.
/// </summary>
public abstract class UIElement : Component
{
    public UIAnchor anchor = UIAnchor.Center;

    public Vector2 offset;

    public Vector2 size = new(200, 60);

    public Color color = Color.White;

    protected internal override void OnEnabled() => scene.GetSystem<UISystem>().Add(this);

    protected internal override void OnDisabled() => scene.TryGetSystem<UISystem>()?.Remove(this);
}

public sealed class UIText : UIElement
{
    public string text = "";

    /// <summary>Font size in reference pixels.</summary>
    public float fontSize = 32f;
}

/// <summary>A textured (or, without a texture, solid) rectangle tinted by <see cref="UIElement.color"/>.</summary>
public sealed class UIImage : UIElement
{
    public Texture? texture;
}
