namespace Orlenz.Tessaline;

/// <summary>
/// The per-ring working lists of a generation, kept from one generation to the next on the same
/// thread: the mesh worker regenerates the same curves over and over, and without them every
/// generation allocated a sample point, its looked-up values, a smoothing pair and an edge record
/// per ring on top of its output. Nothing in them outlives a generation's use of them: the output
/// holds only its own lists of values. A generation that starts while another on the same thread
/// still holds the scratch (none does today) gets a fresh one, and one that used more sample points
/// than <see cref="KeptSamples"/> lets the spares go, so a rare huge curve does not pin its memory.
/// </summary>
internal sealed class GenerationScratch
{
    /// <summary>The most sample point objects kept between generations.</summary>
    public const int KeptSamples = 1 << 16;

    [ThreadStatic]
    private static GenerationScratch? ThreadScratch;

    /// <summary>Sample point objects to be written over; the first ones are the current generation's samples.</summary>
    public readonly List<PointOnCurve> SamplePool = [];

    public readonly List<PointOnCurve> Sampled = [];
    public readonly List<(int, int)> SmoothNormals = [];
    public readonly List<float> BandDistances = [];
    public readonly List<float> BandWidths = [];
    public readonly List<EdgePointInfo> EdgeInfos = [];
    public GenerationState.SampleValues[] SampleValues = [];

    private bool inUse;

    /// <summary>This thread's scratch, cleared and marked in use until <see cref="Release"/>.</summary>
    public static GenerationScratch Take()
    {
        GenerationScratch scratch = ThreadScratch is { inUse: false } kept ? kept : new GenerationScratch();
        ThreadScratch ??= scratch;
        scratch.inUse = true;
        scratch.Sampled.Clear();
        scratch.SmoothNormals.Clear();
        scratch.BandDistances.Clear();
        scratch.BandWidths.Clear();
        scratch.EdgeInfos.Clear();
        return scratch;
    }

    /// <summary>Hands the scratch back for the thread's next generation.</summary>
    public void Release()
    {
        if (SamplePool.Count > KeptSamples)
        {
            SamplePool.Clear();
            SamplePool.TrimExcess();
            Sampled.Clear();
            Sampled.TrimExcess();
        }
        inUse = false;
    }
}
