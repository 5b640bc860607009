/*
 * Stores a selected character as its enum number, so renumbering the enum's members changes what
 * existing data means. Deserialize casts the Int32 it reads without checking that a member has
 * that value.
 */
using MessagePack;
using MessagePack.Formatters;

namespace Formatters.Utility;

public sealed class SelectedCharacterFormatter : IMessagePackFormatter<global::Utility.SelectedCharacter>
{
    public static readonly SelectedCharacterFormatter Instance = new();

    public void Serialize(ref MessagePackWriter writer, global::Utility.SelectedCharacter value, MessagePackSerializerOptions options) =>
        writer.Write((int)value);

    public global::Utility.SelectedCharacter Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options) =>
        (global::Utility.SelectedCharacter)reader.ReadInt32();
}
