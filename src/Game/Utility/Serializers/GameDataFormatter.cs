/*
 * Writes and reads the root GameData record as a 32-slot MessagePack array, where the position
 * alone says which member a value belongs to. Scalars go straight to the writer, while nested
 * records, maps and small value types are handed to their own formatters with the same writer or
 * reader, which each leaves just past its element. Some slots carry no member: they are written as
 * nil to hold later positions in place, and skipped on reading. The order of writes in Serialize
 * must match the case numbers in Deserialize.
 */
using MessagePack;
using MessagePack.Formatters;
using Utility.Save;

namespace Formatters.Utility.Save;

public sealed class GameDataFormatter : IMessagePackFormatter<GameData?>
{
    public static readonly GameDataFormatter Instance = new();

    /// <summary>
    /// These four map formatters are internal because GeneratedMessagePackResolver puts the same
    /// instances in its table, so a map handled alone and one inside GameData share one format.
    /// </summary>
    internal static readonly RecordMapFormatter<DatingProfileData> ProfilesFormatter = new(DatingProfileDataFormatter.Instance);
    internal static readonly RecordMapFormatter<ChatData> ChatsFormatter = new(ChatDataFormatter.Instance);
    internal static readonly RecordMapFormatter<DateData> DatesFormatter = new(DateDataFormatter.Instance);
    internal static readonly RecordMapFormatter<TutorialData> TutorialsFormatter = new(TutorialDataFormatter.Instance);

    /// <summary>
    /// Fills a run of memberless slots, one nil byte each.
    /// </summary>
    private static void WriteNils(ref MessagePackWriter writer, int count)
    {
        for (var i = 0; i < count; i++) writer.WriteNil();
    }

    public void Serialize(ref MessagePackWriter writer, GameData? value, MessagePackSerializerOptions options)
    {
        if (value is null)
        {
            writer.WriteNil();
            return;
        }
        // The slots add up to 32: 0 to 3 here, 12 nils for 4 to 15, 16 and 17, four nils for 18 to
        // 21, then 22 to 31 with a nil at 26. Using a nil slot for a new member keeps the total
        // and the other positions unchanged.
        writer.WriteArrayHeader(32);
        global::Formatters.Utility.LetterFormatNumberFormatter.Instance.Serialize(ref writer, value.SoftCurrency, options);
        // Slot 1 has no member, which puts HardCurrency at slot 2.
        writer.WriteNil();
        writer.Write(value.HardCurrency);
        writer.Write(value.SessionIndex);
        // Covers slots 4 to 15, so SelectedCharacter lands on 16.
        WriteNils(ref writer, 12);
        global::Formatters.Utility.SelectedCharacterFormatter.Instance.Serialize(ref writer, value.SelectedCharacter, options);
        writer.Write(value.AccountName);
        // Covers slots 18 to 21, so SaveSettings lands on 22.
        WriteNils(ref writer, 4);
        SaveSettingsFormatter.Instance.Serialize(ref writer, value.SaveSettings, options);
        ProfilesFormatter.Serialize(ref writer, value.DatingProfiles, options);
        writer.Write(value.LastDatingProfileID);
        ChatsFormatter.Serialize(ref writer, value.ChatData, options);
        // Slot 26, between the chats and the dates.
        writer.WriteNil();
        DatesFormatter.Serialize(ref writer, value.DateData, options);
        TutorialsFormatter.Serialize(ref writer, value.TutorialData, options);
        writer.Write(value.MatchOrdinal);
        BoolUInt32PairFormatter.Instance.Serialize(ref writer, value.MatchData, options);
        writer.Write(value.LastChatID);
    }

    // A nested record or map stored as nil (and a nil name) keeps its default: every reader relies on it existing.
    public GameData? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil()) return null;
        var count = reader.ReadArrayHeader();
        var value = new GameData();
        // Each pass must consume exactly one element, whether used or not, to keep i in step with
        // the reader. An array shorter than 32 leaves the later members at their constructed
        // values.
        for (var i = 0; i < count; i++)
        {
            switch (i)
            {
                case 0:
                    // A nil is not tolerated here: this formatter throws on it, which ends the
                    // whole load.
                    value.SoftCurrency = global::Formatters.Utility.LetterFormatNumberFormatter.Instance.Deserialize(ref reader, options);
                    break;
                case 2:
                    value.HardCurrency = reader.ReadInt32();
                    break;
                case 3:
                    value.SessionIndex = reader.ReadInt32();
                    break;
                case 16:
                    value.SelectedCharacter = global::Formatters.Utility.SelectedCharacterFormatter.Instance.Deserialize(ref reader, options);
                    break;
                case 17:
                    if (reader.ReadString() is { } name) value.AccountName = name;
                    break;
                case 22:
                    if (SaveSettingsFormatter.Instance.Deserialize(ref reader, options) is { } settings) value.SaveSettings = settings;
                    break;
                case 23:
                    if (ProfilesFormatter.Deserialize(ref reader, options) is { } profiles) value.DatingProfiles = profiles;
                    break;
                case 24:
                    value.LastDatingProfileID = reader.ReadUInt32();
                    break;
                case 25:
                    if (ChatsFormatter.Deserialize(ref reader, options) is { } chats) value.ChatData = chats;
                    break;
                case 27:
                    if (DatesFormatter.Deserialize(ref reader, options) is { } dates) value.DateData = dates;
                    break;
                case 28:
                    if (TutorialsFormatter.Deserialize(ref reader, options) is { } tutorials) value.TutorialData = tutorials;
                    break;
                case 29:
                    value.MatchOrdinal = reader.ReadUInt32();
                    break;
                case 30:
                    value.MatchData = BoolUInt32PairFormatter.Instance.Deserialize(ref reader, options);
                    break;
                case 31:
                    value.LastChatID = reader.ReadUInt32();
                    break;
                // Takes slots 1, 4 to 15, 18 to 21 and 26, plus anything from 32 on. The element
                // is skipped whatever its type, so a value in one of these slots does no harm.
                default:
                    SaveReading.SkipElement(ref reader);
                    break;
            }
        }
        return value;
    }
}
