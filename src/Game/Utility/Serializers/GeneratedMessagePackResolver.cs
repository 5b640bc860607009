/*
 * Gives MessagePack the formatter for a requested type by looking it up in a fixed dictionary.
 * GetFormatter reads a field of the nested generic Cache, whose initializer does the dictionary
 * lookup once per type and keeps the result, including a null for an unlisted type. The table is
 * filled when the resolver's own static fields are initialized and is not changed afterwards.
 */
using MessagePack;
using MessagePack.Formatters;
using Utility;
using Utility.Save;

namespace Formatters;

/// <summary>Finds the formatter of each type of the save file through a fixed table; none for any other type.</summary>
public sealed class GeneratedMessagePackResolver : IFormatterResolver
{
    public static readonly GeneratedMessagePackResolver Instance = new();

    /// <summary>
    /// Values are plain objects because each formatter implements the interface for a different
    /// type. A key must be exactly the type its formatter handles: a wrong pairing compiles, and
    /// fails only at the cast in Cache when that type is first requested. A key listed twice would
    /// silently keep the later entry.
    /// </summary>
    private static readonly Dictionary<Type, object> Table = new()
    {
        [typeof((bool, DateTime))] = BoolDateTimePairFormatter.Instance,
        [typeof((bool, uint))] = BoolUInt32PairFormatter.Instance,
        [typeof(OrderedDictionary<int, (bool, DateTime)>)] = NonReadNodesFormatter.Instance,
        [typeof(Dictionary<uint, ChatData>)] = Formatters.Utility.Save.GameDataFormatter.ChatsFormatter,
        [typeof(Dictionary<uint, DateData>)] = Formatters.Utility.Save.GameDataFormatter.DatesFormatter,
        [typeof(Dictionary<uint, DatingProfileData>)] = Formatters.Utility.Save.GameDataFormatter.ProfilesFormatter,
        [typeof(Dictionary<uint, TutorialData>)] = Formatters.Utility.Save.GameDataFormatter.TutorialsFormatter,
        [typeof(List<int>)] = Int32ListFormatter.Instance,
        [typeof(List<uint>)] = UInt32ListFormatter.Instance,
        [typeof(SelectedCharacter)] = Formatters.Utility.SelectedCharacterFormatter.Instance,
        [typeof(LetterFormatNumber)] = Formatters.Utility.LetterFormatNumberFormatter.Instance,
        [typeof(ChatData)] = Formatters.Utility.Save.ChatDataFormatter.Instance,
        [typeof(DateData)] = Formatters.Utility.Save.DateDataFormatter.Instance,
        [typeof(DatingProfileData)] = Formatters.Utility.Save.DatingProfileDataFormatter.Instance,
        [typeof(GameData)] = Formatters.Utility.Save.GameDataFormatter.Instance,
        [typeof(NextDateStatus)] = Formatters.Utility.Save.NextDateStatusFormatter.Instance,
        [typeof(SaveSettings)] = Formatters.Utility.Save.SaveSettingsFormatter.Instance,
        [typeof(TutorialData)] = Formatters.Utility.Save.TutorialDataFormatter.Instance,
    };

    private GeneratedMessagePackResolver()
    {
    }

    public IMessagePackFormatter<T>? GetFormatter<T>() => Cache<T>.Formatter;

    private static class Cache<T>
    {
        /// <summary>
        /// The match is on the exact type, so asking for a base type or interface of a listed type,
        /// such as IList&lt;int&gt;, gives null.
        /// </summary>
        public static readonly IMessagePackFormatter<T>? Formatter =
            Table.TryGetValue(typeof(T), out var formatter) ? (IMessagePackFormatter<T>)formatter : null;
    }
}
