
/*
 * Compares the WorldTextKey of texts built in a throwaway scene: texts with equal keys share a
 * texture, so a change to the picture must change the key, while size, place and colour steps too
 * fine for 8 bits must not.
 */
namespace Orlenz.Game.Tests.Rendering;

public class WorldTextKeyTests
{
    private static WorldText Text(Scene scene, string text, Color color, bool outline = true, float size = 1f)
    {
        WorldText component = scene.CreateObject(text).AddComponent<WorldText>();
        (component.Text, component.Color, component.Outline, component.Size) = (text, color, outline, size);
        return component;
    }

    [Fact]
    public void TextsThatLookAlike_ShareATexture_WhateverTheirSizeOrPlace()
    {
        using var scene = new Scene();
        WorldText a = Text(scene, "1", Color.White, size: 0.5f);
        WorldText b = Text(scene, "1", Color.White, size: 3f);
        b.Transform.Position = new System.Numerics.Vector3(4, 5, 6);
        // 0.999 and 1 both store as 255 in an 8-bit texture.
        WorldText c = Text(scene, "1", new Color(0.999f, 1f, 1f, 1f));

        // The two sizes are 0.5 and 3 and only one object was moved, so a key holding either would
        // differ.
        Assert.Equal(WorldTextKey.Of(a), WorldTextKey.Of(b));
        Assert.Equal(WorldTextKey.Of(a), WorldTextKey.Of(c));
    }

    /// <summary>
    /// Each row departs from the white, outlined 1 in one respect; the last adds a trailing space,
    /// which a trimming key would lose.
    /// </summary>
    [Theory]
    [InlineData("2", 1f, true)]
    [InlineData("1", 0.5f, true)]
    [InlineData("1", 1f, false)]
    [InlineData("1 ", 1f, true)]
    public void TextsThatLookDifferent_GetTheirOwnTexture(string text, float green, bool outline)
    {
        using var scene = new Scene();
        WorldText reference = Text(scene, "1", Color.White);
        WorldText other = Text(scene, text, new Color(1f, green, 1f, 1f), outline);

        Assert.NotEqual(WorldTextKey.Of(reference), WorldTextKey.Of(other));
    }
}
