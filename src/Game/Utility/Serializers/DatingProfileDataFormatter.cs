/*
 * Stores a DatingProfileData as a four-slot MessagePack array, two booleans followed by two
 * integers, identified by position alone. GameDataFormatter uses it for the values of its profile
 * map, and a null record is a lone nil.
 */
using MessagePack;
using MessagePack.Formatters;
using Utility.Save;

namespace Formatters.Utility.Save;

public sealed class DatingProfileDataFormatter : IMessagePackFormatter<DatingProfileData?>
{
    public static readonly DatingProfileDataFormatter Instance = new();

    public void Serialize(ref MessagePackWriter writer, DatingProfileData? value, MessagePackSerializerOptions options)
    {
        if (value is null)
        {
            writer.WriteNil();
            return;
        }
        // A new member belongs at the end, with this count raised and a matching case added below;
        // inserting one earlier would shift the meaning of slots in existing saves.
        writer.WriteArrayHeader(4);
        writer.Write(value.IsLiked);
        writer.Write(value.IsLaunched);
        writer.Write(value.CurrentLvl);
        writer.Write(value.BondPoints);
    }

    public DatingProfileData? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil()) return null;
        var count = reader.ReadArrayHeader();
        var value = new DatingProfileData();
        // The stored count drives the loop, so a two-slot array sets only the booleans and leaves
        // CurrentLvl and BondPoints at their constructed values.
        for (var i = 0; i < count; i++)
        {
            switch (i)
            {
                case 0: value.IsLiked = reader.ReadBoolean(); break;
                case 1: value.IsLaunched = reader.ReadBoolean(); break;
                case 2: value.CurrentLvl = reader.ReadInt32(); break;
                case 3: value.BondPoints = reader.ReadInt32(); break;
                default: SaveReading.SkipElement(ref reader); break;
            }
        }
        return value;
    }
}
