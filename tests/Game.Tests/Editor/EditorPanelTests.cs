using System.Numerics;
using ImGuiNET;
using Orlenz.Game.Editor;
using Orlenz.Tessaline;

namespace Orlenz.Game.Tests.Editor;

/// <summary>The panel built headless with Dear ImGui's own context, in every edit mode, with and without a selection.</summary>
public class EditorPanelTests : IClassFixture<EditorFixtures>
{
    private readonly EditorFixtures files;

    public EditorPanelTests(EditorFixtures files)
    {
        this.files = files;
    }

    [Fact]
    public void ThePanel_BuildsInEveryEditMode_WithAndWithoutASelection_WithoutChangingTheScene()
    {
        (CurveEditor editor, EditorScript script, Curve3D curve) = EditorFixtures.Open(files.WriteBent(name: "panel"));
        IntPtr context = ImGui.CreateContext();
        try
        {
            ImGuiIOPtr io = ImGui.GetIO();
            io.Fonts.GetTexDataAsRGBA32(out IntPtr _, out int _, out int _);
            io.DisplaySize = new Vector2(1280f, 720f);
            io.DeltaTime = 1f / 60f;
            var panel = new EditorPanel();
            using (editor)
            {
                foreach (Curve3DEditMode mode in CurveEditor.EditModeOrder)
                {
                    editor.SetEditMode(mode);
                    for (int selected = 0; selected < 2; selected++)
                    {
                        if (selected == 1) editor.SelectAll();
                        for (int frame = 0; frame < 2; frame++)
                        {
                            ImGui.NewFrame();
                            panel.Build(editor, io.DisplaySize);
                            ImGui.Render();
                        }
                        Assert.True(ImGui.GetDrawData().CmdListsCount > 0);
                    }
                }
                Assert.Equal(1, editor.History.Count);
                Assert.False(editor.HasUnsavedChanges);
            }
        }
        finally
        {
            ImGui.DestroyContext(context);
        }
    }
}
