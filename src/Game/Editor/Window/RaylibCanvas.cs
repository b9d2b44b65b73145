/*
 * Draws the editor's icons and lines as tinted textures, or as raylib's plain shapes when a
 * texture is null. BeginFrame must come before a frame's handles, because Icon and Line pass the
 * number it stores to the shared texture cache with each lookup. Calls belong between BeginDrawing
 * and EndDrawing, where the window loop also clips them to the area beside the panel.
 */
using System.Numerics;
using Orlenz.Tessaline;
using Raylib_cs;
using Color = Orlenz.Engine.Mathematics.Color;
using Texture = Orlenz.Engine.Rendering.Texture;

namespace Orlenz.Game.Editor.Window;

/// <summary>Draws the editor's handles with raylib: the icon textures and the line texture of <see cref="CurveUIStatic"/>, tinted.</summary>
internal sealed class RaylibCanvas : IEditorCanvas
{
    private readonly GpuTextureCache textures;
    private long frame;

    public RaylibCanvas(GpuTextureCache textures)
    {
        this.textures = textures;
    }

    public void BeginFrame(long frameNumber) => frame = frameNumber;

    public void Icon(Vector2 centre, PointTextureType shape, float size, Color colour)
    {
        Texture? icon = shape switch
        {
            PointTextureType.circle => CurveUIStatic.circleTexture,
            PointTextureType.square => CurveUIStatic.squareTexture,
            PointTextureType.diamond => CurveUIStatic.diamondTexture,
            _ => CurveUIStatic.plusTexture,
        };
        Raylib_cs.Color tint = RaylibColors.ToRaylib(colour);
        if (icon is null)
        {
            // DrawCircleV takes a radius, so half the size keeps the circle as wide as the
            // textured icon.
            Raylib.DrawCircleV(centre, size / 2f, tint);
            return;
        }
        Texture2D texture = textures.Get(icon, frame);
        var source = new Rectangle(0f, 0f, texture.Width, texture.Height);
        // A dark rim keeps light icons readable over light meshes.
        Raylib.DrawTexturePro(texture, source, new Rectangle(centre.X, centre.Y, size + 3f, size + 3f), new Vector2((size + 3f) / 2f), 0f, new Raylib_cs.Color(0, 0, 0, 160));
        // Drawn second to cover the rim's middle: at size 10 the rim is 13 wide and shows 1.5 on
        // each side. The half-size origin puts the icon's middle on the centre.
        Raylib.DrawTexturePro(texture, source, new Rectangle(centre.X, centre.Y, size, size), new Vector2(size / 2f), 0f, tint);
    }

    public void Line(Vector2 from, Vector2 to, float width, Color colour)
    {
        Vector2 d = to - from;
        float length = d.Length();
        if (length < 0.01f) return;
        Raylib_cs.Color tint = RaylibColors.ToRaylib(colour);
        if (CurveUIStatic.defaultLineTexture is not Texture line)
        {
            Raylib.DrawLineEx(from, to, width, tint);
            return;
        }
        Texture2D texture = textures.Get(line, frame);
        // DrawTexturePro wants degrees: from (0, 0) to (0, 10) gives 90, straight down the screen.
        // The origin (0, width / 2) makes the start point the pivot and centres the thickness on
        // the line.
        float angle = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        Raylib.DrawTexturePro(texture, new Rectangle(0f, 0f, texture.Width, texture.Height), new Rectangle(from.X, from.Y, length, width), new Vector2(0f, width / 2f), angle, tint);
    }
}
