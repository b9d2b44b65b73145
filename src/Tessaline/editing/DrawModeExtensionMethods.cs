
namespace Orlenz.Tessaline;

/// <summary>The tint rules of handles: selection picks the colour, the pointer state lightens or darkens it.</summary>
public static class DrawModeExtensionMethods
{
    public static readonly Color primarySelectedColor;

    public static readonly Color secondarySelectedColor;

    static DrawModeExtensionMethods()
    {
        primarySelectedColor = new Color(1f, 0.9f, 0.32f, 1f);
        secondarySelectedColor = new Color(1f, 0.78f, 0.32f, 1f);
    }

    /// <summary>
    /// The colour to draw a handle of own colour <paramref name="c"/> with: a selected handle shows
    /// its selection colour whatever its own; a hovered one is lifted 80 % of the way to white; a
    /// pressed one keeps 20 % of its brightness.
    /// </summary>
    public static Color Tint(this DrawMode mode, SelectionState selectionState, Color c)
    {
        Color baseColor = selectionState switch
        {
            SelectionState.secondarySelected => secondarySelectedColor,
            SelectionState.primarySelected => primarySelectedColor,
            _ => c,
        };
        return mode switch
        {
            DrawMode.hovered => DesaturateColor(baseColor, 0.8f),
            DrawMode.clicked => DarkenColor(baseColor, 0.2f),
            _ => baseColor,
        };
    }

    /// <summary>Blends every channel, alpha included, towards opaque white by <paramref name="amount"/> clamped to 0..1.</summary>
    public static Color DesaturateColor(Color color, float amount)
    {
        float t = Math.Clamp(amount, 0f, 1f);
        return new Color(
            color.R + (1f - color.R) * t,
            color.G + (1f - color.G) * t,
            color.B + (1f - color.B) * t,
            color.A + (1f - color.A) * t);
    }

    /// <summary>Scales r, g and b by <paramref name="amount"/> (not clamped, so above 1 brightens); alpha is kept.</summary>
    public static Color DarkenColor(Color color, float amount) =>
        new(color.R * amount, color.G * amount, color.B * amount, color.A);
}
