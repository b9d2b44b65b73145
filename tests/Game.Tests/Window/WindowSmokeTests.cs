/*
 * Runs the built game as a separate process for a fixed number of frames, then judges the
 * screenshot it saved by counting and locating colours. The demo test also reads the JSON timing
 * report and uses average x positions to detect a mirrored picture. The level test looks for
 * track-coloured pixels in the lower half. Both check the exit code first, because the files mean
 * little after a failed run, and both write into a temporary folder.
 */
using System.Text.Json;
using Raylib_cs;

namespace Orlenz.Game.Tests.Window;

/// <summary>Runs the built game in a window on the current display and checks the picture it saved.</summary>
[Collection(TestFixtures.Display)] // opens windows on the shared display
public class WindowSmokeTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each run gets its own empty folder and
    /// Dispose removes it afterwards.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("orlenz-window-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [WindowFact]
    public void DemoScene_IsDrawnUnmirrored_WithAVariedPicture_FigureParticlesAndNumber()
    {
        // The test does not create the "shots" folder, so it passes only if the game does.
        string screenshot = Path.Combine(folder, "shots", "demo.png");
        string report = Path.Combine(folder, "report.json");

        (int code, string output) = GameProcess.Run("--demo", "--frames", "45", "--screenshot", screenshot, "--report", report);

        Assert.True(code == 0, $"exit code {code}: {output}");
        Assert.True(File.Exists(screenshot), output);
        using (JsonDocument json = JsonDocument.Parse(File.ReadAllText(report)))
        {
            JsonElement root = json.RootElement;
            Assert.Equal(45, root.GetProperty("frames").GetInt32());
            // Our own work is a part of every frame, never more than the frame.
            double work = root.GetProperty("averageWorkMs").GetDouble();
            Assert.True(work > 0 && work <= root.GetProperty("averageFrameMs").GetDouble(), $"average work {work} ms");
            Assert.True(root.GetProperty("worstWorkMs").GetDouble() <= root.GetProperty("worstFrameMs").GetDouble());
        }

        Image image = Raylib.LoadImage(screenshot);
        try
        {
            int width = image.Width, height = image.Height;
            // raylib returns an image of zero size when loading fails, so this also stops an
            // unreadable screenshot before the pixel loop.
            Assert.True(width >= 320 && height >= 180, $"{width}×{height}");
            var colours = new Dictionary<int, int>();
            // Each colour group keeps the sum of its x positions and a count; sum divided by count
            // gives the group's average x, which is compared with the middle of the picture.
            long redX = 0, redCount = 0, blueX = 0, blueCount = 0, samples = 0;
            long runnerX = 0, runnerCount = 0, sprayX = 0, sprayCount = 0, outlineCount = 0;
            // Stepping by 2 both ways reads about a quarter of the pixels, so the thresholds below
            // count samples: 200 samples stand for roughly 800 pixels.
            for (int y = 0; y < height; y += 2)
            {
                for (int x = 0; x < width; x += 2)
                {
                    Raylib_cs.Color c = Raylib.GetImageColor(image, x, y);
                    samples++;
                    // Keeps the top four bits of each channel, so slight shading differences share
                    // a key. For example (200, 50, 30) becomes 12, 3, 1 and the key 0xC31.
                    int key = (c.R >> 4) << 8 | (c.G >> 4) << 4 | (c.B >> 4);
                    colours[key] = colours.GetValueOrDefault(key) + 1;
                    // The demo's red box stands at +x of the camera, its blue box at −x.
                    if (c.R > 120 && c.G < 70 && c.B < 70) { redX += x; redCount++; }
                    if (c.B > 120 && c.R < 70 && c.G < 90) { blueX += x; blueCount++; }
                    // The runner figure (violet) stands right of centre, the particle fountain (aqua) left of it.
                    if (c.R > c.G + 40 && c.B > c.G + 80) { runnerX += x; runnerCount++; }
                    if (c.G > 200 && c.R < 90 && c.B > 150) { sprayX += x; sprayCount++; }
                    // Near-black is only the outline of the runner's place number (the button's dark caption is below).
                    if (c.R < 30 && c.G < 30 && c.B < 30 && y < height * 0.8) outlineCount++;
                }
            }
            Assert.True(colours.Count > 20, $"only {colours.Count} distinct colours");
            Assert.True(colours.Values.Max() < samples * 0.8, "one colour covers most of the picture");
            // Must stay ahead of the averages below: a failed assert throws, so neither division
            // can meet a zero count.
            Assert.True(redCount > 200 && blueCount > 200, $"red {redCount}, blue {blueCount} pixels");
            Assert.True(redX / redCount > width / 2, "the object at +x of the camera shows on the left: the picture is mirrored");
            Assert.True(blueX / blueCount < width / 2, "the object at −x of the camera shows on the right");
            Assert.True(runnerCount > 150, $"runner figure: {runnerCount} pixels");
            Assert.True(runnerX / runnerCount > width / 2, "the runner stands right of the camera");
            Assert.True(sprayCount > 20, $"particles: {sprayCount} pixels");
            Assert.True(sprayX / sprayCount < width / 2, "the fountain stands left of the camera");
            Assert.True(outlineCount > 20, $"place number outline: {outlineCount} pixels");
        }
        finally
        {
            // The pixels live in native memory that the garbage collector does not free, so this
            // runs even when an assert fails.
            Raylib.UnloadImage(image);
        }
    }

    [WindowFact]
    public void LevelOne_UnderAutoplay_ShowsTheTrackInAVariedPicture()
    {
        string screenshot = Path.Combine(folder, "level1.png");
        string analytics = Path.Combine(folder, "analytics.jsonl");

        (int code, string output) = GameProcess.Run("--level", "0", "--autoplay", "--frames", "240", "--screenshot", screenshot, "--analytics", analytics);

        Assert.True(code == 0, $"exit code {code}: {output}");
        Image image = Raylib.LoadImage(screenshot);
        try
        {
            int width = image.Width, height = image.Height;
            var colours = new HashSet<int>();
            long lowerSamples = 0, asphalt = 0;
            for (int y = 0; y < height; y += 2)
            {
                for (int x = 0; x < width; x += 2)
                {
                    Raylib_cs.Color c = Raylib.GetImageColor(image, x, y);
                    colours.Add((c.R >> 4) << 8 | (c.G >> 4) << 4 | (c.B >> 4));
                    // Only the lower half counts towards the track's share, while colour variety
                    // is taken from the whole picture.
                    if (y < height / 2) continue;
                    lowerSamples++;
                    // The running surface is a dark blue-grey, unlike the grass, the sky and the rails.
                    bool grey = Math.Abs(c.R - c.G) < 16 && c.B >= c.R && c.B - c.R < 40;
                    // For example (70, 75, 90) counts: red and green differ by 5, blue exceeds red
                    // by 20, and red lies between 40 and 120.
                    if (grey && c.R is > 40 and < 120) asphalt++;
                }
            }
            Assert.True(colours.Count > 20, $"only {colours.Count} distinct colours");
            // The track must fill over a fifth of the lower half: in a 1280×720 picture that is
            // more than 23040 of 115200 samples.
            Assert.True(asphalt > lowerSamples / 5, $"the track covers {asphalt} of {lowerSamples} samples of the lower half");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
