using System.Diagnostics;
using System.Numerics;
using ImGuiNET;
using Orlenz.Game.Editor.Play;
using Raylib_cs;

namespace Orlenz.Game.Editor.Window;

/// <summary>
/// The editor's window: feeds raylib's input to the panel and to the editor, draws the scene from
/// the editor's camera with a ground grid and the world axes, the handles over it and the panel
/// on the right. Closing the window or Escape asks first when there are unsaved changes.
/// </summary>
public static class EditorWindow
{
    public const string Title = "Orlenz Run - curve editor";

    /// <summary>What shows under the panel's slightly translucent background.</summary>
    private static readonly Raylib_cs.Color PanelBackdrop = new(20, 21, 25, 255);

    public static int Run(GameOptions options)
    {
        using CurveEditor editor = StartEditor(options.EditorFile);
        if (!GameWindow.TryOpen(GameWindow.DefaultWidth, GameWindow.DefaultHeight, Title, out string? error))
        {
            Console.Error.WriteLine(error);
            return 1;
        }
        IntPtr context = ImGui.CreateContext();
        try
        {
            // A failure anywhere in a frame writes the unsaved work to the recovery file first.
            return editor.RunKeepingWork(() => Loop(options, editor));
        }
        finally
        {
            ImGui.DestroyContext(context);
            Raylib.CloseWindow();
        }
    }

    /// <summary>The file's scene; a new one when the file does not exist yet (saved there) or will not open (with its error shown).</summary>
    private static CurveEditor StartEditor(string? file)
    {
        if (file is null || !File.Exists(file)) return CurveEditor.New(file);
        try
        {
            return CurveEditor.Open(file);
        }
        catch (SceneLoadException e)
        {
            CurveEditor fresh = CurveEditor.New();
            fresh.ShowError(e.Message);
            return fresh;
        }
    }

    private static unsafe int Loop(GameOptions options, CurveEditor editor)
    {
        ImGuiIOPtr io = ImGui.GetIO();
        // The panel's layout is fixed; nothing to remember between runs.
        io.NativePtr->IniFilename = null;
        ImGui.StyleColorsDark();
        // Escape is the editor's: it asks about unsaved changes rather than closing at once.
        Raylib.SetExitKey(KeyboardKey.Null);

        using var renderer = new SceneRenderer();
        using var imgui = new ImGuiRenderer();
        using var textures = new GpuTextureCache();
        using var reader = new ImGuiInput();
        var canvas = new RaylibCanvas(textures);
        editor.Canvas = canvas;
        using var play = new EditorPlay();
        using var playView = new PlayView();
        var panel = new EditorPanel { Play = play };
        var input = new EditorInput();
        // After a race the editor takes no press until the button that ended it is let go.
        bool pressAfterRace = false;
        using var view = new EditorView();
        editor.Camera.Viewport = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        editor.Camera.CoveredRight = EditorPanel.Width;
        // The view saved with the scene is kept; otherwise the scene is framed in the window as it is.
        if (!editor.ViewRestored) editor.FrameSelection();
        var pacer = new FramePacer(FramePacer.WindowFramesPerSecond, Stopwatch.Frequency);
        long previous = Stopwatch.GetTimestamp();
        float frameSeconds = 0f;
        int exitCode = 0;
        var stats = new FrameStats();
        // The editor plays no game: its warm-up is counted on the clock, over the frames it measures.
        double measuredMs = 0;
        long frame;
        bool focused = true;
        for (frame = 1; ; frame++)
        {
            double workStart = ThreadCpuClock.NowMs();
            int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
            var size = new Vector2(width, height);
            if (Raylib.WindowShouldClose())
            {
                play.StopRace();
                editor.RequestQuit();
            }
            // While a race runs the editor gets no frames: everything of it stays as it was.
            bool racing = play.Race is not null;
            if (racing && playView.Frame(play, frameSeconds, size))
            {
                // The race has ended: the editor takes over from this frame, with none of the race's clicks or camera nudges.
                racing = false;
                reader.ForgetPresses();
                renderer.Nudge = default;
                pressAfterRace = true;
            }
            if (!racing)
            {
                float wheel = Raylib.GetMouseWheelMove();
                reader.Feed(input, frameSeconds, wheel);
                if (pressAfterRace && input.Left) input.Left = false;
                else pressAfterRace = false;
                ImGui.NewFrame();
                panel.Build(editor, size);
                input.PointerOverPanel = io.WantCaptureMouse;
                input.KeyboardToPanel = panel.TakesKeys;
                input.DeltaTime = frameSeconds;
                bool nowFocused = Raylib.IsWindowFocused();
                input.FocusLost = focused && !nowFocused;
                focused = nowFocused;
                editor.Camera.Viewport = size;
                editor.Frame(input);
                ImGui.Render();
                if (play.StartAsked(editor))
                {
                    playView.Begin();
                    racing = true;
                }
            }

            bool last = editor.QuitConfirmed || (options.Frames is int frames && frame >= frames);
            view.Follow(editor.Camera);
            Raylib.BeginDrawing();
            if (play.Race is PlayedRace race) playView.Draw(race, renderer, size);
            else DrawEditor(editor, renderer, view, canvas, frame, width, height);
            if (!racing) imgui.Render(ImGui.GetDrawData());
            double work = ThreadCpuClock.NowMs() - workStart;
            if (last && options.ScreenshotPath is string path && !Screenshot.TrySave(path, out string? error))
            {
                Console.Error.WriteLine(error);
                exitCode = 1;
            }
            long wait = pacer.TicksToWait(Stopwatch.GetTimestamp());
            if (wait > 0) Raylib.WaitTime((double)wait / Stopwatch.Frequency);
            Raylib.EndDrawing();
            if (frame % 30 == 0) textures.Collect(frame);
            long now = Stopwatch.GetTimestamp();
            TimeSpan took = Stopwatch.GetElapsedTime(previous, now);
            // The first frame also puts the scene on the GPU and the last may write the screenshot; the editing frames are the ones to watch.
            if (frame > 1 && !last)
            {
                stats.Add(took.TotalMilliseconds, work, measuredMs);
                measuredMs += took.TotalMilliseconds;
            }
            frameSeconds = (float)took.TotalSeconds;
            previous = now;
            if (last) break;
        }
        return Report(options, editor, frame, stats, exitCode);
    }

    private static void DrawEditor(CurveEditor editor, SceneRenderer renderer, EditorView view, RaylibCanvas canvas, long frame, int width, int height)
    {
        // The panel is docked on the right: the scene, the grid and the handles are drawn only
        // beside it, never under it. The picture keeps the whole window's projection, so what
        // is picked is what is seen; framing centres things in the part left free.
        Raylib.ClearBackground(PanelBackdrop);
        Raylib.BeginScissorMode(0, 0, Math.Max(width - (int)EditorPanel.Width, 1), height);
        renderer.Draw(editor.Scene, width, height, view.Camera);
        view.DrawGridAndAxes(editor.Camera);
        canvas.BeginFrame(frame);
        editor.DrawHandles();
        Raylib.EndScissorMode();
    }

    private static int Report(GameOptions options, CurveEditor editor, long frame, FrameStats stats, int exitCode)
    {
        // The editor's report has no level or race: no level, never won, no place.
        var report = new RunReport(null, (int)frame, editor.QuitConfirmed, null, false, stats.AverageMs, stats.WorstMs,
            stats.WorstAfterFirstSecondMs, stats.AverageWorkMs, stats.WorstWorkMs, stats.WorstWorkAfterFirstSecondMs);
        if (options.ReportPath is string reportPath && !report.TryWrite(reportPath, out string? reportError))
        {
            Console.Error.WriteLine(reportError);
            exitCode = 1;
        }
        return exitCode;
    }
}
