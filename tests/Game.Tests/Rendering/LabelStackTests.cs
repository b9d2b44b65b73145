/*
 * Checks how labels that would cover one another are lifted apart. Labels are given as centres and
 * half sizes, and LabelStack.Lift answers with an upward offset for each, in the same order. Fixed
 * layouts pin the exact offsets, and random packs check the rules that hold for any layout.
 */
using System.Numerics;

namespace Orlenz.Game.Tests.Rendering;

public class LabelStackTests
{
    private static float[] Lift(Vector2[] centres, Vector2[] halves)
    {
        var lifts = new float[centres.Length];
        LabelStack.Lift(centres, halves, lifts);
        return lifts;
    }

    /// <summary>
    /// Boxes overlap only if they do so on both axes; the small slack lets edges that touch, give
    /// or take float rounding, count as apart.
    /// </summary>
    private static bool Overlap(Vector2 a, Vector2 ha, Vector2 b, Vector2 hb) =>
        MathF.Abs(a.X - b.X) < ha.X + hb.X - 1e-4f && MathF.Abs(a.Y - b.Y) < ha.Y + hb.Y - 1e-4f;

    [Fact]
    public void SixNumbersInARow_ThatTouchNoOther_StayWhereTheyAre()
    {
        // Centres 1.1 apart and labels 1 wide leave 0.1 between neighbours.
        Vector2[] centres = [.. Enumerable.Range(0, 6).Select(i => new Vector2(i * 1.1f, 0f))];
        Vector2[] halves = [.. centres.Select(_ => new Vector2(0.5f, 0.5f))];
        Assert.All(Lift(centres, halves), lift => Assert.Equal(0f, lift));
    }

    [Fact]
    public void ThreeNumbersOnOneSpot_StackUpInOrder_TheFirstStaying()
    {
        Vector2[] centres = [Vector2.Zero, new(0.2f, 0f), new(-0.1f, 0.1f)];
        Vector2[] halves = [new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f)];
        float[] lifts = Lift(centres, halves);

        // Each one a label's height and the gap above the one before: 1.08 and 2.16 up from 0.
        Assert.Equal(0f, lifts[0]);
        Assert.Equal(1f + LabelStack.Gap, lifts[1], 4);
        // The third label's centre starts at 0.1, so it needs that much less lift to reach 2.16:
        // 2.06.
        Assert.Equal(2f * (1f + LabelStack.Gap) - 0.1f, lifts[2], 4);
    }

    [Fact]
    public void AnyPack_EndsWithNoTwoLabelsOverlapping_NoneMovedDown()
    {
        // The fixed seed repeats the same packs on each run, so a failing round can be reproduced.
        var random = new Random(32);
        for (int round = 0; round < 300; round++)
        {
            int count = random.Next(1, 9);
            Vector2[] centres = [.. Enumerable.Range(0, count).Select(_ => new Vector2((float)random.NextDouble() * 3f, (float)random.NextDouble() * 2f))];
            Vector2[] halves = [.. Enumerable.Range(0, count).Select(_ => new Vector2(0.2f + (float)random.NextDouble(), 0.2f + (float)random.NextDouble() * 0.5f))];
            float[] lifts = Lift(centres, halves);

            Assert.Equal(0f, lifts[0]);
            Assert.All(lifts, lift => Assert.True(lift >= 0f));
            for (int i = 0; i < count; i++)
                for (int j = i + 1; j < count; j++)
                    Assert.False(Overlap(centres[i] + new Vector2(0, lifts[i]), halves[i], centres[j] + new Vector2(0, lifts[j]), halves[j]), $"round {round}: labels {i} and {j} overlap");
        }
    }
}
