/*
 * Draws the race-track part of the panel, built afresh each frame from the editor's current
 * values. Build calls TrackSection while the editor has an edited track, and MakeTrackSection
 * while it has none but a curve is selected. Width and piece drags reach the editor uncommitted on
 * each frame they change; Finished then commits the whole drag as one undo step. Finished and
 * RememberField ask ImGui about the last item built, so they must run before another widget is
 * drawn.
 */
using System.Numerics;
using ImGuiNET;
using Orlenz.Tessaline;

namespace Orlenz.Game.Editor.Panel;

// The level's track: whether it can be raced (and if not, why and where), its width and bank, and
// its pieces by distance, each movable, removable and added from here.
public sealed partial class EditorPanel
{
    private static readonly Vector4 PassColor = new(0.55f, 0.9f, 0.55f, 1f);

    private static readonly TrackPieceKind[] Placeable =
        [TrackPieceKind.Boost, TrackPieceKind.Trampoline, TrackPieceKind.RedBend, TrackPieceKind.Tunnel, TrackPieceKind.Bridge, TrackPieceKind.Fence];

    private void TrackSection(CurveEditor editor, TrackSession track)
    {
        if (!ImGui.CollapsingHeader("Track", ImGuiTreeNodeFlags.DefaultOpen)) return;
        ImGui.PushTextWrapPos(0f);
        if (track.Problem is string problem) ImGui.TextColored(ErrorColor, problem);
        else ImGui.TextColored(PassColor, $"Raceable: {track.Path.Length:0} m from end to end");
        ImGui.PopTextWrapPos();
        // The verdict above shows for any selection; the widgets below wait until the track's own
        // surface is the selected curve.
        if (!ReferenceEquals(editor.SelectedCurve, track.Surface))
        {
            if (ImGui.Button("Select the track")) editor.SelectCurve(track.Surface);
            return;
        }

        float width = track.Track.HalfWidth * 2f;
        // The field shows the full width, so a half width of 4 reads 8. A value that is not finite
        // counts as no change and never reaches the track.
        bool widthChanged = ImGui.DragFloat("Track width", ref width, 0.05f, CurveEditor.MinTrackWidth, CurveEditor.MaxTrackWidth) && float.IsFinite(width);
        if (widthChanged) editor.SetTrackWidth(width, commit: false);
        RememberField("Track width");
        Finished(editor, widthChanged, "Track width");
        if (ImGui.Button("Edit the bank (3)")) editor.SetEditMode(Curve3DEditMode.Rotation);
        if (ImGui.IsItemHovered()) ImGui.SetTooltip("The bank is the curve's rotation keyframes, in degrees");
        float falloff = editor.FalloffRadius;
        // No Finished follows, so this code makes no undo step for the falloff.
        if (ImGui.DragFloat("Drag falloff", ref falloff, 0.25f, 0f, CurveEditor.MaxFalloffRadius, "%.1f m")) editor.FalloffRadius = falloff;
        if (ImGui.IsItemHovered())
            ImGui.SetTooltip("A dragged track point moves its neighbours within this distance along the track, less the further they are; 0 moves it alone. The mouse wheel changes it while dragging.");

        float length = track.Path.Length;
        // Held until the loop is over, so the track is not changed while its pieces are being
        // walked.
        TrackPieceRef? remove = null;
        foreach (TrackPieceRef piece in TrackPieceRef.All(track.Track))
        {
            float start = piece.SpanOn(track.Track).Start;
            bool primary = editor.SelectedPiece == piece;
            if (primary) ImGui.PushStyleColor(ImGuiCol.Text, new Vector4(1f, 0.9f, 0.4f, 1f));
            bool moved = ImGui.DragFloat($"{piece.Name}##piece", ref start, 0.1f, 0f, length, "%.1f m") && float.IsFinite(start);
            if (primary) ImGui.PopStyleColor();
            if (moved)
            {
                editor.SelectedPiece = piece;
                editor.MovePiece(piece, start, commit: false);
            }
            // Called even when nothing moved, since the frame that releases the drag often brings
            // no new value. It must stay ahead of the remove button, which becomes the last item.
            Finished(editor, moved, $"Move of {piece.Name}");
            if (TrackPieceRef.IsPlaceable(piece.Kind))
            {
                ImGui.SameLine();
                // Kind and index in the id keep the "x" buttons apart.
                if (ImGui.SmallButton($"x##remove{piece.Kind}{piece.Index}")) remove = piece;
                if (ImGui.IsItemHovered()) ImGui.SetTooltip($"Remove {piece.Name}");
            }
        }
        if (remove is TrackPieceRef removed) editor.RemovePiece(removed);

        if (ImGui.Button("Find red bends")) editor.FindRedBends();
        if (ImGui.IsItemHovered()) ImGui.SetTooltip("Red bends again on every sharp bend, in place of those there are");
        ImGui.SameLine();
        if (ImGui.Button("Finish at the end")) editor.PlaceFinishAtEnd();
        ImGui.TextUnformatted("Place");
        for (int i = 0; i < Placeable.Length; i++)
        {
            // Three to a row: indices 0 and 3 start new lines.
            if (i % 3 != 0) ImGui.SameLine();
            TrackPieceKind kind = Placeable[i];
            // Drops the last two characters of the name at index 0, so these labels depend on how
            // Name ends.
            if (ImGui.Button($"+ {new TrackPieceRef(kind, 0).Name[..^2]}")) editor.AddPiece(kind);
        }
    }

    /// <summary>A scene without a track offers to make the selected curve one.</summary>
    private static void MakeTrackSection(CurveEditor editor, Curve3D curve)
    {
        if (!ImGui.CollapsingHeader("Race track")) return;
        ImGui.PushTextWrapPos(0f);
        ImGui.TextDisabled("Makes this curve a flat running surface with a start, a finish and red bends on its sharp bends; the race brings its own camera.");
        ImGui.PopTextWrapPos();
        // Once the editor reports an edited track, Build no longer draws this section.
        if (ImGui.Button("Make this curve the race track")) editor.MakeTrack(curve);
    }
}
