/*
 * Exports curve scenes as glTF through CurveEditor and reads the files back with SharpGLTF to
 * compare them with the editor's meshes. Meshes are rebuilt on a worker after an edit, so the
 * success test exports before they arrive and waits only afterwards to compare. The failure test
 * takes a copy of the scene's JSON and its history count first, then shows that a refused export
 * changes neither. Scene files share the fixture's folder, so they need distinct names.
 */
using Orlenz.Game.Editor;
using Orlenz.Tessaline;
using SharpGLTF.Schema2;
using Scene = Orlenz.Engine.Core.Scene;

namespace Orlenz.Game.Tests.Editor;

/// <summary>Exporting the edited scene as glTF with Ctrl+E: where it goes, what it holds, and a write that fails.</summary>
public class GltfExportTests : IClassFixture<EditorFixtures>
{
    private readonly EditorFixtures files;

    public GltfExportTests(EditorFixtures files)
    {
        this.files = files;
    }

    [Fact]
    public void CtrlE_RightAfterAnEdit_WritesAValidFileBesideTheScene_HoldingEveryCurveMeshAsEdited()
    {
        (CurveEditor editor, EditorScript script, Curve3D bent) = EditorFixtures.Open(files.WriteBent(name: "exported"));
        using (editor)
        {
            string expected = Path.Combine(files.Folder, "exported.glb");
            Assert.Equal(expected, editor.ExportPath);
            // More ring points, so the mesh still on its way from the worker has more vertices than the one shown.
            bent.ringPointCount += 6;
            editor.SettingsChanged(bent);
            editor.Commit("Ring points");
            editor.AddCurve();
            // Counted after both edits, so the later comparison shows that exporting adds no undo
            // step.
            int steps = editor.History.Count;

            script.Key(EditorKey.E, control: true);

            Assert.Null(editor.ErrorMessage);
            Assert.Equal($"Exported 2 meshes to {expected}", editor.StatusMessage);
            Assert.Equal(steps, editor.History.Count);
            GltfValidator.AssertValid(expected);
            // Until the worker's meshes arrive, displayMesh is still the one from before the edit
            // and the counts below would compare the wrong thing.
            EditorFixtures.AwaitMeshes(editor);
            var written = ModelRoot.Load(expected).LogicalNodes.Where(n => n.Mesh is not null).ToDictionary(n => n.Name);
            Assert.Equal(editor.Curves.Select(c => c.GameObject.Name).Order(), written.Keys.Order());
            foreach (Curve3D curve in editor.Curves)
            {
                Orlenz.Engine.Rendering.Mesh mesh = curve.displayMesh!;
                SharpGLTF.Schema2.Mesh gltf = written[curve.GameObject.Name].Mesh;
                // The first primitive's positions already number the whole mesh's vertices, while
                // the indices are split by submesh and have to be summed.
                Assert.Equal(mesh.VertexCount, gltf.Primitives[0].GetVertexAccessor("POSITION").Count);
                int indices = Enumerable.Range(0, mesh.SubMeshCount).Sum(s => mesh.GetTriangles(s).Count);
                Assert.Equal(indices, gltf.Primitives.Sum(p => p.IndexAccessor.Count));
            }
        }
        using CurveEditor unsaved = CurveEditor.New();
        // A scene never saved has no folder of its own, so its export path resolves against the
        // working directory.
        Assert.Equal(Path.GetFullPath(CurveEditor.UnsavedExportName), unsaved.ExportPath);
    }

    [Theory]
    [InlineData("blocker/scene.glb", "Could not export")]
    [InlineData("scene.obj", ".glb or .gltf")]
    public void AnExportThatCannotBeWritten_ShowsWhy_AndKeepsTheScene_AndCtrlETriesThatPathAgain(string target, string reason)
    {
        // Gives "kept-glb" and "kept-obj", keeping the two rows' scenes apart.
        string name = "kept-" + Path.GetExtension(target).TrimStart('.');
        string scenePath = files.WriteBent(name: name);
        // An ordinary file named "blocker" makes "blocker/scene.glb" impossible to create, as a
        // file cannot serve as a folder.
        File.WriteAllText(Path.Combine(files.Folder, "blocker"), "");
        string bad = Path.Combine(files.Folder, target);
        (CurveEditor editor, EditorScript script, Curve3D curve) = EditorFixtures.Open(scenePath);
        using (editor)
        {
            // After an edit the curve's mesh is its own, so the stored scene can be compared byte for byte.
            script.Key(EditorKey.L);
            EditorFixtures.AwaitMeshes(editor);
            Scene scene = editor.Scene;
            byte[] before = SceneFile.ToJson(scene);
            int steps = editor.History.Count;

            Assert.False(editor.ExportGltf(bad));
            Assert.Contains(reason, editor.ErrorMessage);
            // Clearing the message proves that the next one comes from Ctrl+E, which must have
            // tried the same bad path again.
            editor.ShowError("");
            script.Key(EditorKey.E, control: true);
            Assert.Contains(reason, editor.ErrorMessage);

            Assert.Same(scene, editor.Scene);
            Assert.Same(curve, editor.Curves[0]);
            Assert.Equal(before, SceneFile.ToJson(scene));
            Assert.Equal(steps, editor.History.Count);
            Assert.False(File.Exists(bad));
            // A failed write must not leave its temporary file behind either.
            Assert.Empty(Directory.GetFileSystemEntries(files.Folder, ".*.tmp"));

            // Another scene file (here the same one, opened again) starts from its own default again.
            Assert.True(editor.OpenFile(scenePath));
            Assert.Equal(Path.Combine(files.Folder, name + ".glb"), editor.ExportPath);
        }
    }
}
