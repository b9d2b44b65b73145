namespace Orlenz.Tessaline;

/// <summary>How a handle is drawn: its pointer state.</summary>
public enum DrawMode
{
    unknown = 0,
    normal = 1,
    hovered = 2,
    clicked = 3,
}

/// <summary>Whether a handle belongs to the selection, and as its first item or a later one.</summary>
public enum SelectionState
{
    unselected = 0,
    primarySelected = 1,
    secondarySelected = 2,
}

/// <summary>Keys that order the draw list; spaced apart so that layers can be slotted in between.</summary>
public enum DrawSortLayers
{
    Points = 0,
    Circles = 500,
    Lines = 1000,
    Curves = 2000,
}

/// <summary>The icon a point handle is drawn with.</summary>
public enum PointTextureType
{
    circle = 0,
    square = 1,
    diamond = 2,
    plus = 3,
}
