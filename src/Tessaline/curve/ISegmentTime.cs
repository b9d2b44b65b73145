namespace Orlenz.Tessaline;

/// <summary>A position on a curve by segment and parameter (0..1 within the segment).</summary>
public interface ISegmentTime
{
    int SegmentIndex { get; }

    float Time { get; }
}
