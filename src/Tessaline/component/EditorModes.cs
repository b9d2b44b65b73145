namespace Orlenz.Tessaline;

/// <summary>The modifier held with the last click of the editing tools.</summary>
public enum ClickShiftControlState
{
    none = 0,
    control = 1,
    shift = 2,
}

/// <summary>Which element of a curve component the editing tools work on.</summary>
public enum Curve3DEditMode
{
    PositionCurve = 0,
    Rotation = 1,
    Size = 2,
    Extrude = 3,
    Color = 4,
    Arc = 5,
    Thickness = 6,
}
