/*
 * Measures encoding and decoding of one large save record in two ways, through SaveDataService and
 * through MessagePack's own formatters for the mirror types nested below, and also times a save to
 * disk. Setup builds the record, copies it into the mirror types with From, and refuses to run
 * unless both encodings are byte for byte the same, so the paired benchmarks handle identical
 * data. The encode benchmarks share one buffer, while the decode benchmarks read the byte arrays
 * kept by Setup. SaveTypical works on a smaller record inside a service whose user folder is a
 * temporary one that Cleanup deletes.
 */
using System.Buffers;
using BenchmarkDotNet.Attributes;
using Engine;
using MessagePack;
using Utility;
using Utility.Save;

namespace Heartline.Bench;

/// <summary>
/// The save formatters side by side with the serializer's own formatters for an equivalent contract type
/// with integer keys, on a large record; and one save of a typical record with the atomic replace.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class SaveBenchmarks
{
    /// <summary>
    /// A fixed UTC instant keeps the machine's clock and time zone out of the encoded bytes, so
    /// each run measures the same record.
    /// </summary>
    private static readonly DateTime Start = new(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Starts at 1 MiB (1 &lt;&lt; 20 = 1,048,576 bytes) and is shared by both encode benchmarks,
    /// so that growing the buffer does not count as a cost of either formatter.
    /// </summary>
    private readonly ArrayBufferWriter<byte> _buffer = new(1 << 20);
    private GameData _large = null!;
    private ContractGameData _largeContract = null!;
    private byte[] _largeBytes = null!;
    private byte[] _largeContractBytes = null!;
    private MessagePackSerializerOptions _contractOptions = null!;
    private string _folder = null!;
    private SaveDataService _service = null!;

    [GlobalSetup]
    public void Setup()
    {
        SerializerStartUp.Initialize();
        // The standard options do not compress, which the byte comparison below relies on.
        _contractOptions = MessagePackSerializerOptions.Standard;
        // 100 characters with 1000 chosen nodes each give 100,000 list entries, so the collections
        // outweigh the record's few scalar fields.
        _large = Build(characters: 100, history: 1000, purchases: 100, pending: 50);
        _largeContract = ContractGameData.From(_large);
        _largeBytes = SaveDataService.Encode(_large);
        _largeContractBytes = MessagePackSerializer.Serialize(_largeContract, _contractOptions);
        // Guards the comparison: a key, type or member that differs between GameData and the
        // contract types stops the run here instead of skewing the timings.
        if (!_largeBytes.AsSpan().SequenceEqual(_largeContractBytes))
            throw new InvalidOperationException($"the two encodings differ ({_largeBytes.Length} and {_largeContractBytes.Length} bytes)");
        // Equal encodings say nothing about decoding, so the bytes also go through Decode and
        // back; a field lost on the way in would show as a difference if its value here is not the
        // default.
        if (!SaveDataService.Encode(SaveDataService.Decode(_largeBytes)!).AsSpan().SequenceEqual(_largeBytes))
            throw new InvalidOperationException("the decoded record does not encode to the same bytes");

        // The random name keeps runs apart. The redirect comes before the service is created and
        // before any save, so the benchmark's files go to this folder and not to the user's.
        _folder = Path.Combine(Path.GetTempPath(), "heartline-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        UserData.OverrideFolder(_folder);
        _service = new SaveDataService();
        var typical = Build(characters: 5, history: 200, purchases: 10, pending: 5);
        // Only these three collections are taken over, by reference; the session index, account
        // name, match and tutorial values that Build also sets stay as the service has them.
        _service.GameData.ChatData = typical.ChatData;
        _service.GameData.DatingProfiles = typical.DatingProfiles;
        _service.GameData.DateData = typical.DateData;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        EngineState.Reset();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public int EncodeLarge()
    {
        // Rewinds the buffer and keeps its array; without this each call would append after the
        // last and the buffer would keep growing.
        _buffer.ResetWrittenCount();
        SaveDataService.Encode(_large, _buffer);
        return _buffer.WrittenCount;
    }

    /// <summary>
    /// Mirrors EncodeLarge step for step, down to the buffer and the returned count, so that the
    /// formatters are the only difference.
    /// </summary>
    [Benchmark]
    public int EncodeLargeContract()
    {
        _buffer.ResetWrittenCount();
        MessagePackSerializer.Serialize(_buffer, _largeContract, _contractOptions);
        return _buffer.WrittenCount;
    }

    [Benchmark]
    public GameData? DecodeLarge() => SaveDataService.Decode(_largeBytes);

    [Benchmark]
    public ContractGameData DecodeLargeContract() => MessagePackSerializer.Deserialize<ContractGameData>(_largeContractBytes, _contractOptions);

    /// <summary>
    /// Covers whatever one SaveData call does, file work included; the benchmark itself changes
    /// nothing in the record between calls.
    /// </summary>
    [Benchmark]
    public void SaveTypical() => _service.SaveData();

    /// <summary>
    /// Uses no randomness, so equal arguments give equal records. Character ids run from 1 to the
    /// given count, and each id gets a profile, a chat and a date entry.
    /// </summary>
    private static GameData Build(int characters, int history, int purchases, int pending)
    {
        var data = new GameData { SessionIndex = 12, AccountName = "Player", SelectedCharacter = SelectedCharacter.Female, MatchData = (true, 3) };
        for (uint id = 1; id <= characters; id++)
        {
            data.DatingProfiles[id] = new DatingProfileData { IsLiked = true, IsLaunched = true, CurrentLvl = 3, BondPoints = 40 };
            var chat = new ChatData { LastMessageDateTime = Start.AddMinutes(id) };
            // Multiples of three: a history of 1000 gives 0, 3, 6 up to 2997, which mixes
            // MessagePack integers of one, two and three bytes.
            for (var i = 0; i < history; i++) chat.ChosenNodesIndecies.Add(i * 3);
            for (var i = 0; i < purchases; i++) chat.PurchasedNodesIDs.Add(100_000 + (uint)i);
            // Keys start just past the chosen nodes (3000 to 3049 for a history of 1000 and 50
            // pending), so the two sets do not overlap. The step of 1.5 seconds puts odd entries
            // on half seconds, so both the short whole-second timestamp and the longer one with a
            // fraction occur.
            for (var i = 0; i < pending; i++) chat.NonReadNodesIndecies.Add(history * 3 + i, (i % 2 == 0, Start.AddSeconds(i * 1.5)));
            chat.NextDateStatus.SkinName = "dress";
            data.ChatData[id] = chat;
            data.DateData[id] = new DateData { IsLaunched = true };
        }
        data.TutorialData[1] = new TutorialData { LastNodeIndex = 12 };
        return data;
    }

    // The equivalent contract types: the same keys, read and written by the serializer's own formatters.

    [MessagePackObject]
    public struct ContractNumber
    {
        /// <summary>
        /// The key is the position in the encoded array, so Exp must stay first and Value second to
        /// match the save format.
        /// </summary>
        [Key(0)] public int Exp;
        [Key(1)] public double Value;
    }

    [MessagePackObject]
    public class ContractSettings
    {
        /// <summary>
        /// From assigns each of these properties, so the initial values here and in the classes
        /// below do not reach the encoded bytes.
        /// </summary>
        [Key(0)] public bool Vibrations { get; set; } = true;
        [Key(1)] public bool Sounds { get; set; } = true;
        [Key(2)] public bool Music { get; set; } = true;
    }

    [MessagePackObject]
    public class ContractProfile
    {
        [Key(0)] public bool IsLiked { get; set; }
        [Key(1)] public bool IsLaunched { get; set; }
        [Key(2)] public int CurrentLvl { get; set; } = 1;
        [Key(3)] public int BondPoints { get; set; }
    }

    [MessagePackObject]
    public class ContractDateStatus
    {
        [Key(0)] public bool IsReady { get; set; }
        [Key(1)] public int DateIndex { get; set; } = -1;
        [Key(2)] public string? SkinName { get; set; }
    }

    [MessagePackObject]
    public class ContractChat
    {
        [Key(0)] public List<int> ChosenNodesIndecies { get; set; } = new();
        [Key(1)] public List<uint> PurchasedNodesIDs { get; set; } = new();
        [Key(2)] public ContractDateStatus NextDateStatus { get; set; } = new();
        /// <summary>
        /// Each value is written as an array of two, the flag and then the time, under its integer
        /// key in a map.
        /// </summary>
        [Key(3)] public Dictionary<int, (bool, DateTime)> NonReadNodesIndecies { get; set; } = new();
        [Key(4)] public DateTime LastMessageDateTime { get; set; }
    }

    [MessagePackObject]
    public class ContractDate
    {
        [Key(0)] public int CurrentMessageNodeIndex { get; set; } = 5;
        [Key(1)] public int CurrentBackgroundNodeIndex { get; set; }
        [Key(2)] public int CurrentEmotionNodeIndex { get; set; } = 2;
        [Key(3)] public int CurrentMoveNodeIndex { get; set; } = 4;
        [Key(4)] public bool IsCompleted { get; set; }
        [Key(5)] public int CurrentSkinNodeIndex { get; set; } = 1;
        [Key(6)] public int CurrentAnimationIndex { get; set; } = 3;
        [Key(7)] public bool IsLaunched { get; set; }
    }

    [MessagePackObject]
    public class ContractTutorial
    {
        [Key(0)] public bool IsCompleted { get; set; }
        [Key(1)] public int LastNodeIndex { get; set; }
    }

    /// <summary>
    /// The serializer writes an array with a slot for each number up to the highest key: 32 slots
    /// for key 31, of which 14 hold members and the 18 unused numbers are written as nil. The gaps
    /// therefore belong to the format, and closing them would shift the later members.
    /// </summary>
    [MessagePackObject]
    public class ContractGameData
    {
        [Key(0)] public ContractNumber SoftCurrency { get; set; }
        [Key(2)] public int HardCurrency { get; set; }
        [Key(3)] public int SessionIndex { get; set; }
        /// <summary>
        /// Held as a plain integer; From casts the enum.
        /// </summary>
        [Key(16)] public int SelectedCharacter { get; set; }
        [Key(17)] public string AccountName { get; set; } = "";
        [Key(22)] public ContractSettings SaveSettings { get; set; } = new();
        [Key(23)] public Dictionary<uint, ContractProfile> DatingProfiles { get; set; } = new();
        [Key(24)] public uint LastDatingProfileID { get; set; }
        [Key(25)] public Dictionary<uint, ContractChat> ChatData { get; set; } = new();
        [Key(27)] public Dictionary<uint, ContractDate> DateData { get; set; } = new();
        [Key(28)] public Dictionary<uint, ContractTutorial> TutorialData { get; set; } = new();
        [Key(29)] public uint MatchOrdinal { get; set; }
        [Key(30)] public (bool, uint) MatchData { get; set; }
        [Key(31)] public uint LastChatID { get; set; }

        /// <summary>
        /// Copies the record deeply, so the result shares no collection with its source. The copies
        /// are filled in the source's enumeration order, which matters because map entries are
        /// written in that order and Setup compares bytes. A new member needs its key above and its
        /// assignment here.
        /// </summary>
        public static ContractGameData From(GameData data) => new()
        {
            SoftCurrency = new ContractNumber { Exp = data.SoftCurrency.Exp, Value = data.SoftCurrency.Value },
            HardCurrency = data.HardCurrency,
            SessionIndex = data.SessionIndex,
            SelectedCharacter = (int)data.SelectedCharacter,
            AccountName = data.AccountName,
            SaveSettings = new ContractSettings { Vibrations = data.SaveSettings.Vibrations, Sounds = data.SaveSettings.Sounds, Music = data.SaveSettings.Music },
            DatingProfiles = data.DatingProfiles.ToDictionary(p => p.Key, p => new ContractProfile
            {
                IsLiked = p.Value.IsLiked, IsLaunched = p.Value.IsLaunched, CurrentLvl = p.Value.CurrentLvl, BondPoints = p.Value.BondPoints,
            }),
            LastDatingProfileID = data.LastDatingProfileID,
            ChatData = data.ChatData.ToDictionary(c => c.Key, c => new ContractChat
            {
                ChosenNodesIndecies = c.Value.ChosenNodesIndecies.ToList(),
                PurchasedNodesIDs = c.Value.PurchasedNodesIDs.ToList(),
                NextDateStatus = new ContractDateStatus
                {
                    IsReady = c.Value.NextDateStatus.IsReady, DateIndex = c.Value.NextDateStatus.DateIndex, SkinName = c.Value.NextDateStatus.SkinName,
                },
                NonReadNodesIndecies = c.Value.NonReadNodesIndecies.ToDictionary(e => e.Key, e => e.Value),
                LastMessageDateTime = c.Value.LastMessageDateTime,
            }),
            DateData = data.DateData.ToDictionary(d => d.Key, d => new ContractDate
            {
                CurrentMessageNodeIndex = d.Value.CurrentMessageNodeIndex, CurrentBackgroundNodeIndex = d.Value.CurrentBackgroundNodeIndex,
                CurrentEmotionNodeIndex = d.Value.CurrentEmotionNodeIndex, CurrentMoveNodeIndex = d.Value.CurrentMoveNodeIndex,
                IsCompleted = d.Value.IsCompleted, CurrentSkinNodeIndex = d.Value.CurrentSkinNodeIndex,
                CurrentAnimationIndex = d.Value.CurrentAnimationIndex, IsLaunched = d.Value.IsLaunched,
            }),
            TutorialData = data.TutorialData.ToDictionary(t => t.Key, t => new ContractTutorial { IsCompleted = t.Value.IsCompleted, LastNodeIndex = t.Value.LastNodeIndex }),
            MatchOrdinal = data.MatchOrdinal,
            MatchData = data.MatchData,
            LastChatID = data.LastChatID,
        };
    }
}
