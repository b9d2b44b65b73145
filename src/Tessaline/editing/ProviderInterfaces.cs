using System.Numerics;

namespace Orlenz.Tessaline;

/// <summary>Hands out a shift along the curve.</summary>
public interface IOffsetProvider
{
    float Offset { get; }
}

/// <summary>Hands out a point on a curve, such as the place of a keyframe.</summary>
public interface IPointOnCurveProvider
{
    PointOnCurve PointOnCurve { get; }
}

public interface IPositionProvider
{
    Vector3 Position { get; }
}

/// <summary>Moves an element, and with it the selected items that follow it.</summary>
public interface IPositionSetter
{
    void SetPosition(Vector3 position, List<SelectableGUID> selected);
}

public interface IPosition : IPositionSetter, IPositionProvider;

/// <summary>The clickable element of the keyframe at an index along the curve.</summary>
public interface IValueAlongCurvePointProvider
{
    Clickable GetPointAtIndex(int index);
}
