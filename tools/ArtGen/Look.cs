using SkiaSharp;

namespace ArtGen;

internal enum HairCut { Short, Long, Bob }

internal enum Sleeve { None, Short, Long }

internal enum Garment { TShirt, Blouse, Dress, Hoodie }

internal sealed record Outfit(string Name, Garment Garment, SKColor Main, SKColor Accent, Sleeve Sleeve);

/// <summary>What a character looks like: body, colours, hair and the outfit of its default skin.</summary>
internal sealed record Look(
    string Name, bool Feminine, SKColor Skin, SKColor Hair, SKColor Eyes, SKColor Lips, HairCut Cut, Outfit Outfit)
{
    public float ShoulderX => Feminine ? 128 : 146;
    public float WaistX => Feminine ? 100 : 122;
}
