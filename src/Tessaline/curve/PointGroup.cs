using System.Numerics;

namespace Orlenz.Tessaline;

/// <summary>
/// One control point of a <see cref="BezierCurve"/> with its two handles. The handles are stored as
/// offsets from <see cref="position"/>, so moving the point moves its handles with it. Every read and
/// write goes through the owning curve's dimension lock.
/// </summary>
public sealed class PointGroup : ISelectEditable<PointGroup>
{
    /// <summary>When true the two handles mirror each other through the point.</summary>
    public bool isPointLocked;

    /// <summary>The incoming handle, as an offset from <see cref="position"/>.</summary>
    public Vector3 leftTangent;

    /// <summary>The outgoing handle, as an offset from <see cref="position"/>.</summary>
    public Vector3 rightTangent;

    public Vector3 position;

    public SelectableGUID guid;

    /// <summary>Index in the owning curve's point list, kept up to date by <see cref="BezierCurve.RegenSegmentIndicies"/>.</summary>
    public int segmentIndex;

    /// <summary>The curve that holds this point; a back reference, restored after loading.</summary>
    [NotStored]
    public BezierCurve? owner;

    public PointGroup(bool lockState, Curve3D curve, BezierCurve owner)
    {
        SetPointLocked(lockState);
        guid = curve.guidFactory.GetGUID(this);
        this.owner = owner;
    }

    /// <summary>
    /// Copies the lock state and geometry of <paramref name="clone"/> into a point of <paramref name="newCurve"/>.
    /// With <paramref name="createNewGuids"/> it registers under a new identifier from
    /// <paramref name="curve"/>'s factory; otherwise it carries <see cref="SelectableGUID.Null"/>.
    /// </summary>
    public PointGroup(PointGroup clone, Curve3D? curve, BezierCurve newCurve, bool createNewGuids)
    {
        isPointLocked = clone.isPointLocked;
        leftTangent = clone.leftTangent;
        rightTangent = clone.rightTangent;
        position = clone.position;
        owner = newCurve;
        guid = createNewGuids
            ? (curve ?? throw new ArgumentNullException(nameof(curve))).guidFactory.GetGUID(this)
            : SelectableGUID.Null;
    }

    /// <summary>For scene storage, which fills the stored fields and then restores <see cref="owner"/>.</summary>
    private PointGroup()
    {
    }

    public SelectableGUID GUID => guid;

    /// <summary>Distance along <paramref name="positionCurve"/> of the segment start at this point; the point must belong to that curve.</summary>
    public float GetDistance(BezierCurve positionCurve) =>
        positionCurve.GetDistanceAtSegmentIndexAndTime(positionCurve.PointGroups.IndexOf(this), 0);

    public bool IsInsideVisibleCurve(BezierCurve curve) => true;

    public bool GetIsPointLocked() => isPointLocked;

    /// <summary>Sets the lock; locking makes the right handle the mirror of the left one (the left handle wins).</summary>
    public void SetPointLocked(bool state)
    {
        owner?.MarkShapeChanged();
        isPointLocked = state;
        if (state) rightTangent = -leftTangent;
    }

    /// <summary><paramref name="vector"/> with the locked coordinate set to 0.</summary>
    public static Vector3 LockAxis(Vector3 vector, DimensionLockMode lockMode) => lockMode switch
    {
        DimensionLockMode.none => vector,
        DimensionLockMode.x => vector with { X = 0f },
        DimensionLockMode.y => vector with { Y = 0f },
        DimensionLockMode.z => vector with { Z = 0f },
        _ => Vector3.Zero,
    };

    /// <summary>
    /// Absolute position of the point or of one handle, with the curve's dimension lock applied.
    /// With <paramref name="reflect"/> a handle is mirrored through the point.
    /// </summary>
    public Vector3 GetPositionLocal(PointGroupIndex index, bool reflect = false)
    {
        DimensionLockMode lockMode = Owner.dimensionLockMode;
        return index switch
        {
            PointGroupIndex.Position => LockAxis(position, lockMode),
            PointGroupIndex.RightTangent => LockAxis(position + (reflect ? -rightTangent : rightTangent), lockMode),
            PointGroupIndex.LeftTangent => LockAxis(position + (reflect ? -leftTangent : leftTangent), lockMode),
            _ => throw new ArgumentOutOfRangeException(nameof(index)),
        };
    }

    /// <summary>
    /// Moves the point (its handles follow) or one handle to an absolute position, through the
    /// dimension lock. Moving a handle of a locked point mirrors the other handle.
    /// </summary>
    public void SetPositionLocal(PointGroupIndex index, Vector3 value)
    {
        DimensionLockMode lockMode = Owner.dimensionLockMode;
        Owner.MarkShapeChanged();
        switch (index)
        {
            case PointGroupIndex.Position:
                position = LockAxis(value, lockMode);
                break;
            case PointGroupIndex.RightTangent:
                rightTangent = LockAxis(value, lockMode) - GetPositionLocal(PointGroupIndex.Position);
                if (isPointLocked) leftTangent = -rightTangent;
                break;
            case PointGroupIndex.LeftTangent:
                leftTangent = LockAxis(value, lockMode) - GetPositionLocal(PointGroupIndex.Position);
                if (isPointLocked) rightTangent = -leftTangent;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(index));
        }
    }

    private BezierCurve Owner => owner ?? throw new InvalidOperationException("The point group has no owning curve");
}
