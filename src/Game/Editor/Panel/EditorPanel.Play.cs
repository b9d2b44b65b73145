/*
 * Offers two ways to race the track being edited: the user's own race, requested from the editor,
 * and a trial in which scripted players race it in turn. EditorPlay holds the outcome of both, a
 * refusal text and the current trial, and this code reads them again on each frame. A trial
 * therefore fills its table row by row while it runs. Only the buttons start anything; the rest is
 * display.
 */
using ImGuiNET;
using Orlenz.Game.Editor.Play;
using Orlenz.Race;

namespace Orlenz.Game.Editor.Panel;

// Racing the track being edited: the play button, why a track was refused, and the scripted players' table.
public sealed partial class EditorPanel
{
    /// <summary>The race from the editor and the players' trial; the window hands it over, and without it the section is not shown.</summary>
    public EditorPlay? Play { get; set; }

    /// <summary>The name under which <see cref="TryGetField"/> finds the button that races the track.</summary>
    public const string RaceButton = "Race it";

    /// <summary>
    /// Shows nothing until Play has been set.
    /// </summary>
    private void PlaySection(CurveEditor editor)
    {
        if (Play is not EditorPlay play || !ImGui.CollapsingHeader("Play", ImGuiTreeNodeFlags.DefaultOpen)) return;
        if (ImGui.Button("Race it (F5)")) editor.RequestPlay();
        RememberField(RaceButton);
        // IsItemHovered asks about the item submitted last, so this has to stay ahead of the next
        // widget.
        if (ImGui.IsItemHovered()) ImGui.SetTooltip("Races the track as it is now, unsaved edits included; Esc comes back here");
        ImGui.SameLine();
        // True only for a trial that exists and is not done; with no trial yet the pattern fails
        // and the button is enabled.
        bool running = play.Trial is { Done: false };
        // Keeps a second trial from being started from here while one is running. EndDisabled must
        // be reached on each frame, whatever the button returns.
        ImGui.BeginDisabled(running);
        if (ImGui.Button("Let the players race it")) play.StartTrial(editor);
        ImGui.EndDisabled();
        // A disabled item normally does not count as hovered; the flag keeps the explanation
        // available during a trial.
        if (ImGui.IsItemHovered(ImGuiHoveredFlags.AllowWhenDisabled)) ImGui.SetTooltip("The bot, the cautious player and the one who holds the whole way race the track, one after another");
        if (play.Refusal is string refusal)
        {
            ImGui.PushTextWrapPos(0f);
            ImGui.TextColored(ErrorColor, "Not raced: " + refusal);
            ImGui.PopTextWrapPos();
        }
        if (play.Trial is PlayerTrial trial)
        {
            // Results from an older edit version stay on view, but are marked so that they are not
            // taken for the track as it is now.
            if (trial.EditVersion != editor.History.CurrentVersion) ImGui.TextDisabled("Raced before the latest edits");
            TrialTable(trial);
        }
        ImGui.Separator();
    }

    /// <summary>
    /// A trial with an error shows only that text: the early return skips both table and verdicts.
    /// </summary>
    private static void TrialTable(PlayerTrial trial)
    {
        if (trial.Error is string error)
        {
            ImGui.PushTextWrapPos(0f);
            ImGui.TextColored(ErrorColor, error);
            ImGui.PopTextWrapPos();
            return;
        }
        // EndTable may be called only when BeginTable returned true, hence its place inside the
        // block.
        if (ImGui.BeginTable("trial", 3, ImGuiTableFlags.Borders | ImGuiTableFlags.SizingStretchProp))
        {
            ImGui.TableSetupColumn("Player");
            ImGui.TableSetupColumn("Place");
            ImGui.TableSetupColumn("Time");
            ImGui.TableHeadersRow();
            foreach (AutoplayStyle player in PlayerTrial.Players)
            {
                ImGui.TableNextRow();
                ImGui.TableNextColumn();
                ImGui.TextUnformatted(TrialText.Name(player));
                ImGui.TableNextColumn();
                TrialRow? row = trial.RowOf(player);
                // A player with a row shows its place, the one now on the track shows "racing...",
                // and any other stays blank. The time needs a row that also counts as finished.
                ImGui.TextUnformatted(row is TrialRow r ? TrialText.Place(r) : trial.Racing == player ? "racing..." : "");
                ImGui.TableNextColumn();
                ImGui.TextUnformatted(row is TrialRow t && t.Finished ? TrialText.Time(t) : "");
            }
            ImGui.EndTable();
        }
        Verdict("Cautious in the top three", trial.CautiousInTopThree);
        Verdict("Holding never ahead of cautious", trial.HoldNotAheadOfCautious);
    }

    private static readonly System.Numerics.Vector4 GoodColor = new(0.45f, 0.9f, 0.45f, 1f);

    /// <summary>
    /// Null means there is no answer to show, so the line is left out rather than printed as "no".
    /// </summary>
    private static void Verdict(string rule, bool? kept)
    {
        if (kept is not bool holds) return;
        ImGui.TextColored(holds ? GoodColor : ErrorColor, (holds ? "yes  " : "no   ") + rule);
    }
}
