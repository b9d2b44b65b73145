using System.Numerics;
using Orlenz.Tessaline;

namespace Orlenz.Game.Editor;

/// <summary>
/// Where the handle elements draw themselves: screen-space icons and lines over the 3-D picture.
/// The window draws them with the icon textures of <see cref="CurveUIStatic"/>; a headless run
/// records them.
/// </summary>
public interface IEditorCanvas
{
    void Icon(Vector2 centre, PointTextureType shape, float size, Color colour);

    void Line(Vector2 from, Vector2 to, float width, Color colour);
}

/// <summary>A canvas that keeps what was drawn, for headless runs and their checks.</summary>
public sealed class RecordingCanvas : IEditorCanvas
{
    public readonly record struct IconMark(Vector2 Centre, PointTextureType Shape, float Size, Color Colour);

    public readonly List<IconMark> Icons = [];

    public int LineCount;

    public void Clear()
    {
        Icons.Clear();
        LineCount = 0;
    }

    public void Icon(Vector2 centre, PointTextureType shape, float size, Color colour) => Icons.Add(new IconMark(centre, shape, size, colour));

    public void Line(Vector2 from, Vector2 to, float width, Color colour) => LineCount++;
}
