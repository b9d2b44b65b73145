namespace Orlenz.Tessaline;

public static class Utils
{
    /// <summary>x modulo m, in 0..m−1 for positive m (unlike the truncating remainder).</summary>
    public static int ModInt(int x, int m) => ((x % m) + m) % m;

    /// <summary>x modulo m, in [0, m) for positive m.</summary>
    public static float ModFloat(float x, float m) => ((x % m) + m) % m;
}
