namespace Orlenz.Tessaline;

// The generator's budget for what one generation may ask it to copy and sample.
public static partial class MeshGenerator
{
    /// <summary>
    /// The default of <see cref="SampleBudget"/>: the same million arc-length samples that a scene
    /// file may hold over all its curves, about 160 MB of sample tables in a snapshot.
    /// </summary>
    public const long DefaultSampleBudget = 1_000_000;

    private static long SampleBudgetValue = DefaultSampleBudget;

    /// <summary>
    /// The most arc-length samples one generation may take: the segments of the position curve and
    /// of every cross-section it uses, times the component's samples per segment. A snapshot over it
    /// is refused before anything is copied (<see cref="Curve3D.CreateSnapshot"/>), and a generation
    /// before anything is laid, with an <see cref="ArgumentException"/> naming the limit.
    /// Process-wide; set it once, at start-up, from the main thread.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The value set is less than 1.</exception>
    public static long SampleBudget
    {
        get => Volatile.Read(ref SampleBudgetValue);
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            Volatile.Write(ref SampleBudgetValue, value);
        }
    }

    /// <summary>Refuses a generation of <paramref name="curve"/> (and the cross-sections of <paramref name="extrude"/>, when given) over <see cref="SampleBudget"/>.</summary>
    /// <exception cref="ArgumentException">The samples it would take are over the budget.</exception>
    internal static void RequireWithinSampleBudget(BezierCurve curve, int samplesPerSegment, ExtrudeSampler? extrude)
    {
        long segments = curve.NumSegments;
        if (extrude is not null)
        {
            foreach (ExtrudeSamplerPoint point in extrude.points)
            {
                if (point.value is BezierCurve section) segments += section.NumSegments;
            }
        }
        long samples = segments * samplesPerSegment;
        long budget = SampleBudget;
        if (samples > budget)
        {
            throw new ArgumentException(
                $"A generation of this curve would take {samples:N0} arc-length samples ({segments:N0} segments × {samplesPerSegment:N0} samples per segment), "
                + $"over the generator's budget of {budget:N0} (MeshGenerator.SampleBudget); use fewer points or fewer samples per segment");
        }
    }
}
