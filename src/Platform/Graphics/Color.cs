/*
 * Blends, multiplies and converts colours held as four floats. Hex text goes through FromHex to
 * FromBytes, which divides each byte by 255; ToRgba32 goes the other way, back to bytes. Only
 * Lerp's factor and ToRgba32's output are clamped, so other results can leave 0 to 1.
 */
using System.Numerics;

namespace Roadflip.Platform.Graphics;

/// <summary>A linear RGBA colour with components from 0 to 1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static Color White => new(1f, 1f, 1f, 1f);

    public static Color Black => new(0f, 0f, 0f, 1f);

    public static Color Clear => new(0f, 0f, 0f, 0f);

    public static Color Red => new(1f, 0f, 0f, 1f);

    public static Color Green => new(0f, 1f, 0f, 1f);

    public static Color Blue => new(0f, 0f, 1f, 1f);

    public static Color Yellow => new(1f, 0.92f, 0.016f, 1f);

    public static Color Grey => new(0.5f, 0.5f, 0.5f, 1f);

    public Color WithAlpha(float a) => this with { A = a };

    public static Color Lerp(Color a, Color b, float t)
    {
        // Holds t to 0..1 so the result stays between a and b; LerpUnclamped extrapolates beyond
        // them.
        t = Math.Clamp(t, 0f, 1f);
        return LerpUnclamped(a, b, t);
    }

    public static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>From a hex text such as "#FF8800", "FF8800" or "#FF8800CC".</summary>
    public static Color FromHex(string hex)
    {
        var s = hex.TrimStart('#');
        if (s.Length != 6 && s.Length != 8)
        {
            throw new FormatException($"'{hex}' is not a colour.");
        }

        byte P(int i) => Convert.ToByte(s.Substring(i, 2), 16);
        // Six digits mean opaque: "FF8800" gives bytes 255, 136 and 0, with alpha 255.
        return FromBytes(P(0), P(2), P(4), s.Length == 8 ? P(6) : (byte)255);
    }

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public Vector4 ToVector4() => new(R, G, B, A);

    /// <summary>Packed as R, G, B, A bytes, in that order in memory.</summary>
    public uint ToRgba32()
    {
        // Rounds, then clamps: 0.5 gives 127.5 and so 128, while 1.2 gives 306, held to 255.
        static uint C(float v) => (uint)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        // R takes the lowest byte, which a little-endian machine stores first.
        return C(R) | (C(G) << 8) | (C(B) << 16) | (C(A) << 24);
    }
}
