using System.Numerics;
using Orlenz.Engine;
using Raylib_cs;
using Color = Orlenz.Engine.Color;

namespace Orlenz.Game;

/// <summary>Draws the screen-space UI in hierarchy order (later elements on top), laid out by <see cref="UILayout"/>.</summary>
internal sealed class UIRenderer
{
    private readonly GpuTextureCache textures;

    public UIRenderer(GpuTextureCache textures)
    {
        this.textures = textures;
    }

    public void Draw(List<UIElement> elements, int screenWidth, int screenHeight, long frame)
    {
        float scale = UILayout.Scale(screenWidth, screenHeight);
        Font font = Raylib.GetFontDefault();
        foreach (UIElement element in elements)
        {
            (Vector2 position, Vector2 size) = UILayout.Place(element, screenWidth, screenHeight);
            var rect = new Rectangle(position.X, position.Y, size.X, size.Y);
            switch (element)
            {
                case UIText text:
                    DrawCentredText(font, text.text, rect, text.fontSize * scale, text.color);
                    break;
                case UIImage image:
                    if (image.texture is { isDestroyed: false } texture)
                    {
                        Texture2D gpu = textures.Get(texture, frame);
                        Raylib.DrawTexturePro(gpu, new Rectangle(0, 0, gpu.Width, gpu.Height), rect, Vector2.Zero, 0f, RaylibColors.ToRaylib(image.color));
                    }
                    else
                    {
                        Raylib.DrawRectangleRec(rect, RaylibColors.ToRaylib(image.color));
                    }
                    break;
                case UIButton button:
                    Raylib.DrawRectangleRounded(rect, 0.3f, 8, RaylibColors.ToRaylib(button.color));
                    DrawCentredText(font, button.text, rect, MathF.Min(32f, size.Y / scale * 0.5f) * scale, ContrastingText(button.color));
                    break;
            }
        }
    }

    private static void DrawCentredText(Font font, string text, Rectangle rect, float fontSize, Color color)
    {
        if (string.IsNullOrEmpty(text) || fontSize < 1f) return;
        float spacing = fontSize / 10f;
        Vector2 measured = Raylib.MeasureTextEx(font, text, fontSize, spacing);
        var at = new Vector2(rect.X + (rect.Width - measured.X) * 0.5f, rect.Y + (rect.Height - measured.Y) * 0.5f);
        Raylib.DrawTextEx(font, text, at, fontSize, spacing, RaylibColors.ToRaylib(color));
    }

    /// <summary>Dark text on light buttons, white text on dark ones.</summary>
    private static Color ContrastingText(Color background)
    {
        float luminance = 0.299f * background.r + 0.587f * background.g + 0.114f * background.b;
        return luminance > 0.6f ? new Color(0.1f, 0.1f, 0.12f) : Color.white;
    }
}
