
namespace Orlenz.Tessaline;

/// <summary>
/// The styling asset of the editing tools: icons, GUI styles and the button scale. Curve
/// components load it from the built-in resources by <see cref="ResourceName"/>; a built-in
/// default is registered there when this library is loaded (see <see cref="RegisterBuiltIn"/>).
/// </summary>
public sealed partial class GUITexturesAndStyles : Resource
{
    public const string ResourceName = "TessalineSettings";

    /// <summary>Bounds of <see cref="buttonSizeScalar"/> offered by an asset editor.</summary>
    public const float ButtonSizeScalarMin = 0.1f;

    public const float ButtonSizeScalarMax = 3f;

    public Texture? lineTex;

    public Texture? circleIcon;

    public Texture? squareIcon;

    public Texture? diamondIcon;

    public Texture? plusButton;

    public Texture? uiIcon;

    public Texture? uiArea;

    public GuiStyle? modeSelectorStyle;

    public GuiStyle? selectorWindowStyle;

    public GuiStyle? colorPickerBoxStyle;

    /// <summary>Scale of the editing buttons, <see cref="ButtonSizeScalarMin"/> to <see cref="ButtonSizeScalarMax"/>.</summary>
    public float buttonSizeScalar = 1f;

    /// <summary>An empty asset: no textures or styles, button scale 1.</summary>
    public GUITexturesAndStyles(string name = ResourceName) : base(name)
    {
    }
}
