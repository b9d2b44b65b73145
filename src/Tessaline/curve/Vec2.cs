namespace Orlenz.Tessaline;

public static partial class ClosestPointOnCurveToLine
{
    /// <summary>A pair of doubles: a line parameter and a curve parameter in the searches.</summary>
    internal struct Vec2
    {
        public double x, y;

        public Vec2(double x, double y)
        {
            this.x = x;
            this.y = y;
        }

        public static Vec2 operator -(Vec2 a, Vec2 b) => new(a.x - b.x, a.y - b.y);
    }
}
