
namespace Orlenz.Game.Levels;

/// <summary>The small pictures of the race's UI, drawn pixel by pixel and stored with each level.</summary>
public static class LevelTextures
{
    private const int Size = 32;

    /// <summary>A green disc with a white arrow pointing up: the runner is speeding up.</summary>
    public static Texture Run() => Draw("Run image", new Color32(40, 190, 80, 255), static (x, y) =>
    {
        // Arrow head: a triangle over the upper half; shaft: a bar below it.
        bool head = y >= 6 && y < 17 && Math.Abs(x - 15.5f) <= (y - 6) * 0.9f;
        bool shaft = y >= 16 && y < 26 && Math.Abs(x - 15.5f) <= 3f;
        return head || shaft;
    });

    /// <summary>A red disc with a white bar: the runner is slowing down.</summary>
    public static Texture Stop() => Draw("Stop image", new Color32(220, 50, 40, 255), static (x, y) => y >= 13 && y < 19 && x >= 7 && x < 25);

    private static Texture Draw(string name, Color32 disc, Func<int, int, bool> mark)
    {
        var pixels = new Color32[Size * Size];
        var white = new Color32(255, 255, 255, 255);
        var clear = new Color32(0, 0, 0, 0);
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float dx = x - 15.5f, dy = y - 15.5f;
                bool inside = dx * dx + dy * dy <= 15.5f * 15.5f;
                pixels[y * Size + x] = !inside ? clear : mark(x, y) ? white : disc;
            }
        }
        return new Texture(name, Size, Size, pixels);
    }
}
