using System.Globalization;

namespace Orlenz.Game.Shell;

/// <summary>Places as players read them: 1st, 2nd, 3rd, 4th, ... 11th, 12th, 13th, 21st.</summary>
public static class Ordinals
{
    public static string Of(int n)
    {
        int lastTwo = Math.Abs(n) % 100;
        string suffix = lastTwo is >= 11 and <= 13 ? "th" : (Math.Abs(n) % 10) switch
        {
            1 => "st",
            2 => "nd",
            3 => "rd",
            _ => "th",
        };
        return n.ToString(CultureInfo.InvariantCulture) + suffix;
    }

    /// <summary>Seconds as "41.3 s".</summary>
    public static string Seconds(double seconds) => seconds.ToString("0.0", CultureInfo.InvariantCulture) + " s";
}
