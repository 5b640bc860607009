/*
 * Stores a ChatData as an array of five elements known only by position, passing the nested lists,
 * status and map to their own formatters. Serialize and the switch in Deserialize must agree on
 * that order; changing it would make existing saves misread.
 */
using MessagePack;
using MessagePack.Formatters;
using Utility.Save;

namespace Formatters.Utility.Save;

public sealed class ChatDataFormatter : IMessagePackFormatter<ChatData?>
{
    public static readonly ChatDataFormatter Instance = new();

    public void Serialize(ref MessagePackWriter writer, ChatData? value, MessagePackSerializerOptions options)
    {
        if (value is null)
        {
            writer.WriteNil();
            return;
        }
        // Must equal the number of elements written below, or the reader loses its place in the
        // rest of the record.
        writer.WriteArrayHeader(5);
        Int32ListFormatter.Instance.Serialize(ref writer, value.ChosenNodesIndecies, options);
        UInt32ListFormatter.Instance.Serialize(ref writer, value.PurchasedNodesIDs, options);
        NextDateStatusFormatter.Instance.Serialize(ref writer, value.NextDateStatus, options);
        NonReadNodesFormatter.Instance.Serialize(ref writer, value.NonReadNodesIndecies, options);
        writer.Write(value.LastMessageDateTime);
    }

    // A nested record, list or map stored as nil keeps its default: every reader relies on it existing.
    public ChatData? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil()) return null;
        var count = reader.ReadArrayHeader();
        var value = new ChatData();
        // Follows the stored count, not five. With a count of 3, cases 0 to 2 run, the waiting
        // messages stay empty and the last message time stays the moment of construction.
        for (var i = 0; i < count; i++)
        {
            switch (i)
            {
                case 0:
                    if (Int32ListFormatter.Instance.Deserialize(ref reader, options) is { } chosen) value.ChosenNodesIndecies = chosen;
                    break;
                case 1:
                    if (UInt32ListFormatter.Instance.Deserialize(ref reader, options) is { } purchased) value.PurchasedNodesIDs = purchased;
                    break;
                case 2:
                    if (NextDateStatusFormatter.Instance.Deserialize(ref reader, options) is { } status) value.NextDateStatus = status;
                    break;
                case 3:
                    if (NonReadNodesFormatter.Instance.Deserialize(ref reader, options) is { } nonRead) value.NonReadNodesIndecies = nonRead;
                    break;
                case 4:
                    // Has no nil fallback, unlike the cases above: a nil here makes ReadDateTime
                    // throw.
                    value.LastMessageDateTime = reader.ReadDateTime();
                    break;
                default:
                    // Elements past the fifth are passed over, so the reader stands at the end of
                    // this record when it returns.
                    SaveReading.SkipElement(ref reader);
                    break;
            }
        }
        return value;
    }
}
