using System.Numerics;

namespace Orlenz.Tessaline;

/// <summary>
/// The sine and cosine of the half angle of every point of a tube ring, for the last arc, twist and
/// point count asked for. The angles are those of a tube ring point: k·arc / (n − 1) + (360 − arc) / 2
/// + twist degrees, halved in radians as <see cref="VectorMath.AngleAxis"/> halves them, so a rotation
/// built from the table is the same, bit for bit, as the one built from the angle.
/// </summary>
internal sealed class TubeRingTable
{
    private Vector2[] halfTurns = [];
    private int count = -1;
    private float arc, rotation;

    /// <summary>(sin, cos) of each point's half angle, computed again only when a key differs from the last call's.</summary>
    public ReadOnlySpan<Vector2> For(int n, float arc, float rotation)
    {
        // The comparison of bits keeps a NaN key from missing forever and keeps −0 apart from +0.
        if (n != count || BitConverter.SingleToInt32Bits(arc) != BitConverter.SingleToInt32Bits(this.arc)
            || BitConverter.SingleToInt32Bits(rotation) != BitConverter.SingleToInt32Bits(this.rotation))
        {
            if (halfTurns.Length < n) halfTurns = new Vector2[n];
            float start = (360f - arc) * 0.5f;
            for (int k = 0; k < n; k++)
            {
                float degrees = (float)k * arc / (n - 1) + start + rotation;
                float half = degrees * VectorMath.Deg2Rad * 0.5f;
                halfTurns[k] = new Vector2(MathF.Sin(half), MathF.Cos(half));
            }
            count = n;
            this.arc = arc;
            this.rotation = rotation;
        }
        return halfTurns.AsSpan(0, n);
    }
}
