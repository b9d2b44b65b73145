using System.Numerics;

namespace Orlenz.Game.Shell;

/// <summary>
/// The game around the race: title, level select, level intro, the race with its pause, and the
/// end screen, as a small state machine over a <see cref="GameSession"/>. It decides each frame
/// whether the level runs (the race and its end) or stands still (menus, intro, pause), routes
/// presses to its own buttons, the race's buttons or the race itself, presses the default
/// button for Space and Enter, and keeps the progress. It draws nothing: the window draws its
/// screens from what it exposes, and tests drive it headless. Main thread only.
/// </summary>
public sealed class GameShell
{
    /// <summary>Seconds of holding after which the race's hint starts to fade, and how long it takes to go.</summary>
    public const float HintHoldSeconds = 3f, HintFadeSeconds = 1f;

    /// <summary>Seconds from the first tap to "Go!": one for each of 3, 2 and 1.</summary>
    public const float CountdownSeconds = 3f;

    private static readonly Vector2 WideButton = RaceLayout.ButtonSize;

    private readonly GameSession session;
    private readonly ShellPointer pointer;
    private readonly bool autoplay;
    private readonly List<ShellButton> buttons = [];
    private readonly RunToggle toggle = new();
    private float heldSeconds;
    private bool hadFocus;
    // The button chosen with the arrows or a pad, as an index into the buttons; -1 while none is.
    private int focus = -1;
    private ShellScreen settingsReturn = ShellScreen.Title;
    private bool thrownOff;

    public GameShell(GameSession session, ShellPointer pointer, ProgressStore progress, ShellStart start, bool autoplay)
    {
        this.session = session;
        this.pointer = pointer;
        Progress = progress;
        this.autoplay = autoplay;
        Start = start;
    }

    public ProgressStore Progress { get; }

    /// <summary>The player's settings; changes apply from the next frame.</summary>
    public GameSettings Settings { get; set; } = new();

    /// <summary>Called with the settings when the player leaves the settings screen (the window saves them); absent in tests that keep nothing.</summary>
    public Action<GameSettings>? SaveSettings { get; set; }

    /// <summary>What the player used last, so the screens can name its buttons in their hints.</summary>
    public InputDevice LastDevice { get; private set; }
    /// <summary>False while a recorded race plays again: its finish is no new record.</summary>
    public bool KeepsProgress { get; init; } = true;

    public ShellStart Start { get; }

    public ShellScreen Screen { get; private set; } = ShellScreen.Title;

    public RaceView? Race { get; private set; }

    /// <summary>The boost's wider view, the throw-off's shake and the landing's dust.</summary>
    public RaceFeel Feel { get; } = new();

    /// <summary>The level's teaching prompts (the first level has some).</summary>
    public LevelPrompts Prompts { get; private set; } = LevelPrompts.None;

    /// <summary>The outcome of the level just finished; set on the end screen.</summary>
    public LevelResult? Result { get; private set; }

    /// <summary>Seconds (unscaled) since the current screen came up, for its fades and confetti.</summary>
    public float ScreenSeconds { get; private set; }

    /// <summary>Scaled game time since the race started, stopped at the finish.</summary>
    public double RaceSeconds { get; private set; }

    public int LevelCount => session.Scenes.SceneCount;

    /// <summary>Build index of the level on screen.</summary>
    public int Level => session.ActiveScene?.BuildIndex ?? 0;

    /// <summary>Buttons pressed so far (the shell's and the race's), for the click sound.</summary>
    public int Clicks { get; private set; }

    /// <summary>The shell's own buttons on the current screen.</summary>
    public IReadOnlyList<ShellButton> Buttons => buttons;

    /// <summary>A screen's Quit was pressed: the window closes after this frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Whether the level just finished is the last of the build list.</summary>
    public bool OnLastLevel => Level == LevelCount - 1;

    /// <summary>
    /// What of the scene the current screen shows: the menus show the level as a backdrop only,
    /// the end screen keeps the race's buttons but not its hints and icons, the race shows all.
    /// </summary>
    public SceneLayers Layers => Screen switch
    {
        ShellScreen.Race or ShellScreen.Scene => new SceneLayers(true, SceneUI.All),
        ShellScreen.Intro or ShellScreen.Countdown => new SceneLayers(true, SceneUI.None),
        // The standings say every place: the numbers over the heads would only show through the panel.
        ShellScreen.Ended => new SceneLayers(false, SceneUI.ButtonsOnly),
        _ => new SceneLayers(false, SceneUI.None),
    };

    /// <summary>Transparency of the race's hints: fades after a few seconds of holding, gone on the end and pause screens.</summary>
    public float HintAlpha =>
        Screen is ShellScreen.Race or ShellScreen.Intro ? 1f - Math.Clamp((heldSeconds - HintHoldSeconds) / HintFadeSeconds, 0f, 1f) : 0f;

    /// <summary>Takes over the session once its first scene is loaded.</summary>
    public void Begin()
    {
        Adopt(session.ActiveScene);
        if (Race is null) Show(ShellScreen.Scene);
        else if (Start == ShellStart.Title) Show(ShellScreen.Title);
        else Show(Start == ShellStart.Race || autoplay ? ShellScreen.Race : ShellScreen.Intro);
    }

    /// <summary>One frame: the player's input, then the level runs or stands still for <paramref name="frameSeconds"/>.</summary>
    public void Frame(FrameInput input, float frameSeconds, Vector2 screenSize)
    {
        ScreenSeconds += frameSeconds;
        LastDevice = input.LastDevice;
        bool fingerDown = false;
        // Indexed loops: a foreach over the read-only lists would allocate an enumerator every frame.
        IReadOnlyList<GameKey> keys = input.Keys;
        for (int k = 0; k < keys.Count; k++)
        {
            GameKey key = keys[k];
            switch (key)
            {
                case GameKey.Escape:
                    Escape();
                    break;
                case GameKey.Back:
                    if (Screen != ShellScreen.Race) Escape();
                    break;
                case GameKey.Up:
                case GameKey.Down:
                case GameKey.Left:
                case GameKey.Right:
                    MoveFocus(key, screenSize);
                    break;
                case GameKey.Enter:
                case GameKey.Space:
                    if (Screen == ShellScreen.Intro) Show(ShellScreen.Countdown);
                    else if (Screen == ShellScreen.Countdown) break;
                    // In the race the space bar is the finger, unless a button waits to be pressed.
                    else if (key == GameKey.Space && Screen == ShellScreen.Race && !(Race?.ContinueShown ?? false)) fingerDown = true;
                    else PressDefault(screenSize);
                    break;
            }
        }
        IReadOnlyList<Vector2> presses = input.Presses;
        for (int p = 0; p < presses.Count; p++)
        {
            Vector2 press = presses[p];
            if (HitButton(press, screenSize) is ShellButton button)
            {
                Clicks++;
                Do(button.Action, button.Level);
                continue;
            }
            switch (Screen)
            {
                case ShellScreen.Title:
                    Do(ShellAction.Play);
                    break;
                case ShellScreen.Intro:
                    Show(ShellScreen.Countdown);
                    break;
                case ShellScreen.Race:
                case ShellScreen.Ended:
                case ShellScreen.Scene:
                    // The race's own buttons first; a press elsewhere is the finger going down.
                    if (session.ActiveScene is not Scene scene) break;
                    if (UIClicks.Dispatch(scene, screenSize, pressed: true, press)) Clicks++;
                    else fingerDown = true;
                    break;
            }
        }

        // "Go!": the race starts with a tap of its own, whether the finger is up or already down.
        if (Screen == ShellScreen.Countdown && ScreenSeconds >= CountdownSeconds)
        {
            Show(ShellScreen.Race);
            fingerDown = true;
        }
        if (Screen is ShellScreen.Race or ShellScreen.Ended or ShellScreen.Scene) RunLevel(input.Held, fingerDown, frameSeconds, screenSize);
        else session.Idle();
        Race?.FadeHints(HintAlpha);
    }

    /// <summary>
    /// The window lost or regained focus: losing it pauses the race. A window that never had
    /// focus (under a virtual screen there may be no window manager to give it) never pauses,
    /// nor does a race the bot plays: no player is there to resume it, and a run waiting for
    /// the finish would wait for ever.
    /// </summary>
    public void FocusChanged(bool focused)
    {
        if (focused) hadFocus = true;
        else if (hadFocus && !autoplay && Screen == ShellScreen.Race) Do(ShellAction.Pause);
    }

    /// <summary>Where a run with these options begins: the bot and runs that wait for the finish go straight to the race.</summary>
    public static ShellStart StartFor(GameOptions options) =>
        options.Autoplay || options.UntilFinished ? ShellStart.Race
        : options.Level is not null ? ShellStart.Level
        : ShellStart.Title;

    /// <summary>Does what a shell button does; <paramref name="chosen"/> is the level for <see cref="ShellAction.ChooseLevel"/>.</summary>
    public void Do(ShellAction action, int chosen = -1)
    {
        switch (action)
        {
            case ShellAction.Play:
                Show(ShellScreen.LevelSelect);
                break;
            case ShellAction.Back:
                Show(ShellScreen.Title);
                break;
            case ShellAction.ChooseLevel:
                if ((uint)chosen >= (uint)LevelCount) return;
                session.LoadNow(chosen);
                Adopt(session.ActiveScene);
                Show(Race is null ? ShellScreen.Scene : autoplay ? ShellScreen.Race : ShellScreen.Intro);
                break;
            case ShellAction.Pause:
                if (Screen == ShellScreen.Race) Show(ShellScreen.Paused);
                break;
            case ShellAction.Resume:
                if (Screen == ShellScreen.Paused) Show(ShellScreen.Race);
                break;
            case ShellAction.Restart:
                // The race's own restart: it logs the restart and loads the level again.
                Race?.Manager.restartLevel();
                session.ApplyPendingLoad();
                AfterSceneChange();
                break;
            case ShellAction.Menu:
                Show(ShellScreen.LevelSelect);
                break;
            case ShellAction.Settings:
                if (Screen is ShellScreen.Title or ShellScreen.Paused) settingsReturn = Screen;
                Show(ShellScreen.Settings);
                break;
            case ShellAction.SettingsRow:
                if ((uint)chosen >= (uint)SettingsMenu.Count) return;
                SettingsMenu.Next(chosen, Settings);
                // The labels show the new value; the row keeps the focus.
                int kept = focus;
                Show(ShellScreen.Settings);
                focus = kept >= 0 ? kept : chosen;
                break;
            case ShellAction.SettingsDone:
                SaveSettings?.Invoke(Settings);
                Show(settingsReturn);
                break;
            case ShellAction.Finale:
                if (Screen == ShellScreen.Ended) Show(ShellScreen.Finale);
                break;
            case ShellAction.Quit:
                QuitRequested = true;
                break;
        }
    }

    private void Escape()
    {
        switch (Screen)
        {
            case ShellScreen.Race: Do(ShellAction.Pause); break;
            case ShellScreen.Paused: Do(ShellAction.Resume); break;
            case ShellScreen.LevelSelect: Do(ShellAction.Back); break;
            case ShellScreen.Intro:
            case ShellScreen.Countdown:
            case ShellScreen.Finale:
            case ShellScreen.Ended: Do(ShellAction.Menu); break;
            case ShellScreen.Settings: Do(ShellAction.SettingsDone); break;
        }
    }

    /// <summary>
    /// Moves the focus to the nearest button in the direction of <paramref name="key"/>, starting
    /// from the focused button or, before any, the screen's default. Nearest weighs the distance
    /// across the direction twice, so a button in line wins over a closer one off to the side.
    /// </summary>
    private void MoveFocus(GameKey key, Vector2 screenSize)
    {
        if (buttons.Count == 0) return;
        int from = focus >= 0 ? focus : (DefaultButton() is ShellButton d ? buttons.IndexOf(d) : -1);
        if (from < 0)
        {
            focus = 0;
            return;
        }
        Vector2 direction = key switch { GameKey.Up => -Vector2.UnitY, GameKey.Down => Vector2.UnitY, GameKey.Left => -Vector2.UnitX, _ => Vector2.UnitX };
        Vector2 start = buttons[from].Rect(screenSize).Center;
        int best = from;
        float bestScore = float.MaxValue;
        for (int i = 0; i < buttons.Count; i++)
        {
            Vector2 offset = buttons[i].Rect(screenSize).Center - start;
            float along = Vector2.Dot(offset, direction);
            if (i == from || along <= 1f) continue;
            float across = MathF.Abs(offset.X * direction.Y - offset.Y * direction.X);
            float score = along + 2f * across;
            if (score < bestScore) (best, bestScore) = (i, score);
        }
        focus = best;
    }

    /// <summary>The button that Space and Enter press on the current screen, if any: the one chosen with the arrows, else the screen's default.</summary>
    public ShellButton? DefaultButton()
    {
        if ((uint)focus < (uint)buttons.Count) return buttons[focus];
        foreach (ShellButton button in buttons)
        {
            if (button.Action is ShellAction.Resume or ShellAction.Play or ShellAction.Finale or ShellAction.SettingsDone
                || (Screen == ShellScreen.Finale && button.Action == ShellAction.Menu)
                || (button.Action == ShellAction.ChooseLevel && button.Level == Math.Min(Progress.FurthestLevel, LevelCount - 1)))
                return button;
        }
        return null;
    }

    /// <summary>The race button that Space and Enter press: Continue while thrown off; Next level after a win, Retry after a loss.</summary>
    public UIButton? DefaultRaceButton()
    {
        if (Race is null) return null;
        if (Screen == ShellScreen.Race && Race.ContinueShown) return Race.ContinueButton;
        if (Screen != ShellScreen.Ended) return null;
        // After the last level there is no next one: a win there presses the shell's button to the finale.
        if (Result is not { Won: true }) return Race.RestartButton;
        return OnLastLevel ? null : Race.NextButton;
    }

    private void PressDefault(Vector2 screenSize)
    {
        if (Screen == ShellScreen.Title && focus < 0)
        {
            Do(ShellAction.Play);
            return;
        }
        if (DefaultButton() is ShellButton button)
        {
            Clicks++;
            Do(button.Action, button.Level);
            return;
        }
        // A race button is pressed as a click at its centre would press it.
        if (DefaultRaceButton() is UIButton raceButton && session.ActiveScene is Scene scene && raceButton.IsActiveAndEnabled)
        {
            if (UIClicks.Dispatch(scene, screenSize, pressed: true, UILayout.Rectangle(raceButton, screenSize).Center)) Clicks++;
        }
    }

    private ShellButton? HitButton(Vector2 press, Vector2 screenSize)
    {
        for (int i = buttons.Count - 1; i >= 0; i--)
        {
            if (buttons[i].Rect(screenSize).Contains(press)) return buttons[i];
        }
        return null;
    }

    private void RunLevel(bool held, bool fingerDown, float frameSeconds, Vector2 screenSize)
    {
        if (session.ActiveScene is Scene current && current.TryGetSystem<UISystem>() is UISystem ui) ui.ScreenSize = screenSize;
        if (Settings.TapToToggle) (held, fingerDown) = toggle.Apply(fingerDown);
        pointer.Set(held || fingerDown, fingerDown);
        Scene? before = session.ActiveScene;
        session.Tick(frameSeconds);
        if (!ReferenceEquals(before, session.ActiveScene))
        {
            AfterSceneChange();
            return;
        }
        if (Race is null) return;
        Race.Measure();
        Feel.Update(Race, frameSeconds);
        if (Screen == ShellScreen.Race)
        {
            Scene scene = session.ActiveScene!;
            RaceSeconds += scene.Time.DeltaTime;
            // The finger as the race saw it: the player's, or the bot's.
            if (scene.Input.PointerHeld) heldSeconds += frameSeconds;
            Prompts.Update(scene.Input.PointerHeld, frameSeconds);
            if (Race.ContinueShown) thrownOff = true;
            if (Race.Over) Finish();
        }
    }

    /// <summary>The race loaded another level (its next-level or restart button): show that one's intro.</summary>
    private void AfterSceneChange()
    {
        Adopt(session.ActiveScene);
        Show(Race is null ? ShellScreen.Scene : autoplay ? ShellScreen.Race : ShellScreen.Intro);
    }

    private void Finish()
    {
        RaceView view = Race!;
        double? par = LevelPars.Of(view.Scene);
        LevelStars stars = LevelStars.For(view.Place, thrownOff, RaceSeconds, par);
        RecordResult record = KeepsProgress ? Progress.Record(Level, view.Place, RaceSeconds, stars.Count) : new RecordResult(false, false, Progress[Level]);
        Result = new LevelResult(Level, view.Place == 1, view.Place, view.RunnerCount, RaceSeconds, record)
        {
            Standings = Standings.Of(view),
            Stars = stars,
            Par = par,
        };
        Show(ShellScreen.Ended);
    }

    private void Adopt(Scene? scene)
    {
        Race = scene is null ? null : RaceView.Of(scene);
        Result = null;
        RaceSeconds = 0;
        heldSeconds = 0;
        toggle.Reset();
        thrownOff = false;
        Prompts = LevelPrompts.None;
        Feel.Reset();
        if (Race is null) return;
        Prompts = LevelPrompts.For(Race);
        if (KeepsProgress) Progress.Reached(Level);
        RaceLayout.Arrange(Race);
    }

    private void Show(ShellScreen next)
    {
        Screen = next;
        ScreenSeconds = 0f;
        buttons.Clear();
        focus = -1;
        switch (next)
        {
            case ShellScreen.Title:
                buttons.Add(new ShellButton(ShellAction.Play, "Play", UIAnchor.Center, new Vector2(0f, 130f), WideButton));
                buttons.Add(new ShellButton(ShellAction.Settings, "Settings", UIAnchor.Center, new Vector2(0f, 222f), WideButton * new Vector2(0.7f, 0.8f)));
                buttons.Add(new ShellButton(ShellAction.Quit, "Quit", UIAnchor.Center, new Vector2(0f, 304f), WideButton * new Vector2(0.7f, 0.8f)));
                break;
            case ShellScreen.Finale:
                buttons.Add(new ShellButton(ShellAction.Menu, "Levels", UIAnchor.Bottom, new Vector2(-RaceLayout.Spacing / 2f, RaceLayout.RowY), WideButton));
                buttons.Add(new ShellButton(ShellAction.Quit, "Quit", UIAnchor.Bottom, new Vector2(RaceLayout.Spacing / 2f, RaceLayout.RowY), WideButton));
                break;
            case ShellScreen.LevelSelect:
                LevelButtons();
                break;
            case ShellScreen.Race:
                buttons.Add(new ShellButton(ShellAction.Pause, "II", UIAnchor.TopRight, new Vector2(-20f, 20f), new Vector2(84f, 64f)));
                break;
            case ShellScreen.Paused:
                buttons.Add(new ShellButton(ShellAction.Resume, "Resume", UIAnchor.Center, new Vector2(0f, -10f), WideButton));
                buttons.Add(new ShellButton(ShellAction.Restart, "Restart", UIAnchor.Center, new Vector2(0f, 96f), WideButton));
                buttons.Add(new ShellButton(ShellAction.Menu, "Menu", UIAnchor.Center, new Vector2(0f, 202f), WideButton));
                buttons.Add(new ShellButton(ShellAction.Settings, "Settings", UIAnchor.Center, new Vector2(0f, 308f), WideButton));
                break;
            case ShellScreen.Settings:
                SettingsButtons();
                break;
            case ShellScreen.Ended:
                buttons.Add(new ShellButton(ShellAction.Menu, "Menu", UIAnchor.Bottom, new Vector2(-RaceLayout.Spacing, RaceLayout.RowY), WideButton));
                if (OnLastLevel && Result is { Won: true })
                    buttons.Add(new ShellButton(ShellAction.Finale, "Next", UIAnchor.Bottom, new Vector2(RaceLayout.Spacing, RaceLayout.RowY), WideButton));
                break;
        }
        if (Race is not null) RaceLayout.ShowEndButtons(Race, next == ShellScreen.Ended, OnLastLevel, DefaultRaceButton());
    }

    /// <summary>The settings in two columns of rows, and Done under them.</summary>
    private void SettingsButtons()
    {
        var size = new Vector2(440f, 60f);
        int perColumn = (SettingsMenu.Count + 1) / 2;
        const float top = 140f, step = 72f;
        for (int row = 0; row < SettingsMenu.Count; row++)
        {
            float x = row < perColumn ? -235f : 235f;
            float y = top + (row % perColumn) * step;
            buttons.Add(new ShellButton(ShellAction.SettingsRow, SettingsMenu.Label(row, Settings), UIAnchor.Top, new Vector2(x, y), size, row));
        }
        buttons.Add(new ShellButton(ShellAction.SettingsDone, "Done", UIAnchor.Top, new Vector2(0f, top + perColumn * step + 8f), WideButton * new Vector2(0.8f, 0.8f)));
    }

    /// <summary>One card per level of the build list, in rows of three, shrinking to fit however many there are.</summary>
    private void LevelButtons()
    {
        int count = LevelCount;
        int columns = Math.Min(3, count);
        int rows = (count + columns - 1) / columns;
        const float top = 170f, bottom = 690f, gap = 24f;
        float height = MathF.Min(150f, (bottom - top) / rows - gap);
        // The row must fit inside the middle of the reference screen that every window shows.
        float width = MathF.Min(300f, (UILayout.NarrowestWidth - 60f - gap * (columns - 1)) / columns);
        for (int i = 0; i < count; i++)
        {
            int row = i / columns, column = i % columns;
            int inRow = Math.Min(columns, count - row * columns);
            float x = (column - (inRow - 1) / 2f) * (width + gap);
            float y = top + row * (height + gap);
            buttons.Add(new ShellButton(ShellAction.ChooseLevel, $"Level {i + 1}", UIAnchor.Top, new Vector2(x, y), new Vector2(width, height), i));
        }
    }
}
