namespace Orlenz.Game.Editor;

/// <summary>
/// The undo history: one step per finished edit, each holding the stored scene as the edit left it,
/// so undoing restores exactly the data (and file bytes) of the step before. The first step is the
/// scene as opened. A step recorded while a mesh was still being rebuilt is marked unsettled and
/// brought up to date once the rebuild has arrived, so restoring it later shows the right mesh.
/// </summary>
public sealed class EditHistory
{
    private readonly List<Step> steps = [];
    private int current;
    private long nextVersion;

    public EditHistory(byte[] opened)
    {
        steps.Add(new Step("Open", opened, settled: true, nextVersion++));
    }

    private sealed class Step(string label, byte[] state, bool settled, long version)
    {
        public readonly string Label = label;

        public readonly long Version = version;

        public byte[] State = state;

        public bool Settled = settled;
    }

    public bool CanUndo => current > 0;

    public bool CanRedo => current < steps.Count - 1;

    /// <summary>Identifies the state the scene is in; the same after an undo and redo back to it.</summary>
    public long CurrentVersion => steps[current].Version;

    public string? UndoLabel => CanUndo ? steps[current].Label : null;

    public string? RedoLabel => CanRedo ? steps[current + 1].Label : null;

    public byte[] CurrentState => steps[current].State;

    public bool CurrentSettled => steps[current].Settled;

    public int Count => steps.Count;

    /// <summary>Records a finished edit; any steps that were undone are dropped.</summary>
    public void Record(string label, byte[] state, bool settled)
    {
        steps.RemoveRange(current + 1, steps.Count - current - 1);
        steps.Add(new Step(label, state, settled, nextVersion++));
        current++;
    }

    /// <summary>Replaces the current step's state with the same data and its finished mesh.</summary>
    public void Settle(byte[] state)
    {
        steps[current].State = state;
        steps[current].Settled = true;
    }

    /// <summary>Steps back; the state to restore, or absent at the first step.</summary>
    public byte[]? Undo() => CanUndo ? steps[--current].State : null;

    public byte[]? Redo() => CanRedo ? steps[++current].State : null;
}
