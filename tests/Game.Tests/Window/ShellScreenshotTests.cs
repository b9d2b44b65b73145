using Raylib_cs;

namespace Orlenz.Game.Tests.Window;

/// <summary>
/// The shell's screens as the real game draws them in a window: each screenshot is checked for the
/// elements its screen must show, by colour and place, not byte for byte.
/// </summary>
[Collection(TestFixtures.Display)] // opens windows on the shared display
public class ShellScreenshotTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("orlenz-shell-window-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string Data => Path.Combine(folder, "data");

    private static bool Gold(Raylib_cs.Color c) => c.R > 200 && c.G > 150 && c.G < 235 && c.B < 110;

    private static bool White(Raylib_cs.Color c) => c.R > 215 && c.G > 215 && c.B > 215;

    private static bool Light(Raylib_cs.Color c) => c.R > 200 && c.G > 200 && c.B > 210;

    private static bool Neutral(Raylib_cs.Color c) => Math.Abs(c.R - c.G) < 14 && Math.Abs(c.G - c.B) < 14;

    private static bool Dark(Raylib_cs.Color c) => c.R < 70 && c.G < 80 && c.B < 100;

    /// <summary>The share of sampled pixels inside the box (fractions of the picture) that pass the test.</summary>
    private static double Share(Image image, double left, double top, double right, double bottom, Func<Raylib_cs.Color, bool> test)
    {
        long hits = 0, samples = 0;
        for (int y = (int)(top * image.Height); y < (int)(bottom * image.Height); y += 2)
        {
            for (int x = (int)(left * image.Width); x < (int)(right * image.Width); x += 2)
            {
                samples++;
                if (test(Raylib.GetImageColor(image, x, y))) hits++;
            }
        }
        return samples == 0 ? 0 : (double)hits / samples;
    }

    private string Shoot(string name, Action<RunningGame>? drive, params string[] args)
    {
        string screenshot = Path.Combine(folder, name + ".png");
        string[] all = [.. args, "--screenshot", screenshot, "--analytics", Path.Combine(folder, "events.jsonl")];
        (int code, string output) = drive is null ? GameProcess.RunWith(Data, null, all) : GameProcess.RunDriven(Data, drive, all);
        Assert.True(code == 0, $"exit code {code}: {output}");
        Assert.True(File.Exists(screenshot), output);
        return screenshot;
    }

    private static void Check(string screenshot, Action<Image> checks)
    {
        Image image = Raylib.LoadImage(screenshot);
        try
        {
            checks(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>A level of one bend, about 85 m: the bot finishes it in seconds.</summary>
    private string Sprint(params float[] rivalSpeeds)
    {
        LevelPlan plan = LevelPlans.Level1 with
        {
            Name = "Sprint",
            FileName = "sprint.scene.json",
            Fences = [],
            Track = [TrackPiece.Straight(30), TrackPiece.Bend(90, 10), TrackPiece.Straight(40)],
            Boosts = [],
            Trampolines = [],
            RivalSpeeds = rivalSpeeds,
        };
        string levels = Path.Combine(folder, "levels");
        LevelBuilder.WriteAll(levels, [plan]);
        return Path.Combine(levels, BuildList.DefaultFileName);
    }

    [WindowFact]
    public void Title_ShowsTheNameTapToPlayAndTheLevelReached()
    {
        Check(Shoot("title", null, "--frames", "20"), image =>
        {
            Assert.True(Share(image, 0.25, 0.22, 0.75, 0.38, Gold) > 0.08, "the game's name in gold");
            // "Tap to play" pulses between 30 % and fully opaque white with the screen's time, which runs
            // with the wall clock, so it is looked for as a light grey at any phase: neutral pixels lighter
            // than the road behind it (the runners under it are strongly coloured): at its faintest 10 % of
            // the box, against 0.4 % on a screen without it.
            Assert.True(Share(image, 0.35, 0.50, 0.65, 0.60, c => Neutral(c) && c.R > 80) > 0.04, "\"Tap to play\"");
            Assert.True(Share(image, 0.35, 0.64, 0.65, 0.72, c => c.R > 180 && c.B > 190) > 0.04, "\"Level 1 reached\"");
        });
    }

    [WindowInputFact]
    public void LevelSelect_ShowsACardPerLevel_TheDefaultInGold()
    {
        string shot = Shoot("levels", game =>
        {
            game.WaitForScreen(ShellScreen.Title);
            // An instant click (press and release back to back) on the title.
            GameProcess.XDoTool("mousemove", "--sync", "640", "400", "click", "1");
        }, "--frames", "400");
        Check(shot, image =>
        {
            Assert.True(Share(image, 0.35, 0.07, 0.65, 0.15, White) > 0.05, "\"Choose a level\"");
            // Three cards side by side under the heading: the first (the level reached) gold, the others light.
            Assert.True(Share(image, 0.15, 0.27, 0.33, 0.42, Gold) > 0.6, "the first card");
            Assert.True(Share(image, 0.42, 0.27, 0.58, 0.42, Light) > 0.6, "the second card");
            Assert.True(Share(image, 0.67, 0.27, 0.85, 0.42, Light) > 0.6, "the third card");
        });
    }

    [WindowInputFact]
    public void InstantClicks_OnTheTitleAndALevelCard_StartThatLevel()
    {
        string report = Path.Combine(folder, "report.json");
        (int code, string output) = GameProcess.RunDriven(Data, game =>
        {
            // Press and release back to back, well inside one frame: the title, then the third card
            // once the level select is up.
            game.WaitForScreen(ShellScreen.Title);
            GameProcess.XDoTool("mousemove", "--sync", "640", "400", "click", "1");
            game.WaitForScreen(ShellScreen.LevelSelect);
            GameProcess.XDoTool("mousemove", "--sync", "964", "245", "click", "1");
            game.WaitForScreen(ShellScreen.Intro);
        }, "--frames", "600", "--report", report, "--analytics", Path.Combine(folder, "events.jsonl"));

        Assert.True(code == 0, $"exit code {code}: {output}");
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(2, json.RootElement.GetProperty("level").GetInt32());
    }

    [WindowFact]
    public void Race_ShowsTheProgressBarThePlaceAndThePauseButton()
    {
        Check(Shoot("race", null, "--level", "0", "--autoplay", "--frames", "200"), image =>
        {
            Assert.True(Share(image, 0.36, 0.045, 0.64, 0.065, c => c.B > c.R && c.R < 110) > 0.5, "the progress bar along the top");
            Assert.True(Share(image, 0.32, 0.03, 0.45, 0.085, White) > 0.01, "the player's ringed dot near the start of the bar");
            Assert.True(Share(image, 0.01, 0.02, 0.17, 0.11, c => Gold(c) || White(c)) > 0.05, "the place in the corner");
            Assert.True(Share(image, 0.925, 0.04, 0.98, 0.1, Light) > 0.5, "the pause button");
        });
    }

    [WindowInputFact]
    public void Pause_ShowsThePanelWithResumeRestartAndMenu()
    {
        string shot = Shoot("pause", game =>
        {
            game.WaitForScreen(ShellScreen.Race);
            GameProcess.XDoTool("mousemove", "--sync", "640", "100", "key", "Escape");
            game.WaitForScreen(ShellScreen.Paused);
        }, "--level", "0", "--autoplay", "--frames", "400");
        Check(shot, image =>
        {
            Assert.True(Share(image, 0.4, 0.27, 0.6, 0.34, White) > 0.05, "\"Paused\"");
            Assert.True(Share(image, 0.42, 0.44, 0.58, 0.5, Gold) > 0.6, "Resume, the default");
            Assert.True(Share(image, 0.42, 0.59, 0.58, 0.65, Light) > 0.6, "Restart");
            Assert.True(Share(image, 0.42, 0.73, 0.58, 0.8, Light) > 0.6, "Menu");
        });
    }

    [WindowFact]
    public void Win_SaysYouWon_WithConfettiAndTheButtonsInARow()
    {
        string levels = Sprint(2f, 2f, 2f, 2f, 2f);
        Check(Shoot("won", null, "--levels", levels, "--autoplay", "--until-finished"), image =>
        {
            Assert.True(Share(image, 0.3, 0.15, 0.7, 0.27, Gold) > 0.05, "\"You won!\" in gold");
            Assert.True(Share(image, 0.3, 0.3, 0.7, 0.4, White) > 0.02, "the time");
            Assert.True(Share(image, 0, 0, 1, 1, c => c.R > 230 && c.G < 120 && c.B > 90) > 0.0005, "pink confetti");
            EndButtons(image, nextIsDefault: true);
        });
        // The win is kept in the user-data folder, made for it on the first save.
        LevelRecord kept = ProgressStore.Load(Path.Combine(Data, "OrlenzRun", ProgressStore.FileName))[0];
        Assert.Equal(1, kept.BestPlace);
        Assert.InRange(kept.BestSeconds ?? 0, 5.0, 60.0);
    }

    [WindowFact]
    public void Loss_SaysTheFinishingPlace_WithoutConfetti_RetryTheDefault()
    {
        string levels = Sprint(14f, 14f, 14f, 14f, 14f);
        Check(Shoot("lost", null, "--levels", levels, "--autoplay", "--until-finished"), image =>
        {
            Assert.True(Share(image, 0.3, 0.15, 0.7, 0.27, White) > 0.05, "\"You finished 6th\" in white");
            Assert.True(Share(image, 0.3, 0.15, 0.7, 0.27, Gold) < 0.01, "no gold heading");
            EndButtons(image, nextIsDefault: false);
        });
    }

    /// <summary>Menu, Retry and Next level along the bottom, and the ring round the default one.</summary>
    private static void EndButtons(Image image, bool nextIsDefault)
    {
        Assert.True(Share(image, 0.18, 0.85, 0.28, 0.9, Light) > 0.6, "Menu at the left");
        Assert.True(Share(image, 0.45, 0.85, 0.55, 0.9, Light) > 0.6, "Retry in the middle");
        Assert.True(Share(image, 0.72, 0.85, 0.82, 0.9, c => c.R > 200 && c.G > 150 && c.B < 120) > 0.6, "Next level at the right");
        double ring = nextIsDefault ? 0.65 : 0.385;
        // The ring's top edge runs a few pixels above the button's top (584 of 720).
        Assert.True(Share(image, ring, 0.79, ring + 0.04, 0.808, White) > 0.12, "the ring over the default button");
        double other = nextIsDefault ? 0.385 : 0.65;
        Assert.True(Share(image, other, 0.79, other + 0.04, 0.808, White) < 0.05, "no ring over the other button");
    }
}
