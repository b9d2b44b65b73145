using Raylib_cs;

namespace Orlenz.Game.Rendering;

/// <summary>
/// The game's two typefaces: a rounded bold display face for titles, numbers and buttons, and a
/// plain face for small text. Each is rasterised once at a large size and drawn smaller through
/// mipmaps, so one texture serves every size the UI asks for. They are read from the fonts
/// folder beside the program (the build copies them there); when a file is missing or will not
/// load, that face falls back to the window library's built-in one and one warning is logged.
/// Needs an open window; dispose before it closes.
/// </summary>
internal sealed class GameFonts : IDisposable
{
    public const string DisplayFile = "Fredoka_700Bold.ttf";
    public const string BodyFile = "Nunito_700Bold.ttf";

    /// <summary>The size each face is rasterised at; text is drawn at this size or smaller.</summary>
    private const int RasterPixels = 88;

    /// <summary>The printable ASCII range and the few other characters our texts use (·, –, ×, …).</summary>
    private static readonly int[] Codepoints =
        [.. Enumerable.Range(32, 95), 0x00B7, 0x2013, 0x00D7, 0x2026];

    private readonly bool displayLoaded, bodyLoaded;

    public GameFonts(string? folder = null)
    {
        folder ??= Path.Combine(AppContext.BaseDirectory, "fonts");
        displayLoaded = TryLoad(Path.Combine(folder, DisplayFile), out Font display);
        bodyLoaded = TryLoad(Path.Combine(folder, BodyFile), out Font body);
        Display = displayLoaded ? display : Raylib.GetFontDefault();
        Body = bodyLoaded ? body : Raylib.GetFontDefault();
        if (!displayLoaded || !bodyLoaded)
        {
            Console.Error.WriteLine($"warning: the game's fonts are missing from '{folder}' (run 'npm ci' in tools/fonts, then build again): text is drawn in the built-in face");
        }
    }

    public Font Display { get; }

    public Font Body { get; }

    public bool Loaded => displayLoaded && bodyLoaded;

    public Font Of(TextFace face) => face == TextFace.Display ? Display : Body;

    /// <summary>The space between letters at <paramref name="pixels"/>: the built-in face needs some, a real face has its own.</summary>
    public float Spacing(TextFace face, float pixels) =>
        (face == TextFace.Display ? displayLoaded : bodyLoaded) ? 0f : pixels / 10f;

    private static bool TryLoad(string path, out Font font)
    {
        font = default;
        if (!File.Exists(path)) return false;
        font = Raylib.LoadFontEx(path, RasterPixels, Codepoints, Codepoints.Length);
        if (font.Texture.Id == 0 || font.GlyphCount == 0) return false;
        Texture2D texture = font.Texture;
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        font.Texture = texture;
        return true;
    }

    public void Dispose()
    {
        if (displayLoaded) Raylib.UnloadFont(Display);
        if (bodyLoaded) Raylib.UnloadFont(Body);
    }
}

/// <summary>Which of the game's typefaces a text is drawn in.</summary>
internal enum TextFace
{
    Display,
    Body,
}
