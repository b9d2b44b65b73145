using System.Numerics;

namespace Orlenz.Engine.Core;

/// <summary>
/// Position, rotation and scale of an object relative to its parent. Matrices follow
/// System.Numerics' row-vector convention: a point maps as Vector3.Transform(p, M), and the
/// local-to-world matrix is scale · rotation · translation · parent's local-to-world.
/// The world matrix, rotation and scale are computed without recursion, from the root down, and
/// kept until anything of the scene's hierarchy changes (<see cref="Scene.TransformVersion"/>):
/// reading every object of a deep chain costs one pass over the chain, not one per object.
/// </summary>
public sealed class Transform
{
    /// <summary>The transforms, from this one up, whose cached world values are out of date; reused by every computation on the thread.</summary>
    [ThreadStatic]
    private static List<Transform>? StaleChain;

    private readonly List<Transform> childList = [];
    private Vector3 localPositionValue;
    private Quaternion localRotationValue = Quaternion.Identity;
    private Vector3 localScaleValue = Vector3.One;

    private long worldVersion = -1;
    private Matrix4x4 worldMatrix;
    private Quaternion worldRotation;
    private Vector3 worldScale;

    internal Transform(GameObject gameObject)
    {
        this.GameObject = gameObject;
    }

    public GameObject GameObject { get; }

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => childList;

    public int ChildCount => childList.Count;

    public Transform GetChild(int index) => childList[index];

    public Vector3 LocalPosition
    {
        get => localPositionValue;
        set
        {
            localPositionValue = value;
            Changed();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotationValue;
        set
        {
            localRotationValue = Quaternion.Normalize(value);
            Changed();
        }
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
        Changed();
    }

    public Vector3 LocalScale
    {
        get => localScaleValue;
        set
        {
            localScaleValue = value;
            Rescaled();
        }
    }

    /// <summary>
    /// World position. Setting the position it already has leaves the local position as it is:
    /// mapping it back through the parent would change its last bits, and with them a scene that
    /// was only loaded and saved.
    /// </summary>
    public Vector3 Position
    {
        get => Parent is null ? localPositionValue : Parent.TransformPoint(localPositionValue);
        set
        {
            if (Parent is not null && value == Position) return;
            LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            UpdateWorld();
            return worldRotation;
        }
        set => LocalRotation = Parent is null ? value : VectorMath.Multiply(Quaternion.Inverse(Parent.Rotation), value);
    }

    /// <summary>World scale, ignoring any skew a rotated parent with non-uniform scale adds.</summary>
    public Vector3 LossyScale
    {
        get
        {
            UpdateWorld();
            return worldScale;
        }
    }

    public Vector3 Right => VectorMath.Rotate(Rotation, Vector3.UnitX);

    public Vector3 Up => VectorMath.Rotate(Rotation, Vector3.UnitY);

    public Vector3 Forward
    {
        get => VectorMath.Rotate(Rotation, Vector3.UnitZ);
        set => Rotation = VectorMath.LookRotation(value, Vector3.UnitY);
    }

    /// <summary>World rotation as Euler angles in degrees (z, then x, then y).</summary>
    public Vector3 EulerAngles
    {
        get => Orlenz.Engine.Core.EulerAngles.FromQuaternion(Rotation);
        set => Rotation = VectorMath.Euler(value);
    }

    public Vector3 LocalEulerAngles
    {
        get => Orlenz.Engine.Core.EulerAngles.FromQuaternion(localRotationValue);
        set => LocalRotation = VectorMath.Euler(value);
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            UpdateWorld();
            return worldMatrix;
        }
    }

    /// <summary>Number of ancestors: 0 for a root object.</summary>
    public int Depth
    {
        get
        {
            int depth = 0;
            for (Transform? t = Parent; t is not null; t = t.Parent) depth++;
            return depth;
        }
    }

    /// <summary>
    /// The scene's <see cref="Scene.TransformVersion"/> just after this transform's own local
    /// values or parent last changed. A transform whose stamp and whose ancestors' stamps are all
    /// at most some earlier version has the same world pose and scale as at that version, which
    /// lets a reader skip recomputing what depends on them alone.
    /// </summary>
    internal long ChangedAt { get; private set; }

    /// <summary>Like <see cref="ChangedAt"/>, for changes of the local scale or the parent alone: what the world scale is made of.</summary>
    internal long RescaledAt { get; private set; }

    /// <summary>Marks every cached world value of the scene out of date, and stamps this transform as changed.</summary>
    private void Changed() => ChangedAt = ++GameObject.Scene.TransformVersion;

    /// <summary>As <see cref="Changed"/>, for a change that may alter the world scale of this transform and those below it.</summary>
    private void Rescaled()
    {
        Changed();
        RescaledAt = ChangedAt;
    }

    /// <summary>
    /// True when, after the scene's transform version <paramref name="version"/>, no transform from
    /// this one up to <paramref name="frame"/> (itself excluded) changed at all and neither
    /// <paramref name="frame"/> nor any ancestor of it changed its scale or parent. With no frame,
    /// nothing up to the root changed. A frame that is not an ancestor is never met, and the whole
    /// chain must then be unchanged.
    /// </summary>
    internal bool UnchangedSince(long version, Transform? frame = null)
    {
        Transform? t = this;
        for (; t is not null && t != frame; t = t.Parent)
        {
            if (t.ChangedAt > version) return false;
        }
        for (; t is not null; t = t.Parent)
        {
            if (t.RescaledAt > version) return false;
        }
        return true;
    }

    /// <summary>
    /// Brings the cached world values up to date: walks up to the nearest ancestor whose values are
    /// current (or past the root), then composes downwards, each from its parent's, in the order a
    /// recursive definition would, so the results are the same to the bit.
    /// </summary>
    private void UpdateWorld()
    {
        long version = GameObject.Scene.TransformVersion;
        if (worldVersion == version) return;
        List<Transform> chain = StaleChain ??= [];
        int start = chain.Count;
        for (Transform? t = this; t is not null && t.worldVersion != version; t = t.Parent) chain.Add(t);
        for (int i = chain.Count - 1; i >= start; i--) chain[i].ComposeWorld(version);
        chain.RemoveRange(start, chain.Count - start);
    }

    private void ComposeWorld(long version)
    {
        Matrix4x4 local = Matrix4x4.CreateScale(localScaleValue)
            * Matrix4x4.CreateFromQuaternion(localRotationValue)
            * Matrix4x4.CreateTranslation(localPositionValue);
        if (Parent is null)
        {
            worldMatrix = local;
            worldRotation = localRotationValue;
            worldScale = localScaleValue;
        }
        else
        {
            worldMatrix = local * Parent.worldMatrix;
            worldRotation = VectorMath.Multiply(Parent.worldRotation, localRotationValue);
            worldScale = Parent.worldScale * localScaleValue;
        }
        worldVersion = version;
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            // A zero scale has no inverse; map everything to the origin rather than to NaN.
            return Matrix4x4.Invert(LocalToWorldMatrix, out Matrix4x4 inverse) ? inverse : new Matrix4x4();
        }
    }

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        Position = worldPosition;
        Rotation = worldRotation;
    }

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorldMatrix);

    /// <summary>Rotates a direction into world space; scale does not affect it.</summary>
    public Vector3 TransformDirection(Vector3 direction) => VectorMath.Rotate(Rotation, direction);

    /// <summary>Maps a vector into world space with scale and rotation, without translation.</summary>
    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, WorldToLocalMatrix);

    public Vector3 InverseTransformDirection(Vector3 direction) => VectorMath.Rotate(Quaternion.Inverse(Rotation), direction);

    public Vector3 InverseTransformVector(Vector3 vector) => Vector3.TransformNormal(vector, WorldToLocalMatrix);

    /// <summary>Turns the object so its forward axis points at <paramref name="target"/>, its up axis towards the hint.</summary>
    public void LookAt(Vector3 target, Vector3 upHint)
    {
        Vector3 direction = target - Position;
        if (VectorMath.Normalize(direction) == Vector3.Zero) return;
        Rotation = VectorMath.LookRotation(direction, upHint);
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Transform target) => LookAt(target.Position, Vector3.UnitY);

    /// <summary>Rotates by Euler angles in degrees about the object's own axes: q becomes q · qy · qx · qz.</summary>
    public void Rotate(Vector3 eulerDegrees) => Rotation = VectorMath.Multiply(Rotation, VectorMath.Euler(eulerDegrees));

    public void Translate(Vector3 worldOffset) => Position += worldOffset;

    /// <summary>Re-parents this transform; with <paramref name="keepWorld"/> its world pose is kept.</summary>
    public void SetParent(Transform? newParent, bool keepWorld = true)
    {
        if (newParent == Parent) return;
        for (Transform? t = newParent; t is not null; t = t.Parent)
        {
            if (t == this) throw new InvalidOperationException($"Cannot parent '{GameObject.Name}' under its own descendant");
        }
        if (newParent is not null && newParent.GameObject.Scene != GameObject.Scene)
            throw new InvalidOperationException("Cannot parent across scenes");

        Vector3 keptPosition = Position;
        Quaternion keptRotation = Rotation;
        Vector3 keptScale = LossyScale;
        bool wasActive = GameObject.ActiveInHierarchy;

        Parent?.childList.Remove(this);
        Parent = newParent;
        newParent?.childList.Add(this);
        Rescaled();

        if (keepWorld)
        {
            Position = keptPosition;
            Rotation = keptRotation;
            Vector3 parentScale = newParent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(
                parentScale.X == 0 ? 0 : keptScale.X / parentScale.X,
                parentScale.Y == 0 ? 0 : keptScale.Y / parentScale.Y,
                parentScale.Z == 0 ? 0 : keptScale.Z / parentScale.Z);
        }
        GameObject.Scene.OnHierarchyChanged(GameObject, wasActive);
    }

    /// <summary>Finds a direct child by name.</summary>
    public Transform? Find(string childName)
    {
        foreach (Transform child in childList)
        {
            if (child.GameObject.Name == childName) return child;
        }
        return null;
    }

    internal void DetachChildForDestroy(Transform child)
    {
        childList.Remove(child);
        Changed();
    }
}
