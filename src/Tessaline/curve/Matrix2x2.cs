namespace Orlenz.Tessaline;

public static partial class ClosestPointOnCurveToLine
{
    /// <summary>A 2×2 matrix of doubles, row by row.</summary>
    internal struct Matrix2x2
    {
        public double m00, m01, m10, m11;

        public Matrix2x2(double m00, double m01, double m10, double m11)
        {
            this.m00 = m00;
            this.m01 = m01;
            this.m10 = m10;
            this.m11 = m11;
        }

        /// <summary>Inverts in place. A singular matrix divides by zero and gives values that are not numbers or infinite.</summary>
        public void Inverse()
        {
            double det = m00 * m11 - m01 * m10;
            (m00, m01, m10, m11) = (m11 / det, -m01 / det, -m10 / det, m00 / det);
        }

        public static Vec2 operator *(Matrix2x2 m, Vec2 v) => new(m.m00 * v.x + m.m01 * v.y, m.m10 * v.x + m.m11 * v.y);
    }
}
