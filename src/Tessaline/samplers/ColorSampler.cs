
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

    /// <summary>The colour everywhere when the keyframes are not used; its channels must be finite.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A channel is not finite.</exception>
    [NotStored]
    public override Color ConstValue
    {
        get => constValue;
        set => constValue = CheckValue(value, nameof(ConstValue));
    }

    protected override Color CheckValue(Color value, string what) => SettingChecks.Finite(value, label, what);

    /// <summary>Blends all four channels, alpha included, with the fraction clamped to 0..1.</summary>
    public override Color Lerp(Color val1, Color val2, float lerp)
    {
        float t = Math.Clamp(lerp, 0f, 1f);
        return new Color(
            val1.R + (val2.R - val1.R) * t,
            val1.G + (val2.G - val1.G) * t,
            val1.B + (val2.B - val1.B) * t,
            val1.A + (val2.A - val1.A) * t);
    }
}
