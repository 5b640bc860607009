/*
 * Holds a colour as four floats and converts it from hex text and to the packed vertex format.
 * Lerp, the product and WithAlpha do not clamp, so channels may leave 0..1; ToPackedPremultiplied
 * clamps them when packing.
 */
using System.Globalization;
using System.Numerics;

namespace Engine;

/// <summary>An RGBA colour with float channels 0..1 (straight alpha).</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Green = new(0, 1, 0);
    public static readonly Color Blue = new(0, 0, 1);

    public Color WithAlpha(float a) => this with { A = a };

    /// <summary>
    /// Values of t outside 0..1 extrapolate: black to white at 1.5 gives channels of 1.5.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public Vector4 ToVector4() => new(R, G, B, A);

    /// <summary>Packs to 0xAABBGGRR with premultiplied alpha, the vertex colour format of the draw list.</summary>
    public uint ToPackedPremultiplied()
    {
        var a = Math.Clamp(A, 0, 1);
        // Colour is clamped before alpha is applied, so no channel exceeds the alpha byte. For
        // example (1, 0.5, 0, 0.5) gives red 128, green 64, blue 0 and alpha 128, packed as
        // 0x80004080.
        var r = (uint)MathF.Round(Math.Clamp(R, 0, 1) * a * 255);
        var g = (uint)MathF.Round(Math.Clamp(G, 0, 1) * a * 255);
        var b = (uint)MathF.Round(Math.Clamp(B, 0, 1) * a * 255);
        return r | (g << 8) | (b << 16) | ((uint)MathF.Round(a * 255) << 24);
    }

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color FromHex(string hex)
    {
        var s = hex.TrimStart('#');
        if (s.Length is not (6 or 8)) throw new FormatException($"Not a colour: {hex}");
        var v = uint.Parse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        // Six digits carry no alpha, so they move up a byte and become opaque: "#FF8000" reads as
        // 0xFF8000FF.
        if (s.Length == 6) v = (v << 8) | 0xFF;
        return new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
    }

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"RGBA({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})");
}
