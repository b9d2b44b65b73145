/*
 * Builds a scene with two curves in a new editor, saves it, loads it through the game's content
 * path and compares the meshes of both sides. The edits make each curve differ from its starting
 * state, so that a loader falling back to defaults would be noticed. Everything has to be
 * committed before SaveAs, since the loaded scene is built from the file alone.
 */
using System.Numerics;
using Orlenz.Game.Editor;
using Orlenz.Tessaline;

namespace Orlenz.Game.Tests.Editor;

/// <summary>A scene made in the editor, saved, and opened the way the game opens a scene file (--scene).</summary>
public class RoundTripTests : IClassFixture<EditorFixtures>
{
    private readonly EditorFixtures files;

    public RoundTripTests(EditorFixtures files)
    {
        this.files = files;
    }

    [Fact]
    public void ASceneMadeInTheEditor_OpensInTheGame_WithTheSameMeshes()
    {
        using CurveEditor editor = CurveEditor.New();
        var script = new EditorScript(editor);
        Curve3D first = editor.Curves[0];
        Vector2 grab = script.ScreenOf(first, first.positionCurve!.PointGroups[1].position);
        script.Drag(grab, grab + new Vector2(0f, -80f));
        Curve3D second = editor.AddCurve();
        editor.SetEditMode(Curve3DEditMode.Size);
        // Places a size keyframe at distance 1; its value is set separately below.
        editor.AddKeyframe(second, Curve3DEditMode.Size, 1f);
        var keyframe = (FloatSamplerPoint)second.sizeSampler!.points[0];
        editor.SetKeyframeValue(second, keyframe, 1.2f);
        second.type = MeshGenerationMode.Flat;
        // The type was assigned directly on the curve, so the editor is told about it before
        // Commit records the step.
        editor.SettingsChanged(second);
        editor.Commit("Flat");
        string scenePath = Path.Combine(files.Folder, "made" + SceneFile.Extension);
        Assert.True(editor.SaveAs(scenePath), editor.ErrorMessage);
        GameContent content = LevelContent.LoadFile(scenePath);
        using Scene loaded = content.Load(0);

        Assert.NotNull(loaded.MainCamera);
        List<Curve3D> shown = loaded.FindAll<Curve3D>();
        Assert.Equal(editor.Curves.Count, shown.Count);
        for (int i = 0; i < shown.Count; i++)
        {
            // Curves are paired by index, so saving and loading must keep their order.
            Mesh made = editor.Curves[i].displayMesh!, game = shown[i].Filter!.SharedMesh!;
            // Two empty meshes would also be equal.
            Assert.True(made.VertexCount > 0);
            Assert.Equal(made.Vertices, game.Vertices);
            Assert.Equal(made.SubMeshCount, game.SubMeshCount);
            for (int s = 0; s < made.SubMeshCount; s++) Assert.Equal(made.GetTriangles(s), game.GetTriangles(s));
        }
        // The meshes are those of the edited data, not of the new curves the editor started from.
        Assert.Equal(CurveObjects.GenerateMesh(shown[1], "check").Vertices, shown[1].Filter!.SharedMesh!.Vertices);
        Assert.Equal(CurveObjects.GenerateMesh(shown[0], "check").Vertices, shown[0].Filter!.SharedMesh!.Vertices);
    }
}
