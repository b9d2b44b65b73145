namespace Orlenz.Tessaline;

// The component's samplers: creating them for a new curve, and walking them in their fixed order.
public partial class Curve3D
{
    /// <summary>
    /// The six samplers in their fixed order: size, rotation, extrude, colour, tube arc, thickness.
    /// Each step reads the field afresh, so a sampler replaced during the walk is seen as it is now.
    /// A sampler not created yet (before <see cref="Clear"/> or a load) is skipped.
    /// </summary>
    public IEnumerable<ISampler> DistanceSamplers
    {
        get
        {
            if (sizeSampler is not null) yield return sizeSampler;
            if (rotationSampler is not null) yield return rotationSampler;
            if (extrudeSampler is not null) yield return extrudeSampler;
            if (colorSampler is not null) yield return colorSampler;
            if (arcOfTubeSampler is not null) yield return arcOfTubeSampler;
            if (thicknessSampler is not null) yield return thicknessSampler;
        }
    }

    /// <summary>The position curve and all six samplers exist (after <see cref="Clear"/> or a load).</summary>
    internal bool HasCurveData =>
        positionCurve is not null && sizeSampler is not null && rotationSampler is not null && extrudeSampler is not null
        && colorSampler is not null && arcOfTubeSampler is not null && thicknessSampler is not null;

    /// <summary>
    /// Resets the curve data to that of a new curve: the five value samplers at their defaults, the
    /// default two-point position curve, and an extrude sampler with one default cross-section at the
    /// start, and a new editing tree. The factory, selection, settings, texture layers and mirrors
    /// stay as they are. The editing panel offers this as the component's "Clear" entry.
    /// </summary>
    public void Clear()
    {
        sizeSampler = new FloatSampler("Size", 0.2f, Curve3DEditMode.Size, 0f, float.PositiveInfinity);
        rotationSampler = new FloatSampler("Rotation", 0f, Curve3DEditMode.Rotation, float.NegativeInfinity, float.PositiveInfinity);
        arcOfTubeSampler = new FloatSampler("Arc", 180f, Curve3DEditMode.Arc, 0f, 360f);
        thicknessSampler = new FloatSampler("Thickness", 0.05f, Curve3DEditMode.Thickness, 0f, float.PositiveInfinity);
        colorSampler = new ColorSampler("Color", Curve3DEditMode.Color);
        var curve = new BezierCurve { owner = this };
        positionCurve = curve;
        curve.Initialize();
        curve.Recalculate(null, null);
        extrudeSampler = new ExtrudeSampler("Extrude", Curve3DEditMode.Extrude, curve);
        BindSamplers();
        UICurve = new UICurve(null, this);
        UICurve.Initialize();
    }
}
