/*
 * Represents colours in two forms, four floats for arithmetic and four bytes, with implicit
 * conversions both ways. Float arithmetic treats alpha like the other channels and does not clamp,
 * so intermediate results may leave 0..1; channels are limited only when ToByte turns them into
 * bytes. Both types are mutable structs, so assignment copies the value.
 */
using System.Numerics;

namespace Orlenz.Engine;

/// <summary>A colour as four floats r, g, b, a, nominally 0..1.</summary>
public struct Color : IEquatable<Color>
{
    public float r;
    public float g;
    public float b;
    public float a;

    /// <summary>
    /// Channels are stored unclamped. Omitting alpha gives an opaque colour, whereas default(Color)
    /// skips this constructor and equals Clear.
    /// </summary>
    public Color(float r, float g, float b, float a = 1f)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public static Color White => new(1, 1, 1, 1);
    public static Color Black => new(0, 0, 0, 1);
    public static Color Clear => new(0, 0, 0, 0);
    public static Color Red => new(1, 0, 0, 1);
    public static Color Green => new(0, 1, 0, 1);
    public static Color Blue => new(0, 0, 1, 1);
    /// <summary>
    /// Green is 235/255 and blue 4/255, so ToColor32 gives (255, 235, 4, 255).
    /// </summary>
    public static Color Yellow => new(1, 0.92156863f, 0.015686275f, 1);
    public static Color Gray => new(0.5f, 0.5f, 0.5f, 1);

    public static Color Lerp(Color x, Color y, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return LerpUnclamped(x, y, t);
    }

    /// <summary>
    /// Outside 0..1 this extrapolates: a channel going from 0 to 1 reaches 1.5 at t = 1.5.
    /// </summary>
    public static Color LerpUnclamped(Color x, Color y, float t) =>
        new(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);

    public static Color operator *(Color c, float f) => new(c.r * f, c.g * f, c.b * f, c.a * f);
    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);
    /// <summary>
    /// Alpha adds too: Red + Green is (1, 1, 0, 2) until a byte conversion clamps it.
    /// </summary>
    public static Color operator +(Color x, Color y) => new(x.r + y.r, x.g + y.g, x.b + y.b, x.a + y.a);
    public static Color operator -(Color x, Color y) => new(x.r - y.r, x.g - y.g, x.b - y.b, x.a - y.a);
    public static bool operator ==(Color x, Color y) => x.Equals(y);
    public static bool operator !=(Color x, Color y) => !x.Equals(y);

    public readonly Vector4 ToVector4() => new(r, g, b, a);

    /// <summary>Channel by channel: clamp to 0..1, ×255, round to nearest with ties to even.</summary>
    public readonly Color32 ToColor32() => new(ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    public static byte ToByte(float channel)
    {
        // NaN passes through Math.Clamp, so it must be caught before the cast to byte.
        if (float.IsNaN(channel)) return 0;
        float clamped = Math.Clamp(channel, 0f, 1f);
        // For 0.5 the product is 127.5, which rounds to the even 128.
        return (byte)MathF.Round(clamped * 255f, MidpointRounding.ToEven);
    }

    /// <summary>Hue, saturation and value in 0..1 (hue in turns, wrapping) to an opaque RGB colour.</summary>
    public static Color HSVToRGB(float h, float s, float v)
    {
        // Infinity minus its floor is NaN, which would leave no usable sector.
        if (!float.IsFinite(h)) h = 0;
        // Keeps the fractional turn, so -0.25 becomes 0.75.
        h -= MathF.Floor(h);
        s = Math.Clamp(s, 0f, 1f);
        float h6 = h * 6f;
        // A tiny negative hue can round up to exactly 1, making h6 6; the remainder brings it back
        // to sector 0.
        int sector = (int)MathF.Floor(h6) % 6;
        float f = h6 - MathF.Floor(h6);
        // Across a sector p is the lowest channel, q falls and t rises. Hue 0.75 with s = v = 1
        // gives sector 4, f = 0.5 and (0.5, 0, 1). v is not clamped, so larger values give
        // brighter channels.
        float p = v * (1 - s);
        float q = v * (1 - s * f);
        float t = v * (1 - s * (1 - f));
        return sector switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }

    public readonly bool Equals(Color other) => r == other.r && g == other.g && b == other.b && a == other.a;
    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);
    public override readonly string ToString() => $"RGBA({r:F3}, {g:F3}, {b:F3}, {a:F3})";
}

/// <summary>A colour as four unsigned 8-bit channels.</summary>
public struct Color32 : IEquatable<Color32>
{
    public byte r;
    public byte g;
    public byte b;
    public byte a;

    public Color32(byte r, byte g, byte b, byte a)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    /// <summary>Each channel divided by 255.</summary>
    public readonly Color ToColor() => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>
    /// Lossy without a cast in sight: a channel of 1.5 comes back as 1.
    /// </summary>
    public static implicit operator Color32(Color c) => c.ToColor32();
    public static implicit operator Color(Color32 c) => c.ToColor();
    public static bool operator ==(Color32 x, Color32 y) => x.Equals(y);
    public static bool operator !=(Color32 x, Color32 y) => !x.Equals(y);

    public readonly bool Equals(Color32 other) => r == other.r && g == other.g && b == other.b && a == other.a;
    public override readonly bool Equals(object? obj) => obj is Color32 c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);
    public override readonly string ToString() => $"RGBA({r}, {g}, {b}, {a})";
}
