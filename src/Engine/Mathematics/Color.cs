/*
 * Defines a float colour for calculation and a byte colour, each converting implicitly to the
 * other. The float operators work on all four channels and leave results unclamped, so sums and
 * products can pass 1. ToByte is where channels are brought into range, and every conversion to
 * bytes goes through it.
 */
using System.Numerics;

namespace Orlenz.Engine.Mathematics;

/// <summary>A colour as four floats r, g, b, a, nominally 0..1.</summary>
public struct Color : IEquatable<Color>
{
    public float R;
    public float G;
    public float B;
    public float A;

    /// <summary>
    /// Accepts values outside 0..1 as given. Alpha defaults to 1 here, but a default(Color) has
    /// alpha 0 because no constructor runs.
    /// </summary>
    public Color(float r, float g, float b, float a = 1f)
    {
        this.R = r;
        this.G = g;
        this.B = b;
        this.A = a;
    }

    public static Color White => new(1, 1, 1, 1);
    public static Color Black => new(0, 0, 0, 1);
    public static Color Clear => new(0, 0, 0, 0);
    public static Color Red => new(1, 0, 0, 1);
    public static Color Green => new(0, 1, 0, 1);
    public static Color Blue => new(0, 0, 1, 1);
    /// <summary>
    /// These fractions are 235/255 and 4/255, so the byte form is (255, 235, 4, 255).
    /// </summary>
    public static Color Yellow => new(1, 0.92156863f, 0.015686275f, 1);
    public static Color Gray => new(0.5f, 0.5f, 0.5f, 1);

    public static Color Lerp(Color x, Color y, float t)
    {
        // Limits t so the result stays between the two colours; t = 1.5 acts as 1.
        t = Math.Clamp(t, 0f, 1f);
        return LerpUnclamped(x, y, t);
    }

    /// <summary>
    /// Here t is used as given, so t = -1 from 0.5 to 1 yields 0.
    /// </summary>
    public static Color LerpUnclamped(Color x, Color y, float t) =>
        new(x.R + (y.R - x.R) * t, x.G + (y.G - x.G) * t, x.B + (y.B - x.B) * t, x.A + (y.A - x.A) * t);

    public static Color operator *(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A * f);
    public static Color operator *(Color x, Color y) => new(x.R * y.R, x.G * y.G, x.B * y.B, x.A * y.A);
    public static Color operator +(Color x, Color y) => new(x.R + y.R, x.G + y.G, x.B + y.B, x.A + y.A);
    /// <summary>
    /// Alpha is subtracted as well: White - Red is (0, 1, 1, 0), fully transparent.
    /// </summary>
    public static Color operator -(Color x, Color y) => new(x.R - y.R, x.G - y.G, x.B - y.B, x.A - y.A);
    public static bool operator ==(Color x, Color y) => x.Equals(y);
    public static bool operator !=(Color x, Color y) => !x.Equals(y);

    public readonly Vector4 ToVector4() => new(R, G, B, A);

    /// <summary>Channel by channel: clamp to 0..1, ×255, round to nearest with ties to even.</summary>
    public readonly Color32 ToColor32() => new(ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    public static byte ToByte(float channel)
    {
        // Clamping does not remove NaN, so it is mapped to 0 first.
        if (float.IsNaN(channel)) return 0;
        float clamped = Math.Clamp(channel, 0f, 1f);
        // A channel of 0.5 becomes 127.5 and then 128, the even neighbour.
        return (byte)MathF.Round(clamped * 255f, MidpointRounding.ToEven);
    }

    /// <summary>Hue, saturation and value in 0..1 (hue in turns, wrapping) to an opaque RGB colour.</summary>
    public static Color HSVToRGB(float h, float s, float v)
    {
        // A non-finite hue is treated as 0, since subtracting its floor would give NaN.
        if (!float.IsFinite(h)) h = 0;
        h -= MathF.Floor(h);
        s = Math.Clamp(s, 0f, 1f);
        float h6 = h * 6f;
        // Rounding can lift a tiny negative hue to exactly 1; h6 is then 6, and the remainder
        // selects sector 0, the same red.
        int sector = (int)MathF.Floor(h6) % 6;
        float f = h6 - MathF.Floor(h6);
        // One channel holds v, one the minimum p, and the third moves along q or t. Hue 0.25 with
        // s = v = 1 gives h6 = 1.5, sector 1, q = 0.5 and the colour (0.5, 1, 0).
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

    /// <summary>
    /// Exact comparison without tolerance, so colours differing only by float rounding are unequal.
    /// </summary>
    public readonly bool Equals(Color other) => R == other.R && G == other.G && B == other.B && A == other.A;
    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);
    public override readonly string ToString() => $"RGBA({R:F3}, {G:F3}, {B:F3}, {A:F3})";
}

/// <summary>A colour as four unsigned 8-bit channels.</summary>
public struct Color32 : IEquatable<Color32>
{
    public byte R;
    public byte G;
    public byte B;
    public byte A;

    public Color32(byte r, byte g, byte b, byte a)
    {
        this.R = r;
        this.G = g;
        this.B = b;
        this.A = a;
    }

    /// <summary>Each channel divided by 255.</summary>
    public readonly Color ToColor() => new(R / 255f, G / 255f, B / 255f, A / 255f);

    public static implicit operator Color32(Color c) => c.ToColor32();
    /// <summary>
    /// Widening keeps the bytes: converting the result back gives the same four values.
    /// </summary>
    public static implicit operator Color(Color32 c) => c.ToColor();
    public static bool operator ==(Color32 x, Color32 y) => x.Equals(y);
    public static bool operator !=(Color32 x, Color32 y) => !x.Equals(y);

    public readonly bool Equals(Color32 other) => R == other.R && G == other.G && B == other.B && A == other.A;
    public override readonly bool Equals(object? obj) => obj is Color32 c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);
    public override readonly string ToString() => $"RGBA({R}, {G}, {B}, {A})";
}
