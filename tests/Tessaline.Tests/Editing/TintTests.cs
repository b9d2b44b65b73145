
/*
 * Pins down how a curve handle is coloured from its pointer state, its selection and its own
 * colour. The table rows go through Tint as a whole, while the later tests call the two blends it
 * appears to rest on, DesaturateColor and DarkenColor, directly. The shared colours are checked by
 * value as well, because the expected rows are worked out from them. Each comparison ends in
 * AssertColor, which allows for float rounding.
 */
namespace Orlenz.Tessaline.Tests.Editing;

public class TintTests
{
    /// <summary>
    /// The four channels all differ, so a swapped channel shows up, and the alpha of 0.5 tells this
    /// colour apart from the opaque selection colours.
    /// </summary>
    private static readonly Color Own = new(0.1f, 0.4f, 0.7f, 0.5f);

    public static TheoryData<DrawMode, SelectionState, Color, Color> Table => new()
    {
        // Unselected handles keep their own colour unless the pointer is on them.
        { DrawMode.normal, SelectionState.unselected, Own, Own },
        { DrawMode.unknown, SelectionState.unselected, Own, Own },
        { DrawMode.hovered, SelectionState.unselected, new Color(0, 0, 0, 0), new Color(0.8f, 0.8f, 0.8f, 0.8f) },
        { DrawMode.clicked, SelectionState.unselected, Own, new Color(0.02f, 0.08f, 0.14f, 0.5f) },
        // A selected handle shows its selection colour whatever its own.
        { DrawMode.normal, SelectionState.primarySelected, Own, new Color(1f, 0.9f, 0.32f, 1f) },
        { DrawMode.unknown, SelectionState.secondarySelected, Own, new Color(1f, 0.78f, 0.32f, 1f) },
        // Clicked: the selection colour at a fifth of its brightness, alpha kept.
        { DrawMode.clicked, SelectionState.primarySelected, Own, new Color(0.2f, 0.18f, 0.064f, 1f) },
        { DrawMode.clicked, SelectionState.primarySelected, new Color(0, 1, 0, 0), new Color(0.2f, 0.18f, 0.064f, 1f) },
        // Hovered: four fifths of the way from the selection colour to white.
        { DrawMode.hovered, SelectionState.secondarySelected, Own, new Color(1f, 0.956f, 0.864f, 1f) },
        { DrawMode.hovered, SelectionState.primarySelected, Own, new Color(1f, 0.98f, 0.864f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void Tint_FollowsTheSelectionThenThePointerState(DrawMode mode, SelectionState selection, Color own, Color expected)
    {
        AssertColor(expected, mode.Tint(selection, own));
    }

    [Fact]
    public void SharedColours_HoldTheirValues()
    {
        AssertColor(new Color(1f, 0.9f, 0.32f, 1f), DrawModeExtensionMethods.primarySelectedColor);
        AssertColor(new Color(1f, 0.78f, 0.32f, 1f), DrawModeExtensionMethods.secondarySelectedColor);
        AssertColor(new Color(0.08f, 0.83f, 0.07f, 1f), CurveUIStatic.Green);
    }

    /// <summary>
    /// Alpha is blended like the other channels. From (0.2, 0.6, 1, 0) an amount of 0.5 gives red
    /// 0.2 + 0.8 * 0.5 = 0.6 and alpha 0 + 1 * 0.5 = 0.5. An amount of -1 acts as 0 and returns the
    /// input unchanged.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.6f, 0.8f, 1f, 0.5f)] // half way to white
    [InlineData(-1f, 0.2f, 0.6f, 1f, 0f)] // amounts are clamped to 0..1
    [InlineData(2f, 1f, 1f, 1f, 1f)]
    public void DesaturateColor_BlendsEveryChannelTowardsOpaqueWhite(float amount, float r, float g, float b, float a)
    {
        var c = new Color(0.2f, 0.6f, 1f, 0f);
        AssertColor(new Color(r, g, b, a), DrawModeExtensionMethods.DesaturateColor(c, amount));
    }

    /// <summary>
    /// Plain multiplication: 0.2 turns (0.25, 0.5, 0.125) into (0.05, 0.1, 0.025), and a negative
    /// amount gives negative channels.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.05f, 0.1f, 0.025f)]
    [InlineData(2f, 0.5f, 1f, 0.25f)] // not clamped: brightens
    [InlineData(-1f, -0.25f, -0.5f, -0.125f)]
    public void DarkenColor_ScalesColourButNotAlpha(float amount, float r, float g, float b)
    {
        var c = new Color(0.25f, 0.5f, 0.125f, 0.75f);
        AssertColor(new Color(r, g, b, 0.75f), DrawModeExtensionMethods.DarkenColor(c, amount));
    }

    private static void AssertColor(Color expected, Color actual)
    {
        const float tolerance = 1e-6f;
        // A NaN channel makes its comparison false, so it fails the assertion instead of slipping
        // through.
        bool close = MathF.Abs(expected.R - actual.R) <= tolerance && MathF.Abs(expected.G - actual.G) <= tolerance
            && MathF.Abs(expected.B - actual.B) <= tolerance && MathF.Abs(expected.A - actual.A) <= tolerance;
        Assert.True(close, $"expected {expected}, got {actual}");
    }
}
