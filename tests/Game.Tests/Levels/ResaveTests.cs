using Orlenz.Game.Editor;

namespace Orlenz.Game.Tests.Levels;

/// <summary>Opening a file and saving it with no edit writes the bytes it was read from.</summary>
public class ResaveTests
{
    [Theory]
    [MemberData(nameof(LevelFileTests.Levels), MemberType = typeof(LevelFileTests))]
    public void AShippedLevel_OpenedInTheEditorAndSavedUnedited_IsTheSameBytes(int level)
    {
        string path = Path.Combine(LevelFixtures.LevelsFolder, $"level{level + 1}.scene.json");
        byte[] shipped = File.ReadAllBytes(path);

        using CurveEditor editor = CurveEditor.Open(path);

        Assert.Equal(shipped, SceneFile.ToJson(editor.Scene));
    }

    /// <summary>A level the editor changed and saved (a point split in, a closed loop, a new curve) saves back to the same bytes when reopened.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void AFileTheEditorSaved_ReopenedAndSavedUnedited_IsTheSameBytes(int level)
    {
        string folder = Directory.CreateTempSubdirectory("orlenz-resave-").FullName;
        try
        {
            string saved = Path.Combine(folder, "edited.scene.json");
            using (CurveEditor editor = CurveEditor.Open(Path.Combine(LevelFixtures.LevelsFolder, $"level{level + 1}.scene.json")))
            {
                var curve = editor.Curves[0];
                editor.SplitAt(curve, curve.positionCurve!.GetLength() * 0.37f);
                editor.AddCurve();
                Assert.True(editor.SaveAs(saved), editor.ErrorMessage);
            }
            byte[] first = File.ReadAllBytes(saved);

            using CurveEditor reopened = CurveEditor.Open(saved);
            Assert.True(reopened.Save(), reopened.ErrorMessage);

            Assert.Equal(first, File.ReadAllBytes(saved));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
