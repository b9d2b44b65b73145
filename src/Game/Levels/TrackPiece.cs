using System.Numerics;

namespace Orlenz.Game.Levels;

/// <summary>
/// One piece of a track's centre line: <see cref="Length"/> metres, turning by
/// <see cref="TurnDegrees"/> over that length (positive turns right, seen from above; 0 is straight),
/// climbing by <see cref="Rise"/> metres (negative: falling) on an eased slope that is level at both
/// ends, and banked by up to <see cref="BankDegrees"/> in its middle, toward the inside of the turn.
/// <see cref="Tightening"/> makes the turn uneven: the curvature changes evenly along the piece
/// from (1 − t) to (1 + t) times its mean, so a positive value tightens the bend toward its exit,
/// a negative one opens it, and 0 is a circular arc.
/// </summary>
public readonly record struct TrackPiece(float Length, float TurnDegrees = 0f, float Rise = 0f, float BankDegrees = 0f, float Tightening = 0f)
{
    /// <summary>Longest step the walk takes through a bend whose radius changes, so its points lie on the bend to well under a centimetre.</summary>
    private const float SpiralStep = 0.25f;

    /// <summary>A straight piece; with <paramref name="rise"/> it climbs (or falls) that many metres, level at both ends.</summary>
    public static TrackPiece Straight(float length, float rise = 0f) => new(length, 0f, rise);

    /// <summary>
    /// A bend of <paramref name="degrees"/> (positive: right) on a circle of <paramref name="radius"/>
    /// metres, its surface tilted by up to <paramref name="bankDegrees"/> so the outer edge stands higher.
    /// </summary>
    public static TrackPiece Bend(float degrees, float radius, float bankDegrees = 0f) =>
        new(MathF.Abs(degrees) * MathF.PI / 180f * radius, degrees, 0f, bankDegrees);

    /// <summary>
    /// A bend of <paramref name="degrees"/> (positive: right) whose radius changes evenly in curvature
    /// from <paramref name="fromRadius"/> metres at its entry to <paramref name="toRadius"/> at its exit:
    /// a smaller exit radius tightens toward the exit, a larger one opens. Either radius (not both) may
    /// be infinite, for a bend that grows out of a straight or runs out into one. Its length is the one
    /// that turns exactly <paramref name="degrees"/> at the mean curvature.
    /// </summary>
    public static TrackPiece Spiral(float degrees, float fromRadius, float toRadius, float bankDegrees = 0f)
    {
        if (!(fromRadius > 0f) || !(toRadius > 0f) || float.IsPositiveInfinity(fromRadius) && float.IsPositiveInfinity(toRadius))
            throw new ArgumentOutOfRangeException(nameof(fromRadius), $"a bend's radii must be positive and not both infinite (got {fromRadius} m and {toRadius} m)");
        float entry = 1f / fromRadius, exit = 1f / toRadius;
        float length = 2f * MathF.Abs(degrees) * MathF.PI / 180f / (entry + exit);
        return new(length, degrees, 0f, bankDegrees, (exit - entry) / (exit + entry));
    }

    /// <summary>
    /// Heading, in radians clockwise, of the piece <paramref name="fraction"/> of the way along it,
    /// from a heading of 0 at its start: the integral of its evenly changing curvature.
    /// </summary>
    public float HeadingAt(float fraction) =>
        TurnDegrees * MathF.PI / 180f * (fraction + Tightening * (fraction * fraction - fraction));

    /// <summary>Radius of the piece's centre line <paramref name="fraction"/> of the way along it; infinite on a straight.</summary>
    public float RadiusAt(float fraction)
    {
        float curvature = MathF.Abs(TurnDegrees) * MathF.PI / 180f / Length * (1f + Tightening * (2f * fraction - 1f));
        return curvature > 0f ? 1f / curvature : float.PositiveInfinity;
    }

    /// <summary>
    /// Points along the pieces laid end to end from the origin heading +z, about
    /// <paramref name="spacing"/> metres apart, the ends included; y is the height the pieces have
    /// climbed. The curve through them follows the pieces closely.
    /// </summary>
    public static List<Vector3> Walk(IReadOnlyList<TrackPiece> pieces, float spacing)
    {
        if (!(spacing > 0f)) throw new ArgumentOutOfRangeException(nameof(spacing), spacing, "the spacing must be positive");
        var points = new List<Vector3> { Vector3.Zero };
        Vector2 at = Vector2.Zero;
        float heading = 0f; // radians clockwise from +z
        float height = 0f;
        foreach (TrackPiece piece in pieces)
        {
            if (!(piece.Length > 0f)) throw new ArgumentException($"A track piece is {piece.Length} m long; pieces must be longer than 0", nameof(pieces));
            if (!float.IsFinite(piece.TurnDegrees) || !float.IsFinite(piece.Rise) || !float.IsFinite(piece.BankDegrees))
                throw new ArgumentException("A track piece's turn, rise and bank must be finite numbers", nameof(pieces));
            if (!(MathF.Abs(piece.Tightening) <= 1f))
                throw new ArgumentException($"A track piece's tightening is {piece.Tightening}; it must lie between -1 and 1, or the bend would turn back on itself", nameof(pieces));
            int steps = Math.Max(1, (int)MathF.Ceiling(piece.Length / spacing));
            float step = piece.Length / steps;
            float turn = piece.TurnDegrees * MathF.PI / 180f / steps;
            float start = heading;
            for (int i = 0; i < steps; i++)
            {
                if (piece.Tightening == 0f)
                {
                    // Heading at the middle of the step: the chord of an arc step.
                    float middle = heading + turn / 2f;
                    at += new Vector2(MathF.Sin(middle), MathF.Cos(middle)) * step;
                    heading += turn;
                }
                else
                {
                    // The curvature changes along the step, so it is crossed in short arc steps.
                    int parts = Math.Max(1, (int)MathF.Ceiling(step / SpiralStep));
                    for (int k = 0; k < parts; k++)
                    {
                        float middle = start + piece.HeadingAt((i + (k + 0.5f) / parts) / steps);
                        at += new Vector2(MathF.Sin(middle), MathF.Cos(middle)) * (step / parts);
                    }
                    heading = start + piece.HeadingAt((i + 1f) / steps);
                }
                // A half cosine wave: the slope is 0 where the piece meets its neighbours.
                float eased = (1f - MathF.Cos(MathF.PI * (i + 1) / steps)) / 2f;
                points.Add(new Vector3(at.X, height + piece.Rise * eased, at.Y));
            }
            height += piece.Rise;
        }
        return points;
    }

    /// <summary>
    /// Bank keyframes along the pieces, as (distance from the start, degrees) pairs: each banked piece
    /// tilts from level at its ends to its full bank over its middle part. Positive degrees are the
    /// curve's twist about its direction of travel; <paramref name="toTwist"/> turns a piece's bank
    /// (outer edge up) into that twist for the piece's turn direction.
    /// </summary>
    public static List<(float distance, float degrees)> BankKeys(IReadOnlyList<TrackPiece> pieces, Func<TrackPiece, float> toTwist)
    {
        var keys = new List<(float, float)>();
        float start = 0f;
        foreach (TrackPiece piece in pieces)
        {
            if (piece.BankDegrees != 0f)
            {
                float twist = toTwist(piece);
                keys.Add((start, 0f));
                keys.Add((start + piece.Length * 0.3f, twist));
                keys.Add((start + piece.Length * 0.7f, twist));
                keys.Add((start + piece.Length, 0f));
            }
            start += piece.Length;
        }
        return keys;
    }
}
