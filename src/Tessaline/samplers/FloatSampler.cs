namespace Orlenz.Tessaline;

/// <summary>A number along a curve: its size, rotation, tube arc or wall thickness.</summary>
public sealed partial class FloatSampler : ValueSampler<float, FloatSamplerPoint>
{
    /// <summary>Lower bound applied by <see cref="Constrain"/>; sampling does not clamp.</summary>
    public float minValue;

    /// <summary>Upper bound applied by <see cref="Constrain"/>; sampling does not clamp.</summary>
    public float maxValue;

    public FloatSampler(string label, float defaultValue, Curve3DEditMode editMode, float minValue, float maxValue)
        : base(label, editMode)
    {
        constValue = defaultValue;
        this.minValue = minValue;
        this.maxValue = maxValue;
    }

    public FloatSampler(FloatSampler objToClone, bool createNewGuids, Curve3D? curve)
        : base(objToClone, createNewGuids, curve)
    {
        minValue = objToClone.minValue;
        maxValue = objToClone.maxValue;
    }

    /// <summary>For scene storage.</summary>
    private FloatSampler()
    {
    }

    /// <summary>
    /// The value everywhere when the keyframes are not used: a finite number within
    /// <see cref="minValue"/>..<see cref="maxValue"/> (a negative size or an arc past 360 is refused).
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is outside the bounds or not finite.</exception>
    [NotStored]
    public override float ConstValue
    {
        get => constValue;
        set => constValue = CheckValue(value, nameof(ConstValue));
    }

    /// <summary>A value within the bounds, finite; refused naming <paramref name="what"/> and this sampler.</summary>
    protected override float CheckValue(float value, string what) => SettingChecks.InRange(value, minValue, maxValue, label, what);

    /// <summary><paramref name="f"/> held within <see cref="minValue"/>..<see cref="maxValue"/>, for values typed into the editor.</summary>
    public float Constrain(float f)
    {
        if (f < minValue) return minValue;
        if (f > maxValue) return maxValue;
        return f;
    }

    public override float Lerp(float val1, float val2, float lerp) => val1 + (val2 - val1) * Math.Clamp(lerp, 0f, 1f);
}
