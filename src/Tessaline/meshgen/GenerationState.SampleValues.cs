
namespace Orlenz.Tessaline;

// The sampler values of every sample point, looked up once and read by every layer and edge strip.
internal sealed partial class GenerationState
{
    /// <summary>
    /// The values of the <see cref="sampled"/> points, the first <see cref="sampleValueCount"/>
    /// entries (the thread's scratch array may be longer) once <see cref="LookUpSampleValues"/> ran;
    /// none before.
    /// </summary>
    private SampleValues[] sampleValues = [];
    private int sampleValueCount;

    /// <summary>The values the rings of a sample read: thickness, size clamped at 0, twist, arc and the 8-bit colour.</summary>
    internal struct SampleValues
    {
        public float Thickness;
        public float size;
        public float rotation;
        public float arc;
        public Color32 Color;
    }

    /// <summary>Looks up the values of every sample point, so the layers and edges at one distance share one lookup.</summary>
    private void LookUpSampleValues()
    {
        if (scratch.SampleValues.Length < sampled.Count) scratch.SampleValues = new SampleValues[sampled.Count];
        sampleValues = scratch.SampleValues;
        sampleValueCount = sampled.Count;
        for (int i = 0; i < sampleValueCount; i++) sampleValues[i] = LookUp(sampled[i].distanceFromStartOfCurve);
    }

    private SampleValues LookUp(float distance)
    {
        GetColorSizeRotationThickness(distance, 1f, out float thickness, out float size, out float rotation, out Color color);
        return new SampleValues
        {
            Thickness = thickness,
            size = size,
            rotation = rotation,
            arc = GetTubeArcAtDistance(distance),
            Color = color.ToColor32(),
        };
    }
}
