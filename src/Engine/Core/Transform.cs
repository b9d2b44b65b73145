using System.Numerics;

namespace Orlenz.Engine;

/// <summary>
/// Position, rotation and scale of an object relative to its parent. Matrices follow
/// System.Numerics' row-vector convention: a point maps as Vector3.Transform(p, M), and the
/// local-to-world matrix is scale · rotation · translation · parent's local-to-world.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> childList = [];
    private Vector3 localPositionValue;
    private Quaternion localRotationValue = Quaternion.Identity;
    private Vector3 localScaleValue = Vector3.One;

    internal Transform(GameObject gameObject)
    {
        this.gameObject = gameObject;
    }

    public GameObject gameObject { get; }

    public Transform? parent { get; private set; }

    public IReadOnlyList<Transform> children => childList;

    public int childCount => childList.Count;

    public Transform GetChild(int index) => childList[index];

    public Vector3 localPosition
    {
        get => localPositionValue;
        set => localPositionValue = value;
    }

    public Quaternion localRotation
    {
        get => localRotationValue;
        set => localRotationValue = Quaternion.Normalize(value);
    }

    /// <summary>
    /// Sets the local rotation as a scene file stored it: left as is when it is already unit
    /// length, because normalising a unit quaternion again can change its last bits and a
    /// loaded scene must save back to the same bytes.
    /// </summary>
    internal void SetLocalRotationAsStored(Quaternion value)
    {
        float lengthSquared = value.LengthSquared();
        localRotationValue = MathF.Abs(lengthSquared - 1f) < 1e-5f ? value : Quaternion.Normalize(value);
    }

    public Vector3 localScale
    {
        get => localScaleValue;
        set => localScaleValue = value;
    }

    public Vector3 position
    {
        get => parent is null ? localPositionValue : parent.TransformPoint(localPositionValue);
        set => localPositionValue = parent is null ? value : parent.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get => parent is null ? localRotationValue : VectorMath.Multiply(parent.rotation, localRotationValue);
        set => localRotation = parent is null ? value : VectorMath.Multiply(Quaternion.Inverse(parent.rotation), value);
    }

    /// <summary>World scale, ignoring any skew a rotated parent with non-uniform scale adds.</summary>
    public Vector3 lossyScale => parent is null ? localScaleValue : parent.lossyScale * localScaleValue;

    public Vector3 right => VectorMath.Rotate(rotation, Vector3.UnitX);

    public Vector3 up => VectorMath.Rotate(rotation, Vector3.UnitY);

    public Vector3 forward
    {
        get => VectorMath.Rotate(rotation, Vector3.UnitZ);
        set => rotation = VectorMath.LookRotation(value, Vector3.UnitY);
    }

    /// <summary>World rotation as Euler angles in degrees (z, then x, then y).</summary>
    public Vector3 eulerAngles
    {
        get => EulerAngles.FromQuaternion(rotation);
        set => rotation = VectorMath.Euler(value);
    }

    public Vector3 localEulerAngles
    {
        get => EulerAngles.FromQuaternion(localRotationValue);
        set => localRotation = VectorMath.Euler(value);
    }

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            Matrix4x4 local = Matrix4x4.CreateScale(localScaleValue)
                * Matrix4x4.CreateFromQuaternion(localRotationValue)
                * Matrix4x4.CreateTranslation(localPositionValue);
            return parent is null ? local : local * parent.localToWorldMatrix;
        }
    }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            // A zero scale has no inverse; map everything to the origin rather than to NaN.
            return Matrix4x4.Invert(localToWorldMatrix, out Matrix4x4 inverse) ? inverse : new Matrix4x4();
        }
    }

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        position = worldPosition;
        rotation = worldRotation;
    }

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, localToWorldMatrix);

    /// <summary>Rotates a direction into world space; scale does not affect it.</summary>
    public Vector3 TransformDirection(Vector3 direction) => VectorMath.Rotate(rotation, direction);

    /// <summary>Maps a vector into world space with scale and rotation, without translation.</summary>
    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, localToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, worldToLocalMatrix);

    public Vector3 InverseTransformDirection(Vector3 direction) => VectorMath.Rotate(Quaternion.Inverse(rotation), direction);

    public Vector3 InverseTransformVector(Vector3 vector) => Vector3.TransformNormal(vector, worldToLocalMatrix);

    /// <summary>Turns the object so its forward axis points at <paramref name="target"/>, its up axis towards the hint.</summary>
    public void LookAt(Vector3 target, Vector3 upHint)
    {
        Vector3 direction = target - position;
        if (VectorMath.Normalize(direction) == Vector3.Zero) return;
        rotation = VectorMath.LookRotation(direction, upHint);
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Transform target) => LookAt(target.position, Vector3.UnitY);

    /// <summary>Rotates by Euler angles in degrees about the object's own axes: q becomes q · qy · qx · qz.</summary>
    public void Rotate(Vector3 eulerDegrees) => rotation = VectorMath.Multiply(rotation, VectorMath.Euler(eulerDegrees));

    public void Translate(Vector3 worldOffset) => position += worldOffset;

    /// <summary>Re-parents this transform; with <paramref name="keepWorld"/> its world pose is kept.</summary>
    public void SetParent(Transform? newParent, bool keepWorld = true)
    {
        if (newParent == parent) return;
        for (Transform? t = newParent; t is not null; t = t.parent)
        {
            if (t == this) throw new InvalidOperationException($"Cannot parent '{gameObject.name}' under its own descendant");
        }
        if (newParent is not null && newParent.gameObject.scene != gameObject.scene)
            throw new InvalidOperationException("Cannot parent across scenes");

        Vector3 worldPosition = position;
        Quaternion worldRotation = rotation;
        Vector3 worldScale = lossyScale;
        bool wasActive = gameObject.activeInHierarchy;

        parent?.childList.Remove(this);
        parent = newParent;
        newParent?.childList.Add(this);

        if (keepWorld)
        {
            position = worldPosition;
            rotation = worldRotation;
            Vector3 parentScale = newParent?.lossyScale ?? Vector3.One;
            localScaleValue = new Vector3(
                parentScale.X == 0 ? 0 : worldScale.X / parentScale.X,
                parentScale.Y == 0 ? 0 : worldScale.Y / parentScale.Y,
                parentScale.Z == 0 ? 0 : worldScale.Z / parentScale.Z);
        }
        gameObject.scene.OnHierarchyChanged(gameObject, wasActive);
    }

    /// <summary>Finds a direct child by name.</summary>
    public Transform? Find(string childName)
    {
        foreach (Transform child in childList)
        {
            if (child.gameObject.name == childName) return child;
        }
        return null;
    }

    internal void DetachChildForDestroy(Transform child) => childList.Remove(child);
}
