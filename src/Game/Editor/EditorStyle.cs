using Orlenz.Tessaline;

namespace Orlenz.Game.Editor;

/// <summary>Hands the icons, line texture and button scale of the curve library's settings asset to the shared drawing data the handles use.</summary>
public static class EditorStyle
{
    public static void Apply()
    {
        GUITexturesAndStyles settings = GUITexturesAndStyles.RegisterBuiltIn();
        CurveUIStatic.circleTexture = settings.circleIcon;
        CurveUIStatic.squareTexture = settings.squareIcon;
        CurveUIStatic.diamondTexture = settings.diamondIcon;
        CurveUIStatic.plusTexture = settings.plusButton;
        CurveUIStatic.defaultLineTexture = settings.lineTex;
        CurveUIStatic.buttonSizeScalar = Math.Clamp(settings.buttonSizeScalar, GUITexturesAndStyles.ButtonSizeScalarMin, GUITexturesAndStyles.ButtonSizeScalarMax);
    }
}
