using SkiaSharp;

namespace ArtGen;

internal enum HairCut { Short, Long, Bob, Curly, Bun }

internal enum Sleeve { None, Short, Long }

internal enum Garment { TShirt, Blouse, Dress, Hoodie, Apron, Sweater, Jacket }

/// <summary>A top: its cut, main and accent colours, sleeves, and a scatter of little stars on the cloth.</summary>
internal sealed record Outfit(string Name, Garment Garment, SKColor Main, SKColor Accent, Sleeve Sleeve, bool Stars = false);

/// <summary>What a character looks like: body, colours, hair, face details and the outfit of its default skin.</summary>
internal sealed record Look(
    string Name, bool Feminine, SKColor Skin, SKColor Hair, SKColor Eyes, SKColor Lips, HairCut Cut, Outfit Outfit,
    bool Glasses = false, bool Beard = false, bool Freckles = false)
{
    public float ShoulderX => Feminine ? 128 : 146;
    public float WaistX => Feminine ? 100 : 122;
}
