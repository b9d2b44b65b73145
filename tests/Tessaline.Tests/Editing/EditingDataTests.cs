
/*
 * Pins the fixed data behind the curve editor: the mode list, the centred label style and the
 * settings asset with its icons. The style tests swap the current skin through a SkinScope, since
 * CenteredStyle reads it on first use. The settings tests share the resource registry under one
 * name, so the test that registers its own asset works in a child engine context and puts the
 * built-in one back before leaving it.
 */
namespace Orlenz.Tessaline.Tests.Editing;

public class EditingDataTests
{
    [Fact]
    public void EditModeCategories_NamesAllSevenModesInDisplayOrder()
    {
        var categories = new EditModeCategories();

        (Curve3DEditMode, string)[] expected =
        [
            (Curve3DEditMode.PositionCurve, "Position"), (Curve3DEditMode.Size, "Size"), (Curve3DEditMode.Rotation, "Rotation"),
            (Curve3DEditMode.Extrude, "Extrude"), (Curve3DEditMode.Color, "Color"), (Curve3DEditMode.Arc, "Arc"),
            (Curve3DEditMode.Thickness, "Thickness"),
        ];
        Assert.Equal(expected, categories.editmodeNameMap.Select(pair => (pair.Key, pair.Value)));
        // The enum's numeric values, 0 to 6, are also the display order, so renumbering a mode
        // would fail here.
        Assert.Equal(Enumerable.Range(0, 7).Select(i => (Curve3DEditMode)i), categories.editModes);
    }

    [Fact]
    public void CenteredStyle_IsTheSkinsOwnLabelStyleCentredOnFirstUseAndKept()
    {
        // Starts at BottomRight so that the switch to Top can be seen on this very object: the
        // getter changes the skin's style in place, not a copy.
        var label = new GuiStyle("Label", UIAnchor.BottomRight);
        var categories = new EditModeCategories();
        GuiStyle first;
        using (new SkinScope(new GuiSkin(label)))
        {
            first = categories.CenteredStyle;
        }
        // A second skin with a different label shows that the kept style wins over the current
        // skin.
        using (new SkinScope(new GuiSkin(new GuiStyle("Label"))))
        {
            Assert.Same(first, categories.CenteredStyle);
        }

        Assert.Same(label, first);
        Assert.Equal(UIAnchor.Top, label.Alignment);
    }

    [Fact]
    public void CenteredStyle_WithoutALabelStyle_NamesTheMissingStyle()
    {
        using var _ = new SkinScope(new GuiSkin());
        var error = Assert.Throws<ArgumentException>(() => new EditModeCategories().CenteredStyle);
        Assert.Contains("\"Label\"", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Settings_AreLoadableByNameWithTheBuiltInDefault()
    {
        var settings = Resources.Load<GUITexturesAndStyles>("TessalineSettings");

        Assert.NotNull(settings);
        Assert.Equal(1f, settings.buttonSizeScalar);
        Texture?[] textures = [settings.lineTex, settings.circleIcon, settings.squareIcon, settings.diamondIcon, settings.plusButton, settings.uiIcon, settings.uiArea];
        Assert.All(textures, Assert.NotNull);
        Assert.NotNull(settings.modeSelectorStyle);
        Assert.NotNull(settings.selectorWindowStyle);
        Assert.NotNull(settings.colorPickerBoxStyle);
        Assert.Same(settings, GUITexturesAndStyles.RegisterBuiltIn());
    }

    [Fact]
    public void RegisterBuiltIn_KeepsAnAssetRegisteredByTheHost()
    {
        using EngineContext.Scope context = EngineContext.EnterChild();
        var custom = new GUITexturesAndStyles { buttonSizeScalar = 2.5f };
        Resources.Register(custom);
        try
        {
            Assert.Same(custom, GUITexturesAndStyles.RegisterBuiltIn());
            Assert.Same(custom, Resources.Load<GUITexturesAndStyles>("TessalineSettings"));
        }
        finally
        {
            // Unregistering has to come first: RegisterBuiltIn keeps whatever is registered, so on
            // its own it would leave the custom asset in place.
            Resources.Unregister(GUITexturesAndStyles.ResourceName);
            GUITexturesAndStyles.RegisterBuiltIn();
        }
    }

    [Fact]
    public void BuiltInIcons_AreWhiteShapesOnClear()
    {
        GUITexturesAndStyles builtIn = GUITexturesAndStyles.CreateBuiltIn();
        Texture circle = builtIn.circleIcon!;
        Texture diamond = builtIn.diamondIcon!;
        Color32 white = new(255, 255, 255, 255);

        // Pixels is one flat array, row after row: a width of 64 would give 32 · 64 + 32 = 2080.
        int centre = circle.Width / 2 * circle.Width + circle.Width / 2;
        Assert.Equal(white, circle.Pixels[centre]);
        Assert.Equal(default, circle.Pixels[0]); // corner outside the circle
        Assert.Equal(default, diamond.Pixels[0]);
        Assert.Equal(white, builtIn.squareIcon!.Pixels[circle.Width + 1]); // near the corner, inside the square
    }
}
