namespace Orlenz.Tessaline;

/// <summary>Which of a point group's three points is meant; the handles are the negatives of each other.</summary>
public enum PointGroupIndex
{
    LeftTangent = -1,
    Position = 0,
    RightTangent = 1,
}
