using Orlenz.Engine;

namespace Orlenz.Tessaline;

/// <summary>
/// The scene component that owns a curve. The curve code consults it as the owner of its
/// curves: the identifier factory, the samples-per-segment count of the arc-length tables and
/// whether new control points are placed locked.
/// </summary>
public partial class Curve3D : Component
{
    /// <summary>New control points are placed with mirrored handles.</summary>
    public bool placeLockedPoints = true;

    /// <summary>Issues and resolves the identifiers of every selectable point of this component.</summary>
    public SelectableGUIDFactory guidFactory = new();

    /// <summary>Size along the curve; absent until <see cref="Clear"/> or a load, like the other samplers.</summary>
    public FloatSampler? sizeSampler;

    /// <summary>Tube arc in degrees along the curve.</summary>
    public FloatSampler? arcOfTubeSampler;

    /// <summary>Wall thickness along the curve.</summary>
    public FloatSampler? thicknessSampler;

    /// <summary>Rotation in degrees about the tangent along the curve.</summary>
    public FloatSampler? rotationSampler;

    /// <summary>Vertex colour along the curve.</summary>
    public ColorSampler? colorSampler;

    /// <summary>Extrusion cross-sections along the curve.</summary>
    public ExtrudeSampler? extrudeSampler;

    /// <summary>The centre line; absent until the component builds its default curve or loads one.</summary>
    public BezierCurve? positionCurve;

    /// <summary>
    /// Samples per segment of the arc-length tables, at least 2. More samples give more accurate
    /// lengths at the cost of slower recalculation.
    /// </summary>
    public int samplesPerSegment = 50;
}
