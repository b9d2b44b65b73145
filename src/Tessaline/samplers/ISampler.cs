namespace Orlenz.Tessaline;

/// <summary>A keyframe list seen without its value type, as the editing code and the curve component walk it.</summary>
public interface ISampler : IActiveElement
{
    string GetLabel();

    Curve3DEditMode GetEditMode();

    /// <summary>Every keyframe, whatever <paramref name="curve"/>.</summary>
    IEnumerable<ISamplerPoint> GetPoints(BezierCurve curve);

    /// <summary>Every keyframe, also those of a closing segment that an open curve hides.</summary>
    IEnumerable<ISamplerPoint> AllPoints();

    void RecalculateOpenCurveOnlyPoints(BezierCurve curve);

    void Sort(BezierCurve curve);

    /// <summary>Adds a keyframe at <paramref name="distance"/> holding the value sampled there; its index in the full list.</summary>
    int InsertPointAtDistance(float distance, BezierCurve curve);
}

/// <summary>A keyframe list with its value type.</summary>
public interface ISampler<DataType, SamplerPointType> : ISampler, IActiveElement
{
    /// <summary>The value a copied keyframe gets: the same value, or a deep copy for reference values.</summary>
    DataType CloneValue(DataType val, bool shouldCreateGuids);
}
