using System.Numerics;
using Orlenz.Engine;
using Raylib_cs;
using Color = Orlenz.Engine.Color;

namespace Orlenz.Game;

/// <summary>
/// Draws the scene's shown screen-space UI in the UI system's draw order (later elements on
/// top), laid out by the engine's <see cref="UILayout"/>, the same rectangles its clicks are
/// tested against. Font sizes scale with the layout.
/// </summary>
internal sealed class UIRenderer
{
    /// <summary>Largest button caption, in reference pixels; smaller buttons get half their height.</summary>
    public const float ButtonFontSize = 32f;

    private readonly GpuTextureCache textures;

    public UIRenderer(GpuTextureCache textures)
    {
        this.textures = textures;
    }

    public void Draw(Scene scene, Vector2 screenSize, long frame)
    {
        if (scene.TryGetSystem<UISystem>() is not UISystem ui) return;
        IReadOnlyList<UIElement> elements = ui.elements;
        float scale = UILayout.ScaleFactor(screenSize);
        Font font = Raylib.GetFontDefault();
        for (int i = 0; i < elements.Count; i++)
        {
            UIElement element = elements[i];
            if (!element.isActiveAndEnabled) continue;
            ScreenRect place = UILayout.Rectangle(element, screenSize);
            var rect = new Rectangle(place.x, place.y, place.width, place.height);
            switch (element)
            {
                case UIText text:
                    DrawCentredText(font, text.text, rect, UILayout.FontSize(text, screenSize), text.color);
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
                    DrawCentredText(font, button.text, rect, MathF.Min(ButtonFontSize, button.size.Y * 0.5f) * scale, ContrastingText(button.color));
                    break;
            }
        }
    }

    /// <summary>Uploads the textures of the scene's images, shown or not.</summary>
    public void Preload(Scene scene, long frame)
    {
        if (scene.TryGetSystem<UISystem>() is not UISystem ui) return;
        IReadOnlyList<UIElement> elements = ui.elements;
        for (int i = 0; i < elements.Count; i++)
        {
            if (elements[i] is UIImage { texture: { isDestroyed: false } texture }) textures.Get(texture, frame);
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
        return luminance > 0.6f ? new Color(0.1f, 0.1f, 0.12f) : Color.White;
    }
}
