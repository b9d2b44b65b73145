using System.Numerics;

namespace Orlenz.Game;

/// <summary>
/// One piece of a track's centre line on the ground: <see cref="length"/> metres, turning evenly by
/// <see cref="turnDegrees"/> over that length (positive turns right, seen from above; 0 is straight).
/// </summary>
public readonly record struct TrackPiece(float Length, float TurnDegrees = 0f)
{
    public static TrackPiece Straight(float length) => new(length);

    /// <summary>A bend of <paramref name="degrees"/> (positive: right) on a circle of <paramref name="radius"/> metres.</summary>
    public static TrackPiece Bend(float degrees, float radius) => new(MathF.Abs(degrees) * MathF.PI / 180f * radius, degrees);

    /// <summary>
    /// Points along the pieces laid end to end from the origin heading +z, about
    /// <paramref name="spacing"/> metres apart, the ends included. The curve through them follows
    /// the pieces closely.
    /// </summary>
    public static List<Vector2> Walk(IReadOnlyList<TrackPiece> pieces, float spacing)
    {
        if (!(spacing > 0f)) throw new ArgumentOutOfRangeException(nameof(spacing), spacing, "the spacing must be positive");
        var points = new List<Vector2> { Vector2.Zero };
        Vector2 at = Vector2.Zero;
        float heading = 0f; // radians clockwise from +z
        foreach (TrackPiece piece in pieces)
        {
            if (!(piece.Length > 0f)) throw new ArgumentException($"A track piece is {piece.Length} m long; pieces must be longer than 0", nameof(pieces));
            int steps = Math.Max(1, (int)MathF.Ceiling(piece.Length / spacing));
            float step = piece.Length / steps;
            float turn = piece.TurnDegrees * MathF.PI / 180f / steps;
            for (int i = 0; i < steps; i++)
            {
                // Heading at the middle of the step: the chord of an arc step.
                float middle = heading + turn / 2f;
                at += new Vector2(MathF.Sin(middle), MathF.Cos(middle)) * step;
                heading += turn;
                points.Add(at);
            }
        }
        return points;
    }
}
