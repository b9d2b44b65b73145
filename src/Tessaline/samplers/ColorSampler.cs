using Orlenz.Engine;

namespace Orlenz.Tessaline;

/// <summary>The vertex colour along a curve; white until keyframed.</summary>
public sealed class ColorSampler : ValueSampler<Color, ColorSamplerPoint>
{
    public ColorSampler(string label, Curve3DEditMode editMode)
        : base(label, editMode)
    {
        constValue = Color.White;
    }

    public ColorSampler(ColorSampler objToClone, bool createNewGuids, Curve3D? curve)
        : base(objToClone, createNewGuids, curve)
    {
    }

    /// <summary>For scene storage.</summary>
    private ColorSampler()
    {
    }

    /// <summary>Blends all four channels, alpha included, with the fraction clamped to 0..1.</summary>
    public override Color Lerp(Color val1, Color val2, float lerp)
    {
        float t = Math.Clamp(lerp, 0f, 1f);
        return new Color(
            val1.r + (val2.r - val1.r) * t,
            val1.g + (val2.g - val1.g) * t,
            val1.b + (val2.b - val1.b) * t,
            val1.a + (val2.a - val1.a) * t);
    }
}
