using Orlenz.Race;

namespace Orlenz.Game.Editor.Play;

/// <summary>One scripted player's whole race on the edited track.</summary>
public readonly record struct TrialRow(AutoplayStyle Player, bool Finished, int Place, double Seconds);

/// <summary>
/// The scripted players race the edited track, each alone on a fresh copy of it, at the steady
/// 1/60 s frames of a headless race, on a worker thread of their own so that the editor never
/// waits: the bot (its time and place), then the player who lets go in every red bend and the
/// one who holds the whole way, against what a fair level asks of them (the cautious player in
/// the top three; holding the whole way never ahead of letting go). The races are built from a
/// copy of the scene taken when the trial starts: later edits do not reach them. The worker
/// creates, runs and disposes its own scenes, so each lives on the one thread that made it.
/// </summary>
public sealed class PlayerTrial : IDisposable
{
    /// <summary>Who races, in the order of the table.</summary>
    public static readonly AutoplayStyle[] Players = [AutoplayStyle.Bot, AutoplayStyle.Cautious, AutoplayStyle.Hold];

    /// <summary>Frames run between two looks at whether the trial was called off.</summary>
    private const int FramesBetweenChecks = 300;

    private readonly CancellationTokenSource cancel = new();
    private volatile TrialRow[] rows = [];
    private volatile string? error;

    /// <param name="sceneJson">The scene to race, as scene-file bytes.</param>
    /// <param name="label">What messages call the scene.</param>
    /// <param name="editVersion">The editor's history version the scene was taken at, so the panel can tell when later edits have made the figures old.</param>
    public PlayerTrial(byte[] sceneJson, string label, long editVersion = 0)
    {
        ArgumentNullException.ThrowIfNull(sceneJson);
        EditVersion = editVersion;
        CancellationToken token = cancel.Token;
        Completion = Task.Run(() => Run(sceneJson, label, token), token);
    }

    public long EditVersion { get; }

    /// <summary>Ends when every player has raced, the track was refused, or the trial was called off.</summary>
    public Task Completion { get; }

    public bool Done => Completion.IsCompleted;

    /// <summary>The races run so far, in the order of <see cref="Players"/>.</summary>
    public IReadOnlyList<TrialRow> Rows => rows;

    /// <summary>Why the players could not race: the check that refused the track, or what failed.</summary>
    public string? Error => error ?? (Completion.IsFaulted ? $"The players' races failed: {Completion.Exception?.InnerException?.Message}" : null);

    /// <summary>The player racing now; absent once done.</summary>
    public AutoplayStyle? Racing => Done || rows.Length >= Players.Length ? null : Players[rows.Length];

    public TrialRow? RowOf(AutoplayStyle player)
    {
        foreach (TrialRow row in rows)
        {
            if (row.Player == player) return row;
        }
        return null;
    }

    /// <summary>The cautious player finished in the top three; absent until it has raced.</summary>
    public bool? CautiousInTopThree => RowOf(AutoplayStyle.Cautious) is TrialRow c ? c.Finished && c.Place <= 3 : null;

    /// <summary>The player who holds the whole way did not finish ahead of the cautious one; absent until both have raced.</summary>
    public bool? HoldNotAheadOfCautious =>
        RowOf(AutoplayStyle.Hold) is TrialRow h && RowOf(AutoplayStyle.Cautious) is TrialRow c
            ? !h.Finished || (c.Finished && h.Place > c.Place)
            : null;

    private void Run(byte[] json, string label, CancellationToken token)
    {
        try
        {
            GameContent content = LevelContent.FromJson(json, label);
            foreach (AutoplayStyle player in Players)
            {
                using var run = new ScriptedRun(content, 0, player);
                while (!run.Step(FramesBetweenChecks)) token.ThrowIfCancellationRequested();
                ReplayResult result = run.Result!.Result;
                rows = [.. rows, new TrialRow(player, result.Finished, result.Place, result.Seconds)];
            }
        }
        catch (SceneLoadException e)
        {
            error = PlayedRace.Refusal(e);
        }
        catch (OperationCanceledException)
        {
            // Called off: nobody reads the outcome.
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IOException)
        {
            error = $"The players could not race {label}: {e.Message}";
        }
    }

    /// <summary>Calls the trial off without waiting for it; the worker stops within a few hundred frames and cleans up after itself.</summary>
    public void Dispose() => cancel.Cancel();
}
