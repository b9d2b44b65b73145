
namespace Orlenz.Tessaline;

/// <summary>The display names of a curve component's edit modes, and the GUI style they are shown in.</summary>
public sealed class EditModeCategories
{
    public Dictionary<Curve3DEditMode, string> editmodeNameMap;

    /// <summary>Every edit mode in ascending order of value.</summary>
    public Curve3DEditMode[] editModes;

    private GuiStyle? _centeredStyle;

    public EditModeCategories()
    {
        // Filled in display order, which is not the order of the values.
        editmodeNameMap = new Dictionary<Curve3DEditMode, string>
        {
            [Curve3DEditMode.PositionCurve] = "Position",
            [Curve3DEditMode.Size] = "Size",
            [Curve3DEditMode.Rotation] = "Rotation",
            [Curve3DEditMode.Extrude] = "Extrude",
            [Curve3DEditMode.Color] = "Color",
            [Curve3DEditMode.Arc] = "Arc",
            [Curve3DEditMode.Thickness] = "Thickness",
        };
        editModes = Enum.GetValues<Curve3DEditMode>();
    }

    /// <summary>
    /// The current GUI skin's "Label" style, the shared object itself, with its text set to the
    /// upper centre on first use and kept from then on. Read it only while the GUI is drawing.
    /// </summary>
    public GuiStyle CenteredStyle
    {
        get
        {
            if (_centeredStyle is null)
            {
                _centeredStyle = GuiSkin.Current.GetStyle("Label");
                _centeredStyle.Alignment = UIAnchor.Top;
            }
            return _centeredStyle;
        }
    }
}
