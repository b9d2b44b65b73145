using System.Numerics;
using Raylib_cs;

namespace Orlenz.Game.Tests.Window;

/// <summary>
/// The shell's screens as the real game draws them in a window, as one table of cases: each
/// case starts the game with its options, sends its input, and checks the screenshot by colour
/// and place (not byte for byte): the elements its screen must show, the regions where another
/// screen's elements would be if they were left behind, and the contrast of its texts against
/// what is right behind them.
/// </summary>
[Collection(TestFixtures.Display)] // opens windows on the shared display
public class ShellScreenshotTests : IDisposable
{
    private static readonly Vector2 Screen = new(1280, 720);

    private readonly string folder = Directory.CreateTempSubdirectory("orlenz-shell-window-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string Data => Path.Combine(folder, "data");

    private string Events => Path.Combine(folder, "events.jsonl");

    private static bool Gold(Raylib_cs.Color c) => c.R > 200 && c.G > 150 && c.G < 235 && c.B < 110;

    private static bool White(Raylib_cs.Color c) => c.R > 215 && c.G > 215 && c.B > 215;

    private static bool Light(Raylib_cs.Color c) => c.R > 200 && c.G > 200 && c.B > 210;

    private static bool Dark(Raylib_cs.Color c) => c.R < 70 && c.G < 80 && c.B < 100;

    /// <summary>The end and pause screens' panel, within a shade of its navy.</summary>
    private static bool PanelNavy(Raylib_cs.Color c) => Math.Abs(c.R - 15) <= 6 && Math.Abs(c.G - 20) <= 6 && Math.Abs(c.B - 36) <= 6;

    /// <summary>The green of the hold icon in the lower left corner.</summary>
    private static bool HoldIconGreen(Raylib_cs.Color c) => c.G > 165 && c.G - c.R > 100 && c.B < 140;

    /// <summary>A box, as fractions of the picture, where a share of the pixels must (or must not) pass a test.</summary>
    public sealed record Region(string What, double Left, double Top, double Right, double Bottom, Func<Raylib_cs.Color, bool> Test, double AtLeast = 0, double AtMost = 1);

    /// <summary>A box holding a text whose pixels pass <paramref name="Text"/>; the text must stand out from what is right behind it.</summary>
    public sealed record Contrast(string What, double Left, double Top, double Right, double Bottom, Func<Raylib_cs.Color, bool> Text);

    /// <summary>One screen: the game's options, the input sent once its window is up, the regions and texts checked.</summary>
    public sealed record ScreenCase(string[] Options, Action<ShellScreenshotTests>? Input, Region[] Regions, Contrast[] Texts, bool Sprint = false, bool Loss = false);

    /// <summary>Nothing of the race on a menu: no race buttons along the bottom and no hold icon.</summary>
    private static readonly Region[] NoRaceLeftovers =
    [
        new("no Next level button at the bottom right", 0.72, 0.85, 0.82, 0.9, c => Gold(c) || Light(c), AtMost: 0.05),
        new("no hold icon in the lower left", 0.02, 0.82, 0.1, 0.96, HoldIconGreen, AtMost: 0.02),
    ];

    private static Vector2 Centre(UIAnchor anchor, Vector2 offset, Vector2 size) => UILayout.Rectangle(anchor, offset, size, Screen).Center;

    private static readonly Vector2 TitleSettings = Centre(UIAnchor.Center, new Vector2(0f, 222f), RaceLayout.ButtonSize * new Vector2(0.7f, 0.8f));
    private static readonly Vector2 TitleQuit = Centre(UIAnchor.Center, new Vector2(0f, 304f), RaceLayout.ButtonSize * new Vector2(0.7f, 0.8f));
    private static readonly Vector2 FinaleQuit = Centre(UIAnchor.Bottom, new Vector2(RaceLayout.Spacing / 2f, RaceLayout.RowY), RaceLayout.ButtonSize);
    private static readonly Vector2 EndRetry = Centre(UIAnchor.Bottom, new Vector2(0f, RaceLayout.RowY), RaceLayout.ButtonSize);

    /// <summary>The default button's gold lightened under the mouse.</summary>
    private static bool HoveredGold(Raylib_cs.Color c) => c.R > 235 && c.G > 210 && c.G < 240 && c.B > 100 && c.B < 150;

    public static readonly Dictionary<string, ScreenCase> Cases = new()
    {
        ["title"] = new(["--frames", "20"], null,
        [
            new("the game's name in gold", 0.3, 0.13, 0.7, 0.27, Gold, AtLeast: 0.08),
            new("Play, the default, in gold", 0.42, 0.63, 0.58, 0.73, Gold, AtLeast: 0.6),
            new("Settings", 0.44, 0.77, 0.56, 0.84, Light, AtLeast: 0.6),
            new("Quit", 0.45, 0.89, 0.55, 0.95, Light, AtLeast: 0.6),
            .. NoRaceLeftovers,
        ],
        [
            new("\"Level 1 reached\"", 0.38, 0.31, 0.62, 0.37, Light),
            new("the tap line", 0.35, 0.4, 0.65, 0.44, White),
        ]),
        ["settings"] = new(["--frames", "400"], t => t.Click(TitleSettings),
        [
            new("\"Settings\"", 0.4, 0.07, 0.6, 0.15, White, AtLeast: 0.05),
            // The rows in two columns.
            new("the first row", 0.17, 0.2, 0.46, 0.27, Light, AtLeast: 0.5),
            new("the last row of the second column", 0.55, 0.6, 0.83, 0.67, Light, AtLeast: 0.5),
            .. NoRaceLeftovers,
        ],
        [new("\"Settings\"", 0.4, 0.07, 0.6, 0.15, White)]),
        ["level select"] = new(["--frames", "400"], t => t.Click(new Vector2(640, 300)),
        [
            new("\"Choose a level\"", 0.35, 0.07, 0.65, 0.15, White, AtLeast: 0.05),
            // Three cards side by side under the heading: the first (the level reached) gold, the others light.
            new("the first card", 0.15, 0.27, 0.33, 0.3, Gold, AtLeast: 0.6),
            new("the second card", 0.42, 0.27, 0.58, 0.3, Light, AtLeast: 0.6),
            new("the third card", 0.67, 0.27, 0.85, 0.3, Light, AtLeast: 0.6),
            .. NoRaceLeftovers,
        ],
        [new("\"Choose a level\"", 0.35, 0.07, 0.65, 0.15, White)]),
        ["intro"] = new(["--level", "2", "--frames", "60"], null,
        [
            new("\"Level 3\"", 0.38, 0.14, 0.62, 0.26, White, AtLeast: 0.05),
            new("no hold icon before the race", 0.02, 0.82, 0.1, 0.96, HoldIconGreen, AtMost: 0.02),
        ],
        [new("\"Tap to start\"", 0.38, 0.8, 0.62, 0.88, White)]),
        ["race"] = new(["--level", "0", "--autoplay", "--frames", "200"], null,
        [
            new("the progress bar along the top", 0.36, 0.045, 0.64, 0.065, c => c.B > c.R && c.R < 110, AtLeast: 0.5),
            new("the player's ringed dot near the start of the bar", 0.32, 0.03, 0.45, 0.085, White, AtLeast: 0.01),
            new("the place in the corner", 0.01, 0.02, 0.17, 0.11, c => Gold(c) || White(c), AtLeast: 0.05),
            new("the pause button", 0.925, 0.04, 0.98, 0.1, Light, AtLeast: 0.5),
            // The race is where the hold icon belongs: the menus' checks for it see it here.
            new("the hold icon", 0.02, 0.82, 0.1, 0.96, HoldIconGreen, AtLeast: 0.2),
        ],
        [new("the place in the corner", 0.01, 0.02, 0.17, 0.11, c => Gold(c) || White(c))]),
        ["pause"] = new(["--level", "0", "--autoplay", "--frames", "400"], t => t.Keys("Escape"),
        [
            new("\"Paused\"", 0.4, 0.27, 0.6, 0.34, White, AtLeast: 0.05),
            new("Resume, the default", 0.42, 0.44, 0.58, 0.5, Gold, AtLeast: 0.6),
            new("Restart", 0.42, 0.59, 0.58, 0.65, Light, AtLeast: 0.6),
            new("Menu", 0.42, 0.73, 0.58, 0.8, Light, AtLeast: 0.6),
            new("no hold icon behind the panel", 0.02, 0.82, 0.1, 0.96, HoldIconGreen, AtMost: 0.02),
        ],
        [new("\"Paused\"", 0.4, 0.27, 0.6, 0.34, White)]),
        ["won"] = new(["--autoplay", "--until-finished"], null,
        [
            new("\"You won!\" in gold", 0.3, 0.04, 0.7, 0.12, Gold, AtLeast: 0.05),
            new("pink confetti", 0, 0, 1, 1, c => c.R > 230 && c.G < 120 && c.B > 90, AtLeast: 0.0005),
            new("the player's line of the standings, highlighted", 0.35, 0.38, 0.65, 0.42, c => c.R > 70 && c.G > 55 && c.B < 60, AtLeast: 0.3),
            new("Menu at the left", 0.18, 0.85, 0.28, 0.9, Light, AtLeast: 0.6),
            // With one level in the list, the won level is the last: the shell's Next, gold, leads to the finale.
            new("Next at the right, gold: the default", 0.72, 0.85, 0.82, 0.9, Gold, AtLeast: 0.6),
            new("Retry in the middle, not gold", 0.45, 0.85, 0.55, 0.9, Light, AtLeast: 0.6),
            new("no hold icon over Menu", 0.02, 0.82, 0.1, 0.96, HoldIconGreen, AtMost: 0.02),
        ],
        [
            new("\"You won!\"", 0.3, 0.04, 0.7, 0.12, Gold),
            new("the time", 0.35, 0.24, 0.65, 0.3, White),
        ], Sprint: true),
        ["lost"] = new(["--autoplay", "--until-finished"], null,
        [
            new("\"You finished 6th\" in white", 0.3, 0.04, 0.7, 0.12, White, AtLeast: 0.05),
            new("no gold heading", 0.3, 0.04, 0.7, 0.12, Gold, AtMost: 0.01),
            new("Retry in the middle, gold: the default", 0.45, 0.85, 0.55, 0.9, Gold, AtLeast: 0.6),
            new("no way on after the last level", 0.72, 0.85, 0.82, 0.9, c => Gold(c) || Light(c), AtMost: 0.05),
            // The ring's top edge runs a few pixels above the button's top (584 of 720).
            new("the ring over Retry", 0.385, 0.79, 0.425, 0.808, White, AtLeast: 0.12),
            // Right of the rivals' names, where the runners stand behind the panel.
            new("a solid panel: no runner shows through it", 0.55, 0.42, 0.72, 0.62, PanelNavy, AtLeast: 0.98),
        ],
        [new("\"You finished 6th\"", 0.3, 0.04, 0.7, 0.12, White)], Sprint: true, Loss: true),
        // The mouse rests where the end screen's Retry (the race's own button) comes up.
        ["lost, Retry under the mouse"] = new(["--autoplay", "--until-finished"], t => t.Hover(EndRetry),
        [
            new("Retry lightened under the mouse", 0.45, 0.85, 0.55, 0.9, HoveredGold, AtLeast: 0.6),
            new("none of Retry's plain gold", 0.45, 0.85, 0.55, 0.9, Gold, AtMost: 0.05),
        ],
        [], Sprint: true, Loss: true),
        ["title after a race"] = new(["--autoplay"], t =>
        {
            // The end screen, then Escape to the level select and again to the title, and its Quit.
            t.WaitForEvent("\"Win\"");
            t.Keys("Escape", "Escape");
            t.Click(TitleQuit);
        },
        [new("the game's name in gold", 0.3, 0.13, 0.7, 0.27, Gold, AtLeast: 0.08), .. NoRaceLeftovers], [], Sprint: true),
        ["finale"] = new(["--autoplay"], t =>
        {
            t.WaitForEvent("\"Win\"");
            t.Keys("Return");
            t.Click(FinaleQuit);
        },
        [
            new("\"You finished every level!\" in gold", 0.2, 0.21, 0.8, 0.31, Gold, AtLeast: 0.05),
            // Retry's place, between the finale's own two buttons.
            new("no race buttons: Retry's place is empty", 0.488, 0.85, 0.512, 0.9, c => Gold(c) || Light(c), AtMost: 0.05),
            .. NoRaceLeftovers[1..],
        ],
        [new("\"You finished every level!\"", 0.2, 0.21, 0.8, 0.31, Gold)], Sprint: true),
    };

    public static TheoryData<string> CaseNames => [.. Cases.Keys];

    [WindowInputTheory]
    [MemberData(nameof(CaseNames))]
    public void EachScreen_ShowsItsOwnElements_NothingOfAnother_AndReadableText(string name)
    {
        ScreenCase screen = Cases[name];
        string[] options = screen.Sprint ? ["--levels", Sprint(screen.Loss ? 14f : 2f), .. screen.Options] : screen.Options;
        string shot = Path.Combine(folder, name.Replace(' ', '-') + ".png");
        string[] run = [.. options, "--screenshot", shot, "--analytics", Events];
        (int code, string output) = screen.Input is null
            ? GameProcess.RunWith(Data, null, run)
            : GameProcess.RunDriven(Data, game =>
            {
                // The window is up and its first screen drawn, whichever the options start on.
                game.WaitForAnyScreen(ShellScreen.Title, ShellScreen.Intro, ShellScreen.Race);
                screen.Input(this);
            }, run);
        Assert.True(code == 0, $"exit code {code}: {output}");
        Assert.True(File.Exists(shot), output);

        Image image = Raylib.LoadImage(shot);
        try
        {
            foreach (Region r in screen.Regions)
            {
                double share = Share(image, r.Left, r.Top, r.Right, r.Bottom, r.Test);
                Assert.True(share >= r.AtLeast && share <= r.AtMost, $"{name}: {r.What}: {share:0.000} of the box, expected {r.AtLeast}..{r.AtMost}");
            }
            foreach (Contrast t in screen.Texts)
            {
                double ratio = ContrastBehind(image, t);
                Assert.True(ratio >= 4.5, $"{name}: {t.What} stands out {ratio:0.0}:1 from what is behind it, less than 4.5:1");
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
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
            GameProcess.XDoTool("mousemove", "--sync", "640", "300", "click", "1");
            game.WaitForScreen(ShellScreen.LevelSelect);
            GameProcess.XDoTool("mousemove", "--sync", "964", "245", "click", "1");
            game.WaitForScreen(ShellScreen.Intro);
        }, "--frames", "600", "--report", report, "--analytics", Events);

        Assert.True(code == 0, $"exit code {code}: {output}");
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(2, json.RootElement.GetProperty("level").GetInt32());
    }

    [WindowFact]
    public void AWin_IsKeptInTheUserDataFolder_WithItsStars()
    {
        (int code, string output) = GameProcess.RunWith(Data, null, "--levels", Sprint(2f), "--autoplay", "--until-finished", "--analytics", Events);
        Assert.True(code == 0, $"exit code {code}: {output}");
        // The win is kept in the user-data folder, made for it on the first save.
        LevelRecord kept = ProgressStore.Load(Path.Combine(Data, "OrlenzRun", ProgressStore.FileName))[0];
        Assert.Equal(1, kept.BestPlace);
        Assert.InRange(kept.BestSeconds ?? 0, 5.0, 60.0);
        // First and inside the par the sprint keeps from level 1; clean unless the bot was thrown off.
        Assert.InRange(kept.Stars, 2, 3);
    }

    private void Click(Vector2 at) => GameProcess.XDoTool("mousemove", "--sync", $"{at.X:0}", $"{at.Y:0}", "click", "1");

    private void Hover(Vector2 at) => GameProcess.XDoTool("mousemove", "--sync", $"{at.X:0}", $"{at.Y:0}");

    private void Keys(params string[] keys) => GameProcess.XDoTool(["mousemove", "--sync", "640", "100", "key", .. keys]);

    /// <summary>Waits, with a generous deadline, until the analytics file holds <paramref name="fragment"/>.</summary>
    private void WaitForEvent(string fragment)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        using var pause = new ManualResetEventSlim(false);
        while (!(File.Exists(Events) && ReadShared(Events).Contains(fragment, StringComparison.Ordinal)))
        {
            Assert.True(waited.Elapsed < TimeSpan.FromSeconds(90), $"no {fragment} event within 90 s");
            pause.Wait(TimeSpan.FromMilliseconds(200));
        }
    }

    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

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

    /// <summary>
    /// The contrast ratio (as for text on the web) between a text's pixels and what lies right
    /// behind them: for each text pixel, the first pixel that is not text a few steps away in each
    /// direction, their median luminance taken as the background. A text over a background of its
    /// own colour scores near 1:1; an outlined text scores high on any picture.
    /// </summary>
    private static double ContrastBehind(Image image, Contrast t)
    {
        int x0 = (int)(t.Left * image.Width), x1 = (int)(t.Right * image.Width);
        int y0 = (int)(t.Top * image.Height), y1 = (int)(t.Bottom * image.Height);
        var text = new List<double>();
        var behind = new List<double>();
        (int, int)[] steps = [(1, 0), (-1, 0), (0, 1), (0, -1)];
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                Raylib_cs.Color c = Raylib.GetImageColor(image, x, y);
                if (!t.Text(c)) continue;
                text.Add(Luminance(c));
                foreach ((int dx, int dy) in steps)
                {
                    for (int k = 1; k <= 8; k++)
                    {
                        if (t.Text(Pixel(image, x + dx * k, y + dy * k))) continue;
                        // Past the glyph's anti-aliased edge: two pixels further is what it stands on.
                        behind.Add(Luminance(Pixel(image, x + dx * (k + 2), y + dy * (k + 2))));
                        break;
                    }
                }
            }
        }
        Assert.True(text.Count > 50, $"{t.What}: only {text.Count} text pixels in the box");
        Assert.NotEmpty(behind);
        text.Sort();
        behind.Sort();
        double fore = text[text.Count / 2], back = behind[behind.Count / 2];
        return (Math.Max(fore, back) + 0.05) / (Math.Min(fore, back) + 0.05);
    }

    private static Raylib_cs.Color Pixel(Image image, int x, int y) =>
        Raylib.GetImageColor(image, Math.Clamp(x, 0, image.Width - 1), Math.Clamp(y, 0, image.Height - 1));

    private static double Luminance(Raylib_cs.Color c)
    {
        static double Linear(byte v)
        {
            double s = v / 255.0;
            return s <= 0.04045 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
        }
        return 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);
    }

    /// <summary>A level of one bend, about 85 m: the bot finishes it in seconds; rivals of this speed lose to it or beat it.</summary>
    private string Sprint(float rivalSpeed)
    {
        string levels = Path.Combine(folder, "levels");
        LevelPlan plan = LevelPlans.Level1 with
        {
            Name = "Sprint",
            FileName = "sprint.scene.json",
            Fences = [],
            Track = [TrackPiece.Straight(30), TrackPiece.Bend(90, 10), TrackPiece.Straight(40)],
            Boosts = [],
            Trampolines = [],
            RivalSpeeds = [rivalSpeed, rivalSpeed, rivalSpeed, rivalSpeed, rivalSpeed],
        };
        LevelBuilder.WriteAll(levels, [plan]);
        return Path.Combine(levels, BuildList.DefaultFileName);
    }

    /// <summary>
    /// A long red bend straight after the start, with the throw-off distance at zero: a player
    /// who holds on slides along the red kerb near top speed for some six seconds, warned all
    /// the way but never thrown off, long enough for a busy machine to get to the screenshot's frame (at 60 frames a second it is warned from the 170th frame to the 390th).
    /// </summary>
    private string RedBends()
    {
        LevelPlan plan = LevelPlans.Level1 with
        {
            Name = "Red bends",
            FileName = "red-bends.scene.json",
            Fences = [],
            Track = [TrackPiece.Straight(25), TrackPiece.Bend(200, 12), TrackPiece.Straight(40)],
            Boosts = [],
            Trampolines = [],
            RivalSpeeds = [5f, 5f, 5f, 5f, 5f],
            Player = LevelPlans.Level1.Player with { OutDistance = 0f },
        };
        string levels = Path.Combine(folder, "red-levels");
        LevelBuilder.WriteAll(levels, [plan]);
        return Path.Combine(levels, BuildList.DefaultFileName);
    }

    /// <summary>Runs the game with <paramref name="args"/> and <paramref name="whileRunning"/>, and returns its screenshot.</summary>
    private string Shoot(string name, Action? whileRunning, params string[] args)
    {
        string screenshot = Path.Combine(folder, name + ".png");
        (int code, string output) = GameProcess.RunWith(Data, whileRunning, [.. args, "--screenshot", screenshot, "--analytics", Events]);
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

    /// <summary>The warning's red ("Too fast!") over the sky or the track.</summary>
    private static bool WarningRed(Raylib_cs.Color c) => c.R > 180 && c.R > c.G + 60 && c.R > c.B + 50;

    /// <summary>The player's figure in its blue (the bright one of a dark road), lit or in shade: bright, and blue well above red and green.</summary>
    private static bool PlayerBlue(Raylib_cs.Color c) => c.B > 150 && c.B > c.R + 70 && c.B > c.G + 25;

    public static TheoryData<string> RaceLooks => ["warned", "let go", "pack at the start"];

    [WindowTheory]
    [MemberData(nameof(RaceLooks))]
    public void Race_ShowsWhatTheRacerMustSee(string look)
    {
        switch (look)
        {
            case "warned":
                // Holding on in the red: "Too fast!" over the race.
                Check(Shoot("warned", null, "--levels", RedBends(), "--autoplay", "hold", "--frames", "250"), image =>
                    Assert.True(Share(image, 0.35, 0.17, 0.65, 0.27, WarningRed) > 0.03, "\"Too fast!\" in red over the race"));
                break;
            case "let go":
                // The same bends let go in: no warning.
                Check(Shoot("let-go", null, "--levels", RedBends(), "--autoplay", "cautious", "--frames", "250"), image =>
                    Assert.True(Share(image, 0.35, 0.17, 0.65, 0.27, WarningRed) < 0.005, "no warning for a runner who let go"));
                break;
            case "pack at the start":
                // Six abreast at the line: the player's figure in the middle is seen, its number right over it.
                Check(Shoot("pack", null, "--level", "0", "--autoplay", "tap", "--frames", "20"), image =>
                {
                    Assert.True(Share(image, 0.46, 0.48, 0.54, 0.6, PlayerBlue) > 0.25, "the player's figure");
                    Assert.True(Share(image, 0.46, 0.3, 0.54, 0.44, c => White(c) || Dark(c)) > 0.05, "the player's outlined number over it");
                });
                break;
        }
    }

    [WindowInputFact]
    public void ThrownOffAndPassed_TheCornerShowsThePlaceContinueGivesBack_NotTheOneKept()
    {
        // Held from the first tap and never let go: the leader is thrown off at the first red bend
        // and, with no press of Continue, waits there while the fastest rivals pass. Its own number
        // keeps the first place it had; the corner shows where Continue will put it back.
        string shot;
        try
        {
            shot = Path.Combine(folder, "passed.png");
            (int code, string output) = GameProcess.RunDriven(Data, game =>
            {
                game.WaitForScreen(ShellScreen.Intro);
                GameProcess.XDoTool("mousemove", "--sync", "640", "500", "mousedown", "1");
            }, "--level", "0", "--frames", "1300", "--screenshot", shot, "--analytics", Events);
            Assert.True(code == 0 && File.Exists(shot), $"exit code {code}: {output}");
        }
        finally
        {
            GameProcess.XDoTool("mouseup", "1");
        }
        Check(shot, image =>
        {
            Assert.True(Share(image, 0.35, 0.8, 0.65, 0.93, Gold) > 0.5, "the Continue button, waiting");
            Assert.True(Share(image, 0.01, 0.02, 0.17, 0.11, White) > 0.05, "a place in white in the corner");
            Assert.True(Share(image, 0.01, 0.02, 0.17, 0.11, Gold) < 0.01, "not the first place in gold");
        });
    }

    /// <summary>A confetti piece's colour, as it is drawn (unlit, over the scene).</summary>
    private static bool ConfettiColour(Raylib_cs.Color c)
    {
        ReadOnlySpan<(int R, int G, int B)> colours = [(255, 210, 60), (255, 90, 120), (80, 200, 255), (120, 230, 120), (190, 120, 255)];
        foreach ((int r, int g, int b) in colours)
        {
            if (Math.Abs(c.R - r) + Math.Abs(c.G - g) + Math.Abs(c.B - b) < 12) return true;
        }
        return false;
    }

    [WindowFact]
    public void ReducedMotion_TakesTheConfettiOffTheWinScreen()
    {
        // The same won sprint twice, the setting off and on; the shot is the win's first frame, when
        // the confetti's burst is spread over the upper window beside the result card.
        double[] shares = new double[2];
        for (int run = 0; run < 2; run++)
        {
            bool reduced = run == 1;
            string data = Path.Combine(folder, reduced ? "reduced" : "full");
            Directory.CreateDirectory(Path.Combine(data, "OrlenzRun"));
            File.WriteAllText(Path.Combine(data, "OrlenzRun", SettingsStore.FileName), reduced ? "{ \"reducedMotion\": true }" : "{ \"reducedMotion\": false }");
            string shot = Path.Combine(folder, reduced ? "reduced.png" : "full.png");
            (int code, string output) = GameProcess.RunWith(data, null, "--levels", Sprint(2f), "--autoplay", "--until-finished", "--screenshot", shot, "--analytics", Events);
            Assert.True(code == 0 && File.Exists(shot), $"exit code {code}: {output}");
            Check(shot, image => shares[run] = Share(image, 0.0, 0.0, 0.24, 0.75, ConfettiColour) + Share(image, 0.76, 0.0, 1.0, 0.75, ConfettiColour));
        }
        Assert.True(shares[0] > 0.002, $"no confetti on the win screen with full motion ({shares[0]:0.0000})");
        Assert.True(shares[1] < shares[0] / 4, $"confetti with reduced motion: {shares[1]:0.0000} against {shares[0]:0.0000}");
    }
}
