using Orlenz.Tessaline;

namespace Orlenz.Game.Tests.Levels;

/// <summary>
/// The colours a player tells the track's hazards apart by stay apart for players with the two
/// common red-green colour-vision deficiencies: each level's boost pads, trampolines, red kerbs and
/// running surface, as stored, are simulated for protanopia and deuteranopia and compared in
/// CIELAB. Shapes (chevrons, arrows) carry the meaning too; this checks the colours do not fight them.
/// </summary>
public class ColourVisionTests
{
    /// <summary>A difference of 20 in CIELAB is plain at a glance; 2 is the least most people notice.</summary>
    private const double Distinguishable = 20;

    // Viénot, Brettel and Mollon's single-plane simulation, applied to linear RGB.
    private static readonly double[,] Protanopia = { { 0.11238, 0.88762, 0 }, { 0.11238, 0.88762, 0 }, { 0.00401, -0.00401, 1 } };
    private static readonly double[,] Deuteranopia = { { 0.29275, 0.70725, 0 }, { 0.29275, 0.70725, 0 }, { -0.02234, 0.02234, 1 } };

    public static TheoryData<int, string> LevelsAndVisions()
    {
        var data = new TheoryData<int, string>();
        for (int level = 0; level < 6; level++)
        {
            data.Add(level, "typical");
            data.Add(level, "protanopia");
            data.Add(level, "deuteranopia");
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelsAndVisions))]
    public void EveryPairOfHazardColours_StaysApart(int level, string vision)
    {
        using Scene scene = LevelFixtures.Load(level);
        var colours = new Dictionary<string, Color>
        {
            ["boost pad"] = ColourOf(scene, "Boost pad"),
            ["trampoline"] = ColourOf(scene, "Trampoline pad"),
            ["red kerb"] = ColourOf(scene, "Out kerb"),
            ["running surface"] = ColourOf(scene, "Running surface"),
        };
        double[,]? matrix = vision switch { "protanopia" => Protanopia, "deuteranopia" => Deuteranopia, _ => null };
        string[] names = [.. colours.Keys];
        for (int i = 0; i < names.Length; i++)
        {
            for (int j = i + 1; j < names.Length; j++)
            {
                double distance = Distance(Seen(colours[names[i]], matrix), Seen(colours[names[j]], matrix));
                Assert.True(distance >= Distinguishable, $"level {level + 1}, {vision}: {names[i]} and {names[j]} are {distance:F1} apart");
            }
        }
    }

    private static Color ColourOf(Scene scene, string namePrefix)
    {
        foreach (Curve3D curve in scene.FindAll<Curve3D>(includeInactive: true))
        {
            if (curve.GameObject.Name.StartsWith(namePrefix, StringComparison.Ordinal)) return curve.colorSampler!.ConstValue;
        }
        throw new InvalidOperationException($"no '{namePrefix}' in {scene.Name}");
    }

    internal static double[] Seen(Color c, double[,]? matrix)
    {
        double[] linear = [Linear(c.R), Linear(c.G), Linear(c.B)];
        if (matrix is null) return linear;
        var seen = new double[3];
        for (int row = 0; row < 3; row++) seen[row] = Math.Clamp(matrix[row, 0] * linear[0] + matrix[row, 1] * linear[1] + matrix[row, 2] * linear[2], 0, 1);
        return seen;
    }

    private static double Linear(float encoded) => encoded <= 0.04045 ? encoded / 12.92 : Math.Pow((encoded + 0.055) / 1.055, 2.4);

    /// <summary>CIE76 difference of two linear-RGB colours (sRGB primaries, D65 white).</summary>
    internal static double Distance(double[] a, double[] b)
    {
        (double l1, double a1, double b1) = Lab(a);
        (double l2, double a2, double b2) = Lab(b);
        return Math.Sqrt((l1 - l2) * (l1 - l2) + (a1 - a2) * (a1 - a2) + (b1 - b2) * (b1 - b2));
    }

    private static (double L, double A, double B) Lab(double[] rgb)
    {
        double x = (0.4124 * rgb[0] + 0.3576 * rgb[1] + 0.1805 * rgb[2]) / 0.95047;
        double y = 0.2126 * rgb[0] + 0.7152 * rgb[1] + 0.0722 * rgb[2];
        double z = (0.0193 * rgb[0] + 0.1192 * rgb[1] + 0.9505 * rgb[2]) / 1.08883;
        static double F(double t) => t > 0.008856 ? Math.Cbrt(t) : 7.787 * t + 16.0 / 116.0;
        return (116 * F(y) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }
}
