using System.Numerics;

namespace Orlenz.Game.Rendering;

/// <summary>
/// Lifts labels on the screen so that no two overlap: each label, in the order given, rises just
/// above every label placed before it that it would cover, and never moves down. The first label
/// stays where it is, so the one given first (the player's place number) always sits on its runner.
/// </summary>
public static class LabelStack
{
    /// <summary>Gap left between two stacked labels, as a share of the lower one's height.</summary>
    public const float Gap = 0.08f;

    /// <summary>
    /// Fills <paramref name="lifts"/> with how far up each label moves. A label is its centre and
    /// half size on the screen, y up, in any one unit for all of them.
    /// </summary>
    public static void Lift(ReadOnlySpan<Vector2> centres, ReadOnlySpan<Vector2> halves, Span<float> lifts)
    {
        for (int i = 0; i < centres.Length; i++)
        {
            float lift = 0f;
            // Each pass either finds the label clear or lifts it over one more label; every label
            // below it can be passed once, so the passes are bounded by the labels placed before it.
            for (int pass = 0; pass <= i; pass++)
            {
                bool moved = false;
                for (int j = 0; j < i; j++)
                {
                    Vector2 at = centres[i] + new Vector2(0f, lift), other = centres[j] + new Vector2(0f, lifts[j]);
                    if (MathF.Abs(at.X - other.X) >= halves[i].X + halves[j].X || MathF.Abs(at.Y - other.Y) >= halves[i].Y + halves[j].Y) continue;
                    lift = other.Y + halves[j].Y * (1f + 2f * Gap) + halves[i].Y - centres[i].Y;
                    moved = true;
                }
                if (!moved) break;
            }
            lifts[i] = lift;
        }
    }
}
