using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Orlenz.Tessaline;

// The built-in styling asset: small white icons on a transparent ground (tinted when drawn), a
// translucent panel for the tool area, and centred styles.
public sealed partial class GUITexturesAndStyles
{
    private const int IconSize = 16;

    /// <summary>A new asset with the built-in icons and styles, not registered.</summary>
    public static GUITexturesAndStyles CreateBuiltIn()
    {
        const float r = IconSize / 2f - 1f;
        return new GUITexturesAndStyles
        {
            lineTex = Fill("lineTex", 2, 2, new Color32(255, 255, 255, 255)),
            circleIcon = Icon("circleIcon", (x, y) => x * x + y * y <= r * r),
            squareIcon = Icon("squareIcon", (x, y) => MathF.Abs(x) <= r && MathF.Abs(y) <= r),
            diamondIcon = Icon("diamondIcon", (x, y) => MathF.Abs(x) + MathF.Abs(y) <= r),
            plusButton = Icon("plusButton", (x, y) => (MathF.Abs(x) <= 1.5f && MathF.Abs(y) <= r) || (MathF.Abs(y) <= 1.5f && MathF.Abs(x) <= r)),
            uiIcon = Icon("uiIcon", (x, y) => MathF.Sqrt(x * x + y * y) is float d && d <= r && d >= r - 2.5f),
            uiArea = Fill("uiArea", 2, 2, new Color32(0, 0, 0, 128)),
            modeSelectorStyle = new GuiStyle("modeSelector", UIAnchor.Center),
            selectorWindowStyle = new GuiStyle("selectorWindow", UIAnchor.Top),
            colorPickerBoxStyle = new GuiStyle("colorPickerBox", UIAnchor.Center),
        };
    }

    /// <summary>
    /// Registers the built-in asset under <see cref="ResourceName"/> unless an asset of this type
    /// is already registered there, and returns the registered one. Safe to call repeatedly.
    /// </summary>
    public static GUITexturesAndStyles RegisterBuiltIn()
    {
        if (Resources.TryLoad(ResourceName, out GUITexturesAndStyles? existing)) return existing;
        GUITexturesAndStyles builtIn = CreateBuiltIn();
        Resources.Register(builtIn);
        return builtIn;
    }

    // Runs before any code of this library does, so a curve component always finds the asset by name;
    // into the process's context, whichever context the first caller happens to be in.
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255:The 'ModuleInitializer' attribute should not be used in libraries",
        Justification = "Registering the library's built-in resource is exactly what the loader of the library needs before first use.")]
    internal static void RegisterOnLoad()
    {
        using (EngineContext.Default.Enter()) RegisterBuiltIn();
    }

    private static Texture Fill(string name, int width, int height, Color32 colour)
    {
        var pixels = new Color32[width * height];
        Array.Fill(pixels, colour);
        return new Texture($"{ResourceName}.{name}", width, height, pixels);
    }

    private static Texture Icon(string name, Func<float, float, bool> inside)
    {
        var pixels = new Color32[IconSize * IconSize];
        for (int row = 0; row < IconSize; row++)
        {
            for (int column = 0; column < IconSize; column++)
            {
                // Pixel centres measured from the icon's centre.
                float x = column + 0.5f - IconSize / 2f;
                float y = row + 0.5f - IconSize / 2f;
                pixels[row * IconSize + column] = inside(x, y) ? new Color32(255, 255, 255, 255) : default;
            }
        }
        return new Texture($"{ResourceName}.{name}", IconSize, IconSize, pixels);
    }
}
