/*
 * Pins the byte layout of the save record: literal MessagePack hex is compared with what the
 * serializer writes, and hand-made hex is decoded to see what comes back. The file tests run
 * SaveDataService on a temporary folder, where constructing a service stands for a program start
 * that loads, counts a session and saves. Single values go straight to the serializer through
 * Encode, Decode and ReadThenNext. The constructor initialises the serializer first, so tables
 * that call it hold functions which run inside the test. Most hand-made game records reuse slices
 * of FirstStartFile and must follow its element order.
 */
using Engine;
using MessagePack;
using Utility;
using Utility.Save;

namespace Game.Tests.Save;

public sealed class SaveFileTests : IDisposable
{
    /// <summary>
    /// The header dc0020 announces 32 elements and fills hex characters 0 to 5, so slices that
    /// begin at 6 drop it. Elements 0 to 21 end at character 74, which is where Keys0To21 is cut.
    /// Adding or widening an element moves these positions, and the slices have to move with it.
    /// Static initialisers run in textual order, so this field must stay above Keys0To21.
    /// </summary>
    private static readonly string FirstStartFile =
        "dc0020" + "9200cb4044000000000000" + "c0" + "cd03e8" + "01" + Hex.Times("c0", 12) + "ff" + "a0"
        + Hex.Times("c0", 4) + "93c3c3c3" + "80" + "00" + "80" + "c0" + "80" + "80" + "00" + "92c200" + "00";

    // Elements 0 to 21 of the first-start record: the start of every hand-made record below.
    private static readonly string Keys0To21 = FirstStartFile[6..74];

    /// <summary>
    /// xUnit builds a new instance for each test case, so no case shares this object with another.
    /// The first-start test relies on finding no save file at its SavePath.
    /// </summary>
    private readonly TempUserData _folder = new();

    public SaveFileTests() => SerializerStartUp.Initialize();

    public void Dispose() => _folder.Dispose();

    private static string Encode<T>(T value) => Hex.Of(MessagePackSerializer.Serialize(value, MessagePackSerializer.DefaultOptions));

    private static GameData DecodeGameData(string hex) => SaveDataService.Decode(Hex.Bytes(hex))!;

    [Fact]
    public void The_first_start_writes_the_52_byte_file_and_the_second_start_counts_session_two()
    {
        // No SaveData call follows: the constructor alone has to leave the file behind.
        var first = new SaveDataService();
        Assert.Equal(1, first.GameData.SessionIndex);
        var bytes = File.ReadAllBytes(_folder.SavePath);
        Assert.Equal(52, bytes.Length);
        Assert.Equal(FirstStartFile, Hex.Of(bytes));

        var second = new SaveDataService();
        Assert.Equal(2, second.GameData.SessionIndex);
        // SessionIndex is the byte at offset 18, after 3 bytes of header, 11 of soft currency, 1
        // nil and 3 of HardCurrency, hence hex characters 36 and 37. The rest of the file must be
        // the same after both starts.
        Assert.Equal(FirstStartFile[..36] + "02" + FirstStartFile[38..], Hex.Of(File.ReadAllBytes(_folder.SavePath)));
    }

    /// <summary>
    /// Ordinary counts go up by one, 41 to 42. At int.MaxValue a plain increment would wrap to a
    /// negative number, so the count has to stay where it is.
    /// </summary>
    [Theory]
    [InlineData(41, 42)]
    [InlineData(int.MaxValue - 1, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void A_start_counts_one_session_more_and_a_count_at_its_top_stays_there(int saved, int counted)
    {
        File.WriteAllBytes(_folder.SavePath, SaveDataService.Encode(new GameData { SessionIndex = saved }));
        Assert.Equal(counted, new SaveDataService().GameData.SessionIndex);
        // Reads the file as well, since the raised count must be saved by the start itself and not
        // just held in memory.
        Assert.Equal(counted, SaveDataService.Decode(File.ReadAllBytes(_folder.SavePath))!.SessionIndex);
    }

    [Fact]
    public void A_shrinking_record_leaves_a_file_of_exactly_its_length()
    {
        var service = new SaveDataService();
        // The long name makes the first file more than 300 bytes long, so a later save that
        // overwrote it without cutting it would leave old bytes at the end.
        service.GameData.AccountName = new string('n', 300);
        service.SaveData();
        var longLength = new FileInfo(_folder.SavePath).Length;

        service.GameData.AccountName = "";
        service.GameData.HardCurrency = 100;
        service.SaveData();

        var bytes = File.ReadAllBytes(_folder.SavePath);
        Assert.Equal(SaveDataService.Encode(service.GameData), bytes);
        // Two bytes less than the first-start file: HardCurrency 100 fits in one byte, where 1000
        // needs the three bytes cd03e8.
        Assert.Equal(50, bytes.Length);
        Assert.True(longLength > bytes.Length);
    }

    /// <summary>
    /// Expected hex beside the value that must produce it; spaces are for reading and are removed
    /// before comparing. The integers sit just past a limit: -33 is one below the one-byte range
    /// and becomes d0df, 65536 no longer fits 16 bits, and 16 items need the dc header because the
    /// short one ends at 15. The half second is 500,000,000 ns shifted left by two bits, 77359400,
    /// ahead of the seconds 65920080.
    /// </summary>
    public static TheoryData<string, Func<string>> WorkedBytes => new()
    {
        { "93c3c3c3", () => Encode(new SaveSettings()) },
        { "93c2ffc0", () => Encode(new NextDateStatus()) },
        { "98050002 04c20103c2", () => Encode(new DateData()) },
        { "94c2c20100", () => Encode(new DatingProfileData()) },
        { "92c203", () => Encode(new TutorialData { LastNodeIndex = 3 }) },
        { "9200cb4044000000000000", () => Encode(new LetterFormatNumber(0, 40.0)) },
        { "ff", () => Encode(SelectedCharacter.None) },
        { "a0", () => Encode("") },
        { "cd03e8", () => Encode(1000) },
        { "d6ff65920080", () => Encode(new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc)) },
        { "d7ff7735940065920080", () => Encode(new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddSeconds(0.5)) },
        // shortest integer and header forms, pairs, maps in insertion order
        { "92c2ce00010000", () => Encode((false, 65536u)) },
        { "93 d0df cdffff d1ff7f", () => Encode(new List<int> { -33, 65535, -129 }) },
        { "dc0010" + Hex.Times("00", 16), () => Encode(Enumerable.Repeat(0u, 16).ToList()) },
        { "82 05 92c3d6ff65920080 02 92c2d6ff65920080", () => Encode(new OrderedDictionary<int, (bool, DateTime)>
            {
                // The larger key goes in first, so a writer that sorted its keys would give
                // different bytes.
                [5] = (true, new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc)),
                [2] = (false, new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc)),
            }) },
        { "81 07 92c301", () => Encode(new Dictionary<uint, TutorialData> { [7] = new() { IsCompleted = true, LastNodeIndex = 1 } }) },
        { "93c2ffa4 6a65616e", () => Encode(new NextDateStatus { SkinName = "jean" }) },
    };

    [Theory]
    [MemberData(nameof(WorkedBytes))]
    public void Values_encode_to_their_documented_bytes(string expected, Func<string> encode) =>
        Assert.Equal(expected.Replace(" ", "", StringComparison.Ordinal), encode());

    [Fact]
    public void A_full_record_reads_back_as_it_was_written_with_map_order_kept()
    {
        // Values are picked to need wide forms: -70000 does not fit 16 bits, 4,000,000,000 is
        // above int.MaxValue and so shows that the ID stays unsigned, and the Cyrillic name takes
        // two bytes a letter.
        var data = new GameData
        {
            SoftCurrency = new LetterFormatNumber(6, 1.5),
            HardCurrency = -70000,
            SessionIndex = 12,
            SelectedCharacter = SelectedCharacter.Female,
            AccountName = "Ника",
            SaveSettings = new SaveSettings { Music = false },
            LastDatingProfileID = 4_000_000_000,
            MatchOrdinal = 3,
            MatchData = (true, 300),
            LastChatID = 9,
        };
        data.DatingProfiles[9] = new DatingProfileData { IsLiked = true, IsLaunched = true, CurrentLvl = 4, BondPoints = 17 };
        var chat = new ChatData
        {
            ChosenNodesIndecies = { 0, 3, 200 },
            PurchasedNodesIDs = { 77, uint.MaxValue },
            NextDateStatus = new NextDateStatus { IsReady = true, DateIndex = 2, SkinName = "dress" },
            LastMessageDateTime = new DateTime(2030, 5, 6, 7, 8, 9, DateTimeKind.Utc).AddTicks(1234567),
        };
        // The three dates need different timestamp forms: 1960 has negative seconds and 2600
        // exceeds the 34 bits of the 64-bit form, so both take 96 bits, while 2100 with 5 ticks
        // (500 ns) fits 64.
        chat.NonReadNodesIndecies.Add(9, (false, new DateTime(1960, 1, 1, 0, 0, 0, DateTimeKind.Utc)));
        chat.NonReadNodesIndecies.Add(4, (true, new DateTime(2600, 1, 1, 0, 0, 0, DateTimeKind.Utc)));
        chat.NonReadNodesIndecies.Add(6, (false, new DateTime(2100, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddTicks(5)));
        data.ChatData[9] = chat;
        data.ChatData[2] = new ChatData();
        data.DateData[31] = new DateData { IsCompleted = true, CurrentMessageNodeIndex = 40 };
        data.TutorialData[1] = new TutorialData { IsCompleted = true, LastNodeIndex = 8 };

        var bytes = SaveDataService.Encode(data);
        var read = SaveDataService.Decode(bytes)!;

        // Comparing the re-encoded bytes covers whatever was written without an equality on
        // GameData. A member that is never written would pass here, which is why single members
        // are checked below.
        Assert.Equal(bytes, SaveDataService.Encode(read));
        Assert.Equal([9u, 2u], read.ChatData.Keys);
        Assert.Equal([9, 4, 6], read.ChatData[9].NonReadNodesIndecies.Keys);
        Assert.Equal(chat.NonReadNodesIndecies[6].Item2, read.ChatData[9].NonReadNodesIndecies[6].Item2);
        Assert.Equal(DateTimeKind.Utc, read.ChatData[9].LastMessageDateTime.Kind);
        Assert.Equal(chat.LastMessageDateTime, read.ChatData[9].LastMessageDateTime);
        Assert.Equal("Ника", read.AccountName);
        Assert.Equal(new LetterFormatNumber(6, 1.5), read.SoftCurrency);
        Assert.Equal((true, 300u), read.MatchData);
    }

    [Fact]
    public void Records_of_other_lengths_load_with_defaults_for_missing_members_and_skip_extra_ones()
    {
        // GameData of 20 elements: soft 0x(3, 2.0), hard 5, session 7, keys 4-15 nil, selected Male, name "ab", 18-19 nil.
        var shortGame = DecodeGameData("dc0014" + "9203cb4000000000000000" + "c0" + "05" + "07" + Hex.Times("c0", 12) + "00" + "a26162" + "c0c0");
        Assert.Equal(new LetterFormatNumber(3, 2.0), shortGame.SoftCurrency);
        Assert.Equal(5, shortGame.HardCurrency);
        Assert.Equal(SelectedCharacter.Male, shortGame.SelectedCharacter);
        Assert.Equal("ab", shortGame.AccountName);
        // The record stops at element 19, so SaveSettings, element 22, comes from its defaults,
        // with the three switches on.
        Assert.True(shortGame.SaveSettings.Vibrations && shortGame.SaveSettings.Sounds && shortGame.SaveSettings.Music);
        Assert.Empty(shortGame.ChatData);
        Assert.Equal((false, 0u), shortGame.MatchData);
        Assert.Equal(0u, shortGame.LastChatID);

        // ChatData of 6 elements inside a GameData of 26; the sixth holds a nested map and is skipped whole.
        var withChat = DecodeGameData("dc001a" + Keys0To21 + "93c3c3c3" + "80" + "00"
            + "81 03 96 9101 90 c0 80 d6ff65920080 81a178 929100c0");
        var chat = withChat.ChatData[3];
        Assert.Equal([1], chat.ChosenNodesIndecies);
        Assert.Equal(new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc), chat.LastMessageDateTime);
        // The status is stored as nil here; -1 is the default DateIndex, the ff in 93c2ffc0 above.
        Assert.Equal(-1, chat.NextDateStatus.DateIndex);

        // DateData of 4 elements.
        var withDate = DecodeGameData("dc001c" + Keys0To21 + "93c3c3c3" + "80" + "00" + "80" + "c0" + "81 01 94 07080900");
        var date = withDate.DateData[1];
        // The stored 0 for CurrentMoveNodeIndex must win over its default of 4: a default applies
        // to an element that is absent, not to one that is zero.
        Assert.Equal((7, 8, 9, 0), (date.CurrentMessageNodeIndex, date.CurrentBackgroundNodeIndex, date.CurrentEmotionNodeIndex, date.CurrentMoveNodeIndex));
        Assert.False(date.IsCompleted);
        Assert.Equal((1, 3), (date.CurrentSkinNodeIndex, date.CurrentAnimationIndex));
        Assert.False(date.IsLaunched);

        // A longer GameData: element 32 and 33 are skipped.
        var longer = DecodeGameData("dc0022" + FirstStartFile[6..] + "92 a0 c3" + "82c0c0c3c2");
        // The header counts 34, the 32 known elements plus an array and a map, so skipping has to
        // step over containers with their contents.
        Assert.Equal(1, longer.SessionIndex);
    }

    private static T Decode<T>(string hex) => MessagePackSerializer.Deserialize<T>(Hex.Bytes(hex), MessagePackSerializer.DefaultOptions);

    private static readonly DateTime NewYear2024 = new(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The writer picks the shortest form, but the reader must take any form whose value fits. For
    /// example d1fc18 is the 16-bit integer -1000 read into a double, and eight ff bytes of seconds
    /// are -1, one second before 1970.
    /// </summary>
    public static TheoryData<string, Func<object>, object> OtherWireForms => new()
    {
        // integers in any form whose value fits
        { "int32 from uint 64", () => Decode<TutorialData>("92c2cf0000000000000003").LastNodeIndex, 3 },
        { "int32 from int 8", () => Decode<DatingProfileData>("94c2c2d0fb00").CurrentLvl, -5 },
        { "uint32 from int 16", () => Decode<(bool, uint)>("92c3d10105"), (true, 261u) },
        // the mantissa from float 32 and from integers
        { "double from float 32", () => Decode<LetterFormatNumber>("9203ca3fc00000"), new LetterFormatNumber(3, 1.5) },
        { "double from fixint", () => Decode<LetterFormatNumber>("920005").Value, 5.0 },
        { "double from int 16", () => Decode<LetterFormatNumber>("9200d1fc18").Value, -1000.0 },
        // every str form
        { "str 8", () => Decode<NextDateStatus>("93c2ffd9026162").SkinName!, "ab" },
        { "str 16", () => Decode<NextDateStatus>("93c2ffda00026162").SkinName!, "ab" },
        { "str 32", () => Decode<NextDateStatus>("93c2ffdb000000026162").SkinName!, "ab" },
        // the timestamp forms, read as UTC
        { "timestamp 64 of a whole second", () => Decode<(bool, DateTime)>("92c2d7ff0000000065920080"), (false, NewYear2024) },
        { "timestamp 96", () => Decode<(bool, DateTime)>("92c2c70cff000000000000000065920080"), (false, NewYear2024) },
        { "timestamp 96 before 1970", () => Decode<(bool, DateTime)>("92c2c70cff00000000ffffffffffffffff"), (false, DateTime.UnixEpoch.AddSeconds(-1)) },
    };

    [Theory]
    [MemberData(nameof(OtherWireForms))]
    public void Values_in_other_wire_forms_read_into_their_members(string _, Func<object> read, object expected)
    {
        var value = read();
        Assert.Equal(expected, value);
        // DateTime equality compares ticks and ignores Kind, so the UTC kind needs its own check.
        if (value is ValueTuple<bool, DateTime> pair) Assert.Equal(DateTimeKind.Utc, pair.Item2.Kind);
    }

    // An extra member of a newer version: a map holding an array, then the value 42 right after the record.
    private const string ExtraMember = "81a178920102";

    /// <summary>
    /// The array header in hex must count one element more than the type has, because ExtraMember
    /// is appended as that element. SaveSettings has three members, so its row starts with 94.
    /// </summary>
    private static (string Value, int Next) ReadThenNext<T>(string hex, Func<T, string> show)
    {
        var reader = new MessagePackReader(Hex.Bytes(hex + ExtraMember + "2a"));
        // Calls the formatter directly because the reader, passed by ref, then shows where it
        // stopped. Unless the extra map was skipped whole, the next read does not meet 2a, which
        // is 42.
        var value = MessagePackSerializer.DefaultOptions.Resolver.GetFormatterWithVerify<T>().Deserialize(ref reader, MessagePackSerializer.DefaultOptions);
        return (show(value), reader.ReadInt32());
    }

    public static TheoryData<string, Func<(string, int)>, string> NestedRecordsWithAnExtraMember => new()
    {
        { "chat", () => ReadThenNext<ChatData>("96 9101 9102 93c303a162 80 d6ff65920080",
            c => $"{c.ChosenNodesIndecies[0]} {c.PurchasedNodesIDs[0]} {c.NextDateStatus.SkinName} {c.LastMessageDateTime:O}"), "1 2 b 2024-01-01T00:00:00.0000000Z" },
        { "date", () => ReadThenNext<DateData>("99 07080910 c3 1112 c3", d => $"{d.CurrentMessageNodeIndex} {d.CurrentMoveNodeIndex} {d.CurrentAnimationIndex} {d.IsLaunched}"), "7 16 18 True" },
        { "profile", () => ReadThenNext<DatingProfileData>("95 c3c30405", p => $"{p.IsLiked} {p.CurrentLvl} {p.BondPoints}"), "True 4 5" },
        { "settings", () => ReadThenNext<SaveSettings>("94 c2c3c2", s => $"{s.Vibrations} {s.Sounds} {s.Music}"), "False True False" },
        { "tutorial", () => ReadThenNext<TutorialData>("93 c307", t => $"{t.IsCompleted} {t.LastNodeIndex}"), "True 7" },
        { "next date", () => ReadThenNext<NextDateStatus>("94 c302a3 6a6561", n => $"{n.IsReady} {n.DateIndex} {n.SkinName}"), "True 2 jea" },
        { "letter number", () => ReadThenNext<LetterFormatNumber>("93 03cb3ff8000000000000", n => n.ToString()), "1.5K" },
    };

    [Theory]
    [MemberData(nameof(NestedRecordsWithAnExtraMember))]
    public void A_nested_record_skips_a_member_it_does_not_know_and_what_follows_reads_on(string _, Func<(string, int)> read, string expected) =>
        Assert.Equal((expected, 42), read());

    /// <summary>
    /// Each record is valid MessagePack up to the faulty element, and its header counts the
    /// elements given. The pair of three cuts the last 8 hex characters, elements 30 and 31, and
    /// puts its own element 30 in their place, so the header says 31 (1f). The overflow row stores
    /// 2^32.
    /// </summary>
    public static TheoryData<string, string> ReadErrors => new()
    {
        // nil soft currency
        { "dc0001c0", "typecode is null, struct not supported" },
        // MatchData stored as a pair of three
        { "dc001f" + FirstStartFile[6..^8] + "93c200c2", "Invalid ValueTuple count" },
        // HardCurrency beyond int32
        { "93 9200cb4044000000000000 c0 cf0000000100000000", "overflow" },
        // a bool member holding an integer
        { "dc0017" + Keys0To21 + "93c301c3", "Unexpected msgpack code 1" },
    };

    [Theory]
    [MemberData(nameof(ReadErrors))]
    public void Values_that_do_not_fit_their_member_are_read_errors(string hex, string message)
    {
        var error = Record.Exception(() => SaveDataService.Decode(Hex.Bytes(hex)));
        Assert.NotNull(error);
        // Looks at the outermost exception's message, so the reason must show there and not only
        // in an inner exception. The exception type is left open.
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// DatingProfiles and DateData are the maps stored as nil; ChatData and TutorialData hold one
    /// entry each, so that nil is also tried inside an entry. Replacing ffa0 turns the empty name
    /// after SelectedCharacter into nil without moving any element.
    /// </summary>
    [Fact]
    public void Nil_in_place_of_nested_records_lists_and_maps_reads_as_their_defaults()
    {
        // A nil name, SaveSettings and the four maps nil; one chat whose lists, date status and waiting map are nil;
        // one tutorial entry stored as nil.
        var data = DecodeGameData("dc001d" + Keys0To21.Replace("ffa0", "ffc0", StringComparison.Ordinal) + "c0" + "c0" + "00"
            + "81 01 95 c0 c0 c0 c0 d6ff65920080" + "c0" + "c0" + "81 02 c0");
        Assert.NotNull(data.SaveSettings);
        Assert.Empty(data.DatingProfiles);
        Assert.Empty(data.DateData);
        var chat = data.ChatData[1];
        Assert.Empty(chat.ChosenNodesIndecies);
        Assert.Empty(chat.PurchasedNodesIDs);
        Assert.Equal(-1, chat.NextDateStatus.DateIndex);
        Assert.Empty(chat.NonReadNodesIndecies);
        Assert.Equal(0, data.TutorialData[2].LastNodeIndex);
        Assert.Equal(string.Empty, data.AccountName);
    }

    [Fact]
    public void A_local_time_two_hours_ahead_is_stored_and_read_back_as_utc()
    {
        var zone = Environment.GetEnvironmentVariable("TZ");
        try
        {
            // Etc zone names have their sign reversed, so GMT-2 is two hours ahead of UTC. .NET
            // caches the local zone, and the new TZ has no effect until the cache is cleared.
            Environment.SetEnvironmentVariable("TZ", "Etc/GMT-2");
            TimeZoneInfo.ClearCachedData();
            var local = new DateTime(2024, 6, 1, 12, 0, 0, DateTimeKind.Local);
            // Proves that the zone switch took hold; otherwise a wrong result below could come
            // from the machine's own zone.
            Assert.Equal(TimeSpan.FromHours(2), TimeZoneInfo.Local.GetUtcOffset(local));

            var chat = new ChatData { LastMessageDateTime = local };
            var bytes = MessagePackSerializer.Serialize(chat, MessagePackSerializer.DefaultOptions);
            var read = MessagePackSerializer.Deserialize<ChatData>(bytes, MessagePackSerializer.DefaultOptions);

            Assert.Equal(new DateTime(2024, 6, 1, 10, 0, 0, DateTimeKind.Utc), read.LastMessageDateTime);
            Assert.Equal(DateTimeKind.Utc, read.LastMessageDateTime.Kind);
        }
        finally
        {
            // The variable and the cached zone belong to the whole process, so they are put back
            // even when an assertion fails. A null zone removes the variable again.
            Environment.SetEnvironmentVariable("TZ", zone);
            TimeZoneInfo.ClearCachedData();
        }
    }

    [Fact]
    public void The_resolver_serves_the_save_types_only()
    {
        var resolver = Formatters.GeneratedMessagePackResolver.Instance;
        Assert.Same(Formatters.Utility.Save.GameDataFormatter.Instance, resolver.GetFormatter<GameData>());
        Assert.NotNull(resolver.GetFormatter<Dictionary<uint, ChatData>>());
        Assert.Null(resolver.GetFormatter<string>());
        // The key type counts: the same map with uint keys has a formatter. An unknown type gives
        // null and not an exception.
        Assert.Null(resolver.GetFormatter<Dictionary<int, ChatData>>());
        // Ties the generated resolver to the default options, which the other tests use for single
        // values.
        Assert.Same(Formatters.Utility.Save.GameDataFormatter.Instance, MessagePackSerializer.DefaultOptions.Resolver.GetFormatter<GameData>());
    }
}
