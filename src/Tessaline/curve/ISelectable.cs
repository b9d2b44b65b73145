namespace Orlenz.Tessaline;

/// <summary>Anything the editing tools can select: control points, keyframes, cross-section points.</summary>
public interface ISelectable
{
    SelectableGUID GUID { get; }

    /// <summary>Distance of the object along <paramref name="positionCurve"/> from its start.</summary>
    float GetDistance(BezierCurve positionCurve);

    bool IsInsideVisibleCurve(BezierCurve curve);
}

/// <summary>Marks a selectable that the editing tools edit as a <typeparamref name="T"/>.</summary>
public interface ISelectEditable<T> : ISelectable;
