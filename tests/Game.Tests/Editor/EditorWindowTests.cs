/*
 * Starts the built game as a separate process with --editor and judges it from outside, by its
 * screenshot, exit code, output and the scene file it leaves. The first test counts coloured
 * pixels in a screenshot. The other two send real mouse and key events through xdotool, after
 * WaitForWindow has found the window's id. The mouse test first performs the same drag on an
 * in-process CurveEditor to learn where the point should end up. Input depends on timing and
 * focus, so the sleeps and waits between events are part of the tests.
 */
using System.Diagnostics;
using System.Numerics;
using Orlenz.Game.Editor;
using Orlenz.Game.Editor.Play;
using Orlenz.Game.Tests.Levels;
using Orlenz.Game.Tests.Window;
using Orlenz.Tessaline;
using Raylib_cs;

namespace Orlenz.Game.Tests.Editor;

/// <summary>Runs the built program's editor in a real window on the current display.</summary>
[Collection(TestFixtures.Display)] // opens windows on the shared display and drives its real mouse and keyboard
public class EditorWindowTests : IClassFixture<EditorFixtures>
{
    private readonly EditorFixtures files;

    public EditorWindowTests(EditorFixtures files)
    {
        this.files = files;
    }

    [WindowFact]
    public void TheEditorWindow_ShowsTheCurve_ItsPointsHandlesAndKeyframeMarkers_AndThePanel()
    {
        string scene = files.WriteBent(locked: false, name: "window");
        string screenshot = Path.Combine(files.Folder, "editor.png");

        (int code, string output) = GameProcess.Run("--editor", scene, "--frames", "45", "--screenshot", screenshot);

        Assert.True(code == 0, $"exit code {code}: {output}");
        Image image = Raylib.LoadImage(screenshot);
        try
        {
            // The panel covers the rightmost EditorPanel.Width pixels, and what is left of it is
            // the scene view.
            int width = image.Width, height = image.Height, viewWidth = width - (int)EditorPanel.Width;
            int tube = 0, points = 0, handles = 0, markers = 0, panelDark = 0, panelTitle = 0, panelPixels = 0;
            for (int y = 0; y < height; y++)
            {
                for (int x = 0; x < width; x++)
                {
                    Raylib_cs.Color c = Raylib.GetImageColor(image, x, y);
                    // Panel colours are counted apart from scene colours, so a dark or blue pixel
                    // in one cannot pass for something in the other.
                    if (x >= viewWidth + 2)
                    {
                        panelPixels++;
                        if (c.R < 40 && c.G < 40 && c.B < 40) panelDark++;
                        if (c.B > c.R + 40 && c.B > 90 && c.G > c.R) panelTitle++;
                        continue;
                    }
                    // The tube's own colour (0.85, 0.25, 0.2) is about (217, 64, 51) and passes.
                    // Comparing red with twice green keeps shaded parts in, as shading lowers the
                    // channels together.
                    if (c.R > 110 && c.G < 90 && c.B < 80 && c.R > c.G * 2) tube++;
                    if (c.G > 170 && c.R < 70 && c.B < 70) points++;
                    if (c.B > 220 && c.G > 160 && c.R > 90 && c.R < 150) handles++;
                    if (c.R > 220 && c.G > 110 && c.G < 170 && c.B < 60) markers++;
                }
            }
            Assert.True(tube > 3000, $"tube: {tube} pixels");
            Assert.True(points > 4 * 40, $"control points: {points} pixels");
            // Four points have six handles, two at each inner point and one at each end. The
            // limits here are a count times a minimum of pixels for one mark, so missing marks
            // show up as a shortfall.
            Assert.True(handles > 6 * 30, $"handles: {handles} pixels");
            Assert.True(markers > 2 * 15, $"size keyframe markers: {markers} pixels");
            Assert.True(panelDark > panelPixels / 2, $"panel: {panelDark} dark of {panelPixels}");
            Assert.True(panelTitle > 2000, $"panel headers: {panelTitle} pixels");
        }
        finally
        {
            // The image lies in native memory that the garbage collector does not free.
            Raylib.UnloadImage(image);
        }
    }

    [WindowInputFact]
    public async Task RealMouseAndKeys_DragAPoint_SaveWithControlS_AndEscapeQuits()
    {
        string scene = files.WriteBent(locked: true, name: "mouse");
        byte[] before = File.ReadAllBytes(scene);
        // The window opens at the size of the editor camera's default view; the framing is the editor's own.
        Vector2 from, to;
        Vector3 expectedNear;
        // The probe predicts the result and is closed without saving, so the game still opens the
        // file as written.
        using (CurveEditor probe = CurveEditor.Open(scene))
        {
            // The view size and the strip covered by the panel must be set before framing, which
            // depends on them; otherwise the pixel found for the point would not match the real
            // window.
            probe.Camera.Viewport = new Vector2(GameWindow.DefaultWidth, GameWindow.DefaultHeight);
            probe.Camera.CoveredRight = EditorPanel.Width;
            probe.FrameSelection();
            var script = new EditorScript(probe);
            Curve3D curve = probe.Curves[0];
            from = script.ScreenOf(curve, curve.positionCurve!.PointGroups[1].position);
            to = from + new Vector2(60f, -40f);
            script.Drag(from, to);
            // Read after the scripted drag, so this is where the point should land.
            expectedNear = curve.positionCurve.PointGroups[1].position;
        }

        string game = Path.Combine(AppContext.BaseDirectory, "Orlenz.Game.dll");
        // DOTNET_HOST_PATH names the host running the tests, when it is set; otherwise dotnet is
        // looked up on the PATH.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string arg in new[] { game, "--editor", scene }) start.ArgumentList.Add(arg);
        using Process editor = Process.Start(start)!;
        // Both streams are drained from the start, because a child whose output pipe fills up
        // would block and never quit.
        Task<string> output = editor.StandardOutput.ReadToEndAsync();
        Task<string> errors = editor.StandardError.ReadToEndAsync();
        try
        {
            string window = WaitForWindow(EditorWindow.Title, TimeSpan.FromSeconds(60));
            XDo("mousemove", "--window", window, $"{(int)from.X}", $"{(int)from.Y}");
            XDo("sleep", "0.5", "mousedown", "1", "sleep", "0.3");
            // Ten moves of (6, -4) pixels with pauses between them give the editor a drag spread
            // over frames instead of one jump.
            for (int i = 1; i <= 10; i++)
            {
                Vector2 p = Vector2.Lerp(from, to, i / 10f);
                XDo("mousemove", "--window", window, $"{(int)p.X}", $"{(int)p.Y}", "sleep", "0.05");
            }
            // Keys go to the focused window as real events (a key sent to a named window is synthetic and
            // ignored), held a little so press and release do not fall into the same frame.
            XDo("sleep", "0.3", "mouseup", "1", "sleep", "0.5", "keydown", "ctrl+s", "sleep", "0.3", "keyup", "ctrl+s", "sleep", "1", "keydown", "Escape", "sleep", "0.3", "keyup", "Escape");
            Assert.True(editor.WaitForExit(TimeSpan.FromSeconds(60)), "the editor did not quit on Escape after saving");
        }
        finally
        {
            // A failed step above must not leave an editor window open on the display the other
            // window tests share.
            if (!editor.HasExited) editor.Kill(entireProcessTree: true);
        }
        Assert.True(editor.ExitCode == 0, $"exit code {editor.ExitCode}: {await output}{await errors}");
        Assert.NotEqual(before, File.ReadAllBytes(scene));
        Vector3 moved = SceneFile.Load(scene).FindFirst<Curve3D>()!.positionCurve!.PointGroups[1].position;
        // The real pointer moves in whole pixels, so the two drags agree only roughly, here within
        // 0.3 units.
        Assert.True(Vector3.Distance(expectedNear, moved) < 0.3f, $"the point went to {moved}, the scripted drag to {expectedNear}");
    }

    [WindowInputFact]
    public void RealKeys_F5RacesTheTrackInTheSameWindow_EscapeComesBack_AndAnotherEscapeQuits()
    {
        string scene = Path.Combine(files.Folder, "played.scene.json");
        File.Copy(Path.Combine(LevelFixtures.LevelsFolder, "level1.scene.json"), scene);
        byte[] before = File.ReadAllBytes(scene);

        (int code, string output) = GameProcess.RunDriven(null, game =>
        {
            string window = WaitForWindow(EditorWindow.Title, RunningGame.Deadline);
            // The keys below go to whichever window has focus, so activation must be complete
            // before the first one.
            GameProcess.XDoTool("windowactivate", "--sync", window);
            // Keys go to the focused window as real events, held a little so press and release do not fall into one frame.
            GameProcess.XDoTool("sleep", "1", "keydown", "F5", "sleep", "0.3", "keyup", "F5");
            // Escape may be sent only once the race is running; earlier, the editor itself would
            // take it and quit.
            game.WaitFor(EditorPlay.PlayingLine);
            // Escape in the race comes back to the editor; had the editor seen it, it would have quit without coming back.
            GameProcess.XDoTool("sleep", "1", "keydown", "Escape", "sleep", "0.3", "keyup", "Escape");
            game.WaitFor(EditorPlay.BackLine);
            GameProcess.XDoTool("sleep", "0.5", "keydown", "Escape", "sleep", "0.3", "keyup", "Escape");
        }, "--editor", scene);

        Assert.True(code == 0, $"exit code {code}: {output}");
        Assert.Single(output.Split('\n'), line => line == EditorPlay.PlayingLine);
        // Racing the track must not write to the scene file.
        Assert.Equal(before, File.ReadAllBytes(scene));
    }

    /// <summary>
    /// Searches until a window matches and returns the first id when several lines come back, or
    /// fails the test after the deadline. The last return is never reached but the method needs it
    /// to compile.
    /// </summary>
    private static string WaitForWindow(string title, TimeSpan deadline)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < deadline)
        {
            string found = XDo("search", "--sync", "--name", title).Trim();
            if (found.Length > 0) return found.Split('\n')[0];
        }
        Assert.Fail($"no window named '{title}' appeared");
        return "";
    }

    /// <summary>
    /// Runs one xdotool command chain to its end and returns what it printed. The exit code is not
    /// examined, so a search without a match simply gives empty text.
    /// </summary>
    private static string XDo(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string arg in args) start.ArgumentList.Add(arg);
        using Process tool = Process.Start(start)!;
        // Reading to the end comes before waiting, since a full pipe would keep the tool from
        // exiting.
        string text = tool.StandardOutput.ReadToEnd();
        tool.WaitForExit();
        return text;
    }
}
