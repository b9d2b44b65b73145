using System.Numerics;

namespace Orlenz.Engine;

/// <summary>Where on the screen a UI element's <see cref="UIElement.offset"/> is measured from (fractions of the screen).</summary>
public enum UIAnchor
{
    TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight,
}

/// <summary>Base of screen-space UI: shown while its object is active. Sizes are in a 1280×720 reference screen.</summary>
public abstract class UIElement : Component
{
    public UIAnchor anchor = UIAnchor.Center;

    public Vector2 offset;

    public Vector2 size = new(200, 60);

    public Color color = Color.white;
}

public sealed class UIText : UIElement
{
    public string text = "";

    public float fontSize = 32f;
}

public sealed class UIImage : UIElement
{
    public Texture? texture;
}

/// <summary>A button; a click calls <see cref="methodName"/> (public, no arguments) on <see cref="target"/>.</summary>
public sealed class UIButton : UIElement
{
    public string text = "";

    public Component? target;

    public string methodName = "";
}
