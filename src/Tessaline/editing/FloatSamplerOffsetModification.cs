namespace Orlenz.Tessaline;

/// <summary>A pending edit of one number keyframe: a shift along the curve and a change of value.</summary>
public sealed class FloatSamplerOffsetModification
{
    public float distanceAlongCurveOffset;

    public float valueOffset;

    public FloatSamplerOffsetModification(float distanceAlongCurveOffset, float valueOffset)
    {
        this.distanceAlongCurveOffset = distanceAlongCurveOffset;
        this.valueOffset = valueOffset;
    }
}
