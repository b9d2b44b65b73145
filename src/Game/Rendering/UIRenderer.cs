using System.Numerics;
using Raylib_cs;
using Color = Orlenz.Engine.Mathematics.Color;

namespace Orlenz.Game.Rendering;

/// <summary>
/// Draws the scene's shown screen-space UI in the UI system's draw order (later elements on
/// top), laid out by the engine's <see cref="UILayout"/>, the same rectangles its clicks are
/// tested against. Font sizes scale with the layout. Buttons take the look all the game's
/// buttons share under the mouse (<see cref="ButtonLook"/>).
/// </summary>
internal sealed class UIRenderer
{
    /// <summary>Largest button caption, in reference pixels; smaller buttons get half their height.</summary>
    public const float ButtonFontSize = 40f;

    private readonly GpuTextureCache textures;
    private readonly TextPainter painter;
    private readonly ButtonHover hover;

    public UIRenderer(GpuTextureCache textures, TextPainter painter, ButtonHover hover)
    {
        this.textures = textures;
        this.painter = painter;
        this.hover = hover;
    }

    /// <summary>Draws the shown elements; <paramref name="buttonsOnly"/> leaves the texts and images out.</summary>
    public void Draw(Scene scene, Vector2 screenSize, long frame, bool buttonsOnly = false)
    {
        if (scene.TryGetSystem<UISystem>() is not UISystem ui) return;
        IReadOnlyList<UIElement> elements = ui.Elements;
        float scale = UILayout.ScaleFactor(screenSize);
        Vector2 mouse = Raylib.GetMousePosition();
        bool mouseDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        for (int i = 0; i < elements.Count; i++)
        {
            UIElement element = elements[i];
            if (!element.IsActiveAndEnabled || (buttonsOnly && element is not UIButton)) continue;
            ScreenRect place = UILayout.Rectangle(element, screenSize);
            var rect = new Rectangle(place.X, place.Y, place.Width, place.Height);
            switch (element)
            {
                case UIText text:
                    DrawCentredText(text.Text, rect, UILayout.FontSize(text, screenSize), text.Color, rimAlpha: 1f);
                    break;
                case UIImage image:
                    if (image.Texture is { IsDestroyed: false } texture)
                    {
                        Texture2D gpu = textures.Get(texture, frame);
                        Raylib.DrawTexturePro(gpu, new Rectangle(0, 0, gpu.Width, gpu.Height), rect, Vector2.Zero, 0f, RaylibColors.ToRaylib(image.Color));
                    }
                    else
                    {
                        Raylib.DrawRectangleRec(rect, RaylibColors.ToRaylib(image.Color));
                    }
                    break;
                case UIButton button:
                    ButtonState state = ButtonLook.StateOf(place, mouse, mouseDown);
                    if (state != ButtonState.Idle) hover.Over(place);
                    ScreenRect drawn = ButtonLook.Drawn(place, state);
                    var drawnRect = new Rectangle(drawn.X, drawn.Y, drawn.Width, drawn.Height);
                    Raylib.DrawRectangleRounded(drawnRect, 0.3f, 8, RaylibColors.ToRaylib(ButtonLook.Fill(button.Color, state)));
                    DrawCentredText(button.Text, drawnRect, MathF.Min(ButtonFontSize, button.Size.Y * 0.5f) * scale, ContrastingText(button.Color), rimAlpha: 0f);
                    break;
            }
        }
    }

    /// <summary>Uploads the textures of the scene's images, shown or not.</summary>
    public void Preload(Scene scene, long frame)
    {
        if (scene.TryGetSystem<UISystem>() is not UISystem ui) return;
        IReadOnlyList<UIElement> elements = ui.Elements;
        for (int i = 0; i < elements.Count; i++)
        {
            if (elements[i] is UIImage { Texture: { IsDestroyed: false } texture }) textures.Get(texture, frame);
        }
    }

    private void DrawCentredText(string text, Rectangle rect, float fontSize, Color color, float rimAlpha) =>
        painter.DrawCentred(text, new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f), fontSize, color, TextFace.Display, rimAlpha);

    /// <summary>Dark text on light buttons, white text on dark ones.</summary>
    private static Color ContrastingText(Color background)
    {
        float luminance = 0.299f * background.R + 0.587f * background.G + 0.114f * background.B;
        return luminance > 0.6f ? new Color(0.1f, 0.1f, 0.12f) : Color.White;
    }
}
