
namespace Orlenz.Tessaline;

/// <summary>A keyframe of a <see cref="FloatSampler"/>.</summary>
public sealed class FloatSamplerPoint : SamplerPoint<float, FloatSamplerPoint>;

/// <summary>A keyframe of a <see cref="ColorSampler"/>.</summary>
public sealed class ColorSamplerPoint : SamplerPoint<Color, ColorSamplerPoint>;

/// <summary>A keyframe of an <see cref="ExtrudeSampler"/>: its value is a cross-section curve that it owns.</summary>
public sealed class ExtrudeSamplerPoint : SamplerPoint<BezierCurve, ExtrudeSamplerPoint>;
