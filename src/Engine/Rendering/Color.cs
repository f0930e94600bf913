/*
 * Holds colours in two value types, a float form for arithmetic and a byte form for pixels, and
 * converts between them. Bytes and hex text enter the float form by division by 255, and the way
 * back scales, rounds and clamps. Nothing in between limits the channels, so products and
 * unclamped blends may leave 0..1 and are cut only when they become bytes.
 */
using System.Numerics;

namespace Brumwick.Engine;

/// <summary>A colour with float channels in 0..1.</summary>
public struct Color : IEquatable<Color>
{
    public float R, G, B, A;
    public Color(float r, float g, float b, float a = 1f) { R = r; G = g; B = b; A = a; }

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);
    /// <summary>From "#rrggbb" or "#rrggbbaa".</summary>
    public static Color Hex(string hex)
    {
        hex = hex.TrimStart('#');
        // Throws when fewer than two characters remain at the index or when they are not hex
        // digits, so malformed text fails here instead of giving a default colour.
        byte P(int i) => Convert.ToByte(hex.Substring(i, 2), 16);
        // "#ff800040" gives bytes 255, 128, 0 and alpha 64; without a full alpha pair the colour
        // is opaque.
        return FromBytes(P(0), P(2), P(4), hex.Length >= 8 ? P(6) : (byte)255);
    }

    public static readonly Color White = new(1, 1, 1), Black = new(0, 0, 0), Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0), Green = new(0, 1, 0), Blue = new(0, 0, 1), Yellow = new(1, 0.92f, 0.016f);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f), Cyan = new(0, 1, 1), Magenta = new(1, 0, 1);

    public Color WithAlpha(float a) => new(R, G, B, a);
    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }
    /// <summary>
    /// Extrapolates when t is outside 0..1: from 0.2 to 0.6 at t = 1.5 gives 0.8.
    /// </summary>
    public static Color LerpUnclamped(Color a, Color b, float t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    /// <summary>
    /// Scales alpha as well, whereas Darker and Lighter leave it alone.
    /// </summary>
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);
    public Color Darker(float k) => new(R * (1 - k), G * (1 - k), B * (1 - k), A);
    /// <summary>
    /// Moves each channel the fraction k of its way to 1: 0.5 with k = 0.4 gives 0.7.
    /// </summary>
    public Color Lighter(float k) => new(R + (1 - R) * k, G + (1 - G) * k, B + (1 - B) * k, A);

    /// <summary>
    /// The clamp must precede the byte cast: 1.2 scales to 306 and becomes 255, where a bare cast
    /// would wrap to 50.
    /// </summary>
    public Color32 ToColor32() => new((byte)Math.Clamp((int)MathF.Round(R * 255), 0, 255), (byte)Math.Clamp((int)MathF.Round(G * 255), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(B * 255), 0, 255), (byte)Math.Clamp((int)MathF.Round(A * 255), 0, 255));

    /// <summary>
    /// Compares exactly, without tolerance, so colours computed by different routes can differ in
    /// the last bits.
    /// </summary>
    public bool Equals(Color o) => R == o.R && G == o.G && B == o.B && A == o.A;
    public override bool Equals(object obj) => obj is Color c && Equals(c);
    public override int GetHashCode() => HashCode.Combine(R, G, B, A);
    public static bool operator ==(Color a, Color b) => a.Equals(b);
    public static bool operator !=(Color a, Color b) => !a.Equals(b);
    public override string ToString() => $"RGBA({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})";
}

/// <summary>A colour with byte channels: one pixel of a texture.</summary>
public struct Color32 : IEquatable<Color32>
{
    public byte R, G, B, A;
    public Color32(byte r, byte g, byte b, byte a) { R = r; G = g; B = b; A = a; }
    public Color ToColor() => Color.FromBytes(R, G, B, A);
    public bool Equals(Color32 o) => R == o.R && G == o.G && B == o.B && A == o.A;
    public override bool Equals(object obj) => obj is Color32 c && Equals(c);
    public override int GetHashCode() => HashCode.Combine(R, G, B, A);
    public static bool operator ==(Color32 a, Color32 b) => a.Equals(b);
    public static bool operator !=(Color32 a, Color32 b) => !a.Equals(b);
    public override string ToString() => $"RGBA32({R}, {G}, {B}, {A})";
}
