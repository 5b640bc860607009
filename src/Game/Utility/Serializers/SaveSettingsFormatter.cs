/*
 * Stores the three boolean settings as a MessagePack array matched by position, with nil for a
 * null record.
 */
using MessagePack;
using MessagePack.Formatters;
using Utility.Save;

namespace Formatters.Utility.Save;

public sealed class SaveSettingsFormatter : IMessagePackFormatter<SaveSettings?>
{
    public static readonly SaveSettingsFormatter Instance = new();

    public void Serialize(ref MessagePackWriter writer, SaveSettings? value, MessagePackSerializerOptions options)
    {
        if (value is null)
        {
            writer.WriteNil();
            return;
        }
        // The order is Vibrations, Sounds, Music. As all three are booleans, swapping two writes
        // would raise no error on loading and would just exchange the settings.
        writer.WriteArrayHeader(3);
        writer.Write(value.Vibrations);
        writer.Write(value.Sounds);
        writer.Write(value.Music);
    }

    public SaveSettings? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil()) return null;
        var count = reader.ReadArrayHeader();
        // A setting missing from a shorter array keeps its constructed value.
        var value = new SaveSettings();
        for (var i = 0; i < count; i++)
        {
            switch (i)
            {
                case 0: value.Vibrations = reader.ReadBoolean(); break;
                case 1: value.Sounds = reader.ReadBoolean(); break;
                case 2: value.Music = reader.ReadBoolean(); break;
                // Slots from 3 on are read past and dropped.
                default: SaveReading.SkipElement(ref reader); break;
            }
        }
        return value;
    }
}
