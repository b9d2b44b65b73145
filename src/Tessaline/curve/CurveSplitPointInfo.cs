namespace Orlenz.Tessaline;

/// <summary>The place where the editor splits a segment.</summary>
public sealed class CurveSplitPointInfo : ISegmentTime
{
    public int segmentIndex;
    public float time;

    public CurveSplitPointInfo(int segmentIndex, float time)
    {
        this.segmentIndex = segmentIndex;
        this.time = time;
    }

    public int SegmentIndex => segmentIndex;

    public float Time => time;
}
