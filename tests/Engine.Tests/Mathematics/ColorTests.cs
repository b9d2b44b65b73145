/*
 * Checks the conversions between float colours, byte colours and HSV against hand-computed values.
 * Float to byte clamps, scales by 255 and rounds ties to even; the way back divides by 255. The
 * tests share no state.
 */
namespace Orlenz.Engine.Tests;

public class ColorTests
{
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 255)]
    [InlineData(0.5f, 128)]                 // 127.5: the tie goes to the even 128
    [InlineData(0.5f / 255f, 0)]            // 0.5 -> 0
    [InlineData(1.5f / 255f, 2)]            // 1.5 -> 2
    [InlineData(2.5f / 255f, 2)]            // 2.5 -> 2, not 3
    [InlineData(3.5f / 255f, 4)]
    [InlineData(254.5f / 255f, 254)]
    [InlineData(0.2f, 51)]
    [InlineData(-0.2f, 0)]                  // clamped
    [InlineData(1.3f, 255)]
    [InlineData(float.PositiveInfinity, 255)]
    [InlineData(float.NaN, 0)]
    public void ToColor32_ClampsScalesAndRoundsHalfToEven(float channel, int expected)
    {
        Assert.Equal((byte)expected, Color.ToByte(channel));
        // The same value in all four channels shows that alpha follows the same rule as red, green
        // and blue, NaN and infinity included.
        Color32 c = new Color(channel, channel, channel, channel).ToColor32();
        Assert.Equal(new Color32((byte)expected, (byte)expected, (byte)expected, (byte)expected), c);
    }

    [Fact]
    public void ToColor_DividesEachChannelBy255()
    {
        // Four different bytes would expose swapped channels: 51/255 = 0.2 and 102/255 = 0.4.
        Color c = new Color32(51, 0, 255, 102).ToColor();
        Assert.Equal(new Color(0.2f, 0f, 1f, 0.4f), c);
    }

    [Theory]
    [InlineData(0f, 1f, 1f, 1f, 0f, 0f)]
    [InlineData(1f / 6f, 1f, 1f, 1f, 1f, 0f)]
    [InlineData(1f / 3f, 1f, 1f, 0f, 1f, 0f)]
    [InlineData(0.5f, 1f, 1f, 0f, 1f, 1f)]
    [InlineData(2f / 3f, 1f, 1f, 0f, 0f, 1f)]
    [InlineData(0.75f, 1f, 1f, 0.5f, 0f, 1f)]
    [InlineData(1f, 1f, 1f, 1f, 0f, 0f)]          // a whole turn wraps to red
    [InlineData(1.5f, 1f, 1f, 0f, 1f, 1f)]        // hue is in turns and wraps
    [InlineData(-0.25f, 1f, 1f, 0.5f, 0f, 1f)]
    [InlineData(0.3f, 0f, 0.6f, 0.6f, 0.6f, 0.6f)] // no saturation: grey
    [InlineData(0.5f, 0.5f, 0.8f, 0.4f, 0.8f, 0.8f)]
    public void HSVToRGB_TakesHueInTurns(float h, float s, float v, float r, float g, float b)
    {
        // Hue 0.75 is 4.5 sixths of a turn, halfway from blue (4) to magenta (5), so red is 0.5.
        // With s = 0.5 and v = 0.8 the lowest channel is 0.8 · (1 − 0.5) = 0.4.
        Color c = Color.HSVToRGB(h, s, v);
        Assert.Equal(r, c.R, 5);
        Assert.Equal(g, c.G, 5);
        Assert.Equal(b, c.B, 5);
        // HSV carries no alpha, so the result must be opaque.
        Assert.Equal(1f, c.A);
    }
}
