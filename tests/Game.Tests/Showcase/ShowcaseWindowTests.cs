using Orlenz.Game.Tests.Window;
using Raylib_cs;

namespace Orlenz.Game.Tests.Showcase;

/// <summary>Runs the built game's showcase in a window on the current display and checks the picture it saved.</summary>
[Collection(TestFixtures.Display)] // opens windows on the shared display
public class ShowcaseWindowTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("orlenz-showcase-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [WindowFact]
    public void Showcase_IsDrawnWithTheChevronLoopInTheMiddle_RainbowsLeft_AndTheCheckeredRibbonAbove()
    {
        string screenshot = Path.Combine(folder, "showcase.png");

        (int code, string output) = GameProcess.Run("--showcase", "--frames", "60", "--screenshot", screenshot);

        Assert.True(code == 0, $"exit code {code}: {output}");
        Assert.True(File.Exists(screenshot), output);
        Image image = Raylib.LoadImage(screenshot);
        try
        {
            int width = image.Width, height = image.Height;
            var colours = new HashSet<int>();
            long orangeX = 0, orange = 0, ribbonY = 0, ribbon = 0;
            // Strongly saturated pixels left of the middle by hue sixth (red, yellow, green, cyan, blue, magenta).
            var hues = new int[6];
            for (int y = 0; y < height; y += 2)
            {
                for (int x = 0; x < width; x += 2)
                {
                    Raylib_cs.Color c = Raylib.GetImageColor(image, x, y);
                    colours.Add((c.R >> 4) << 8 | (c.G >> 4) << 4 | (c.B >> 4));
                    // The chevrons' orange, lit or in shade.
                    if (c.R > 150 && c.G > 60 && c.G < 150 && c.B < 80 && c.R > c.G + 60) { orangeX += x; orange++; }
                    if (x < width * 0.45f && Saturated(c) is int sixth) hues[sixth]++;
                    // The ribbon checker's blue squares.
                    if (c.B > c.R + 70 && c.G > c.R + 40 && c.B > 120) { ribbonY += y; ribbon++; }
                }
            }
            Assert.True(colours.Count > 60, $"only {colours.Count} distinct colours");
            Assert.True(orange > 300, $"chevrons: {orange} pixels");
            Assert.InRange(orangeX / orange, width * 3 / 10, width * 7 / 10);
            // The two rainbows on the left show most of the colour circle at any moment.
            Assert.True(hues.Count(n => n >= 60) >= 5, $"saturated hues on the left: {string.Join(", ", hues)}");
            Assert.True(ribbon > 100, $"ribbon checker: {ribbon} pixels");
            Assert.True(ribbonY / ribbon < height / 2, "the ribbon waves above the middle of the picture");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The sixth of the colour circle a strongly saturated colour lies in (red centred on 0), or absent.</summary>
    private static int? Saturated(Raylib_cs.Color c)
    {
        int max = Math.Max(c.R, Math.Max(c.G, c.B)), min = Math.Min(c.R, Math.Min(c.G, c.B));
        float chroma = max - min;
        if (chroma <= 140) return null;
        float hue = max == c.R ? (c.G - c.B) / chroma : max == c.G ? 2 + (c.B - c.R) / chroma : 4 + (c.R - c.G) / chroma;
        // hue counts sixths of the circle from red, −1 to 5; shift by half a sixth so red is centred on 0.
        return (int)MathF.Floor((hue + 0.5f + 6f) % 6f);
    }
}
