namespace Orlenz.Engine.UI;

/// <summary>A named style of the immediate-mode GUI: where its text sits in the rectangle it is drawn in.</summary>
public sealed class GuiStyle
{
    public GuiStyle(string name, UIAnchor alignment = UIAnchor.TopLeft)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        this.Name = name;
        this.Alignment = alignment;
    }

    public string Name;

    public UIAnchor Alignment;
}

/// <summary>
/// The named styles the immediate-mode GUI draws with. Styles are shared objects: changing one
/// changes every later draw that asks the skin for it. Main thread only.
/// </summary>
public sealed class GuiSkin
{
    private readonly Dictionary<string, GuiStyle> styles = new(StringComparer.Ordinal);

    public GuiSkin(params GuiStyle[] styles)
    {
        foreach (GuiStyle style in styles) Add(style);
    }

    /// <summary>The current context's skin; a fresh default skin until something else is set.</summary>
    public static GuiSkin Current
    {
        get => EngineContext.Current.Skin;
        set => EngineContext.Current.Skin = value;
    }

    /// <summary>The built-in skin: a "Label" style with its text at the upper left.</summary>
    public static GuiSkin CreateDefault() => new(new GuiStyle("Label"));

    /// <summary>Adds <paramref name="style"/>, replacing any style of the same name.</summary>
    public void Add(GuiStyle style)
    {
        ArgumentNullException.ThrowIfNull(style);
        styles[style.Name] = style;
    }

    /// <summary>The style itself (not a copy) named <paramref name="styleName"/>.</summary>
    /// <exception cref="ArgumentException">The skin has no style of that name.</exception>
    public GuiStyle GetStyle(string styleName) =>
        styles.TryGetValue(styleName, out GuiStyle? style)
            ? style
            : throw new ArgumentException($"The GUI skin has no style named \"{styleName}\"", nameof(styleName));
}
