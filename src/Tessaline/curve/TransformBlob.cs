using System.Numerics;

namespace Orlenz.Tessaline;

/// <summary>
/// A mapping from curve space to world space in two stages: an optional frame that follows a point
/// on a curve (<see cref="DynamicMatrix4x4"/>), then a scene transform's local-to-world mapping.
/// The first stage is computed by <see cref="Bake"/> and used as baked until the next bake.
/// Main thread only: it reads the scene transform.
/// </summary>
public sealed class TransformBlob
{
    private readonly Transform _baseTransform;

    private readonly DynamicMatrix4x4? _additionalTransform;

    private Matrix4x4? _additionalMatrix;

    private Matrix4x4? _additionalMatrixInverse;

    /// <summary>The component whose rotation keyframes turn the first stage's frame; may be absent.</summary>
    public Curve3D? curve;

    public TransformBlob(Transform baseTransform, DynamicMatrix4x4? additionalTransform = null, Curve3D? curve = null)
    {
        ArgumentNullException.ThrowIfNull(baseTransform);
        _baseTransform = baseTransform;
        _additionalTransform = additionalTransform;
        this.curve = curve;
    }

    /// <summary>Computes the first stage and its inverse from where its point is now; does nothing without one.</summary>
    public void Bake()
    {
        if (_additionalTransform is null) return;
        Matrix4x4 matrix = _additionalTransform.GetMatrix(curve);
        _additionalMatrix = matrix;
        // The frame is a rotation and a translation, so it always has an inverse.
        Matrix4x4.Invert(matrix, out Matrix4x4 inverse);
        _additionalMatrixInverse = inverse;
    }

    /// <summary>Curve space to world space: the baked frame (no division by w), then the base transform's scale, rotation and translation.</summary>
    public Vector3 TransformPoint(Vector3 point)
    {
        if (_additionalTransform is not null) point = Apply(AdditionalMatrix, point, 1f);
        return _baseTransform.TransformPoint(point);
    }

    /// <summary>A direction from curve space to world space: the baked frame, then the base transform's rotation only.</summary>
    public Vector3 TransformDirection(Vector3 direction)
    {
        if (_additionalTransform is not null) direction = Apply(AdditionalMatrix, direction, 0f);
        return _baseTransform.TransformDirection(direction);
    }

    /// <summary>World space back to curve space: the base transform's inverse, then the baked frame's inverse.</summary>
    public Vector3 InverseTransformPoint(Vector3 point)
    {
        point = _baseTransform.InverseTransformPoint(point);
        if (_additionalTransform is not null) point = Apply(AdditionalMatrixInverse, point, 1f);
        return point;
    }

    private Matrix4x4 AdditionalMatrix => _additionalMatrix ?? throw NotBaked();

    private Matrix4x4 AdditionalMatrixInverse => _additionalMatrixInverse ?? throw NotBaked();

    private static InvalidOperationException NotBaked() =>
        new("The transform blob has an additional transform but has not been baked: call Bake first");

    private static Vector3 Apply(Matrix4x4 matrix, Vector3 v, float w)
    {
        Vector4 mapped = Vector4.Transform(new Vector4(v, w), matrix);
        return new Vector3(mapped.X, mapped.Y, mapped.Z);
    }
}
