using System.Numerics;

namespace Orlenz.Engine.UI;

/// <summary>Where on the screen a UI element's <see cref="UIElement.Offset"/> is measured from (fractions of the screen).</summary>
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
    public UIAnchor Anchor = UIAnchor.Center;

    public Vector2 Offset;

    public Vector2 Size = new(200, 60);

    public Color Color = Color.White;

    protected internal override void OnEnabled() => Scene.GetSystem<UISystem>().Add(this);

    protected internal override void OnDisabled() => Scene.TryGetSystem<UISystem>()?.Remove(this);
}

public sealed class UIText : UIElement
{
    public string Text = "";

    /// <summary>Font size in reference pixels.</summary>
    public float FontSize = 32f;
}

/// <summary>A textured (or, without a texture, solid) rectangle tinted by <see cref="UIElement.Color"/>.</summary>
public sealed class UIImage : UIElement
{
    public Texture? Texture;
}
