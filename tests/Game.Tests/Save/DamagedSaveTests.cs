/*
 * Feeds SaveDataService damaged, truncated and randomly changed save files and checks what it does
 * at start and on later saves. RealRecord supplies a well-filled record, the tests alter its
 * encoded bytes, and StartOver writes them to a temporary folder, starts the service and compares
 * the result with a direct decode. Bytes that decode must load with the session count raised by
 * one; others must give a fresh game and an exact copy of the bad file. Further tests cover the
 * popup shown to the player and a write that fails.
 */
using Engine;
using MessagePack;
using Utility;
using Utility.Save;

namespace Game.Tests.Save;

/// <summary>A save file that cannot be read never stops the game and is never lost; a failed write never throws.</summary>
public sealed class DamagedSaveTests : IDisposable
{
    private readonly TempUserData _folder = new();
    private readonly LogCapture _log = new();

    public DamagedSaveTests()
    {
        Log.ConsoleEnabled = false;
        SerializerStartUp.Initialize();
    }

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Fills lists, maps, nested records and dates so that damage can strike many kinds of value.
    /// The numbers 300 and 70,000 do not fit in one byte and bring in MessagePack's longer integer
    /// forms.
    /// </summary>
    private static GameData RealRecord()
    {
        var data = new GameData { SessionIndex = 3, HardCurrency = 640, AccountName = "Mira", SelectedCharacter = SelectedCharacter.Female };
        var time = new DateTime(2024, 5, 1, 8, 0, 0, DateTimeKind.Utc);
        for (uint id = 1; id <= 2; id++)
        {
            var chat = new ChatData { LastMessageDateTime = time, ChosenNodesIndecies = { 0, 1, 4, 9, 300 }, PurchasedNodesIDs = { 70_000 } };
            chat.NextDateStatus.SkinName = "red";
            chat.NonReadNodesIndecies.Add(12, (false, time.AddSeconds(30.5)));
            data.ChatData[id] = chat;
        }
        data.DatingProfiles[2] = new DatingProfileData { IsLiked = true, CurrentLvl = 3 };
        data.DateData[5] = new DateData { IsLaunched = true };
        data.TutorialData[1] = new TutorialData { LastNodeIndex = 6 };
        data.MatchData = (true, 2);
        return data;
    }

    /// <summary>
    /// A service that starts without usable data raises the default session count from 0 to 1 and
    /// writes the record, so these are the bytes expected after every failed read.
    /// </summary>
    private static readonly byte[] FreshFirstStart = SaveDataService.Encode(new GameData { SessionIndex = 1 });

    /// <summary>Starts the service over these file bytes and checks the outcome against a direct decode.</summary>
    private SaveDataService StartOver(byte[] fileBytes)
    {
        // Emptying the folder first means that a damaged copy found below belongs to this start,
        // even when a test calls this method thousands of times.
        foreach (var file in Directory.GetFiles(_folder.Folder)) File.Delete(file);
        File.WriteAllBytes(_folder.SavePath, fileBytes);

        // Null stands for unreadable in two ways: Decode threw, or it returned null because the
        // file holds nil.
        GameData? expected;
        try { expected = SaveDataService.Decode(fileBytes); }
        catch (Exception) { expected = null; }

        var service = new SaveDataService();
        var written = File.ReadAllBytes(_folder.SavePath);
        if (expected is not null)
        {
            // Starting the service counts as a session and is saved at once, so the file must
            // equal the decoded record with its index one higher.
            expected.SessionIndex += 1;
            Assert.Equal(SaveDataService.Encode(expected), written);
            Assert.Empty(_folder.DamagedCopies());
        }
        else
        {
            // Both the memory and the file are compared, since the new game must already be on
            // disk when the constructor returns.
            Assert.Equal(FreshFirstStart, SaveDataService.Encode(service.GameData));
            Assert.Equal(FreshFirstStart, written);
            var aside = Assert.Single(_folder.DamagedCopies());
            Assert.Equal(fileBytes, File.ReadAllBytes(aside));
            Assert.Contains(_log.Errors, e => e.Contains("could not be read", StringComparison.Ordinal));
        }
        return service;
    }

    /// <summary>
    /// Works on hex text, two digits to a byte. The even-position check rejects a match that begins
    /// in the middle of a byte, which would otherwise corrupt the neighbouring bytes instead of the
    /// intended header.
    /// </summary>
    private static byte[] ReplaceFirst(byte[] bytes, string hex, string with)
    {
        var text = Hex.Of(bytes);
        var at = text.IndexOf(hex, StringComparison.Ordinal);
        Assert.True(at >= 0 && at % 2 == 0, hex + " is not in the record");
        return Hex.Bytes(text[..at] + with + text[(at + hex.Length)..]);
    }

    /// <summary>
    /// Lowering a count leaves the remaining elements unread. In MessagePack dc0020 starts an array
    /// of 32, so dc0000 ends the record after three bytes; likewise 95 starts a list of five and 90
    /// an empty one. Such bytes can look like a valid, shorter record, which would silently lose
    /// data if accepted.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> RecordsWithBytesLeftOver => new()
    {
        { "top-level count 32 -> 0", b => ReplaceFirst(b, "dc0020", "dc0000") },
        { "top-level count 32 -> 28", b => ReplaceFirst(b, "dc0020", "dc001c") },
        { "chat map count 2 -> 0", b => ReplaceFirst(b, "8201", "8001") },
        { "chosen nodes count 5 -> 0", b => ReplaceFirst(b, "9500010409cd012c", "9000010409cd012c") },
        { "a nil after the record", b => [.. b, 0xc0] },
        { "a second record after the record", b => [.. b, .. b] },
    };

    [Theory]
    [MemberData(nameof(RecordsWithBytesLeftOver))]
    public void A_record_that_ends_before_the_file_is_put_aside_and_the_copy_outlives_later_saves(string _, Func<byte[], byte[]> damage)
    {
        var bytes = damage(SaveDataService.Encode(RealRecord()));
        // Decode itself must refuse these bytes; otherwise StartOver would take its readable
        // branch and expect no copy.
        Assert.ThrowsAny<MessagePackSerializationException>(() => SaveDataService.Decode(bytes));

        var service = StartOver(bytes);
        // A later save and another start must work on the new game and leave the copy from the
        // first start as it was.
        service.GameData.HardCurrency = 9;
        service.SaveData();
        Assert.Equal(9, new SaveDataService().GameData.HardCurrency);

        var aside = Assert.Single(_folder.DamagedCopies());
        Assert.Equal(bytes, File.ReadAllBytes(aside));
    }

    [Fact]
    public void Every_truncation_of_a_real_save_starts_from_defaults_and_keeps_the_damaged_file()
    {
        var bytes = SaveDataService.Encode(RealRecord());
        // Begins at length 0, so the empty file is covered too. The full record follows the loop
        // as the case that must still load.
        for (var length = 0; length < bytes.Length; length++) StartOver(bytes[..length]);
        StartOver(bytes);
    }

    [Fact]
    public void Random_mutations_of_a_real_save_start_from_defaults_or_from_what_decodes()
    {
        var original = SaveDataService.Encode(RealRecord());
        // The fixed seed repeats the same mutations on each run, so a failing round can be
        // reproduced.
        var random = new Random(20240101);
        var decodedCount = 0;
        for (var round = 0; round < 3000; round++)
        {
            var bytes = (byte[])original.Clone();
            var edits = 1 + random.Next(4);
            for (var e = 0; e < edits; e++)
            {
                var at = random.Next(bytes.Length);
                // Picks one of three edits: any byte value, one flipped bit, or a value from 0xc0
                // to 0xdf, where MessagePack keeps many of its type markers and so the structure
                // is likelier to break.
                bytes[at] = random.Next(3) switch
                {
                    0 => (byte)random.Next(256),
                    1 => (byte)(bytes[at] ^ (1 << random.Next(8))),
                    _ => (byte)(0xc0 + random.Next(0x20)),
                };
            }
            try { if (SaveDataService.Decode(bytes) is not null) decodedCount++; }
            catch (Exception) { }
            StartOver(bytes);
        }
        // Both outcomes were exercised.
        Assert.InRange(decodedCount, 1, 2999);
    }

    [Fact]
    public void The_player_is_told_once_that_the_damaged_save_was_kept_aside_and_a_new_game_started()
    {
        const string popup = "Popups/Notification";
        // The first three bytes promise an array of 32 elements, but the file ends inside the
        // first one.
        File.WriteAllBytes(_folder.SavePath, [0xDC, 0x00, 0x20, 0x92, 0x00]);
        using (var first = new Game.Tests.App.AppScene(userData: _folder))
        {
            first.Host.RunFrames(3);
            Assert.True(first.IsShown(popup), "nothing told the player");
            Assert.Equal("Your saved game could not be read. It has been kept aside, untouched, and a new game has started.",
                first.TextOf(popup + "/Card/Message"));
            // After the popup is dismissed, thirty more frames show that it is not raised again in
            // the same session.
            first.Tap(popup + "/Card/Continue");
            Assert.False(first.IsShown(popup));
            first.Host.RunFrames(30);
            Assert.False(first.IsShown(popup));
        }
        Assert.Single(_folder.DamagedCopies());

        // The second start finds the good file written by the first, so there is nothing to
        // report.
        using var next = new Game.Tests.App.AppScene(userData: _folder);
        next.Host.RunFrames(30);
        Assert.False(next.IsShown(popup));
    }

    /// <summary>
    /// These two fail differently: nil decodes to null without an exception, and the repeated key
    /// raises an ArgumentException instead of a MessagePack error. The service must treat both as
    /// an unreadable save.
    /// </summary>
    [Fact]
    public void A_file_holding_nil_or_a_repeated_map_key_is_put_aside()
    {
        StartOver([0xc0]);

        // Keys 0 to 27 of a default record, then a tutorial map holding key 1 twice.
        var repeated = Hex.Bytes("dc001d" + Hex.Of(SaveDataService.Encode(new GameData()))[6..^12] + "82 01 92c200 01 92c300");
        Assert.Throws<ArgumentException>(() => SaveDataService.Decode(repeated));
        StartOver(repeated);
    }

    [Fact]
    public void A_failed_write_is_logged_keeps_the_old_file_and_the_next_save_writes_the_change()
    {
        var service = new SaveDataService();
        var before = File.ReadAllBytes(_folder.SavePath);

        // A directory where the temporary file must go makes the write fail, also for a privileged user.
        var blocker = _folder.SavePath + ".tmp";
        Directory.CreateDirectory(blocker);
        service.GameData.HardCurrency = 5;
        service.SaveData();

        // The write goes to the temporary file first, so failing there leaves the real save
        // untouched. The change stays in memory for the next attempt.
        Assert.Equal(before, File.ReadAllBytes(_folder.SavePath));
        Assert.Contains(_log.Errors, e => e.Contains("Could not write the save file", StringComparison.Ordinal));
        Assert.Equal(5, service.GameData.HardCurrency);

        Directory.Delete(blocker);
        service.GameData.MatchOrdinal = 2;
        service.SaveData();
        var read = SaveDataService.Decode(File.ReadAllBytes(_folder.SavePath))!;
        // The 5 comes from the save that failed and the 2 from the change made afterwards; the
        // second save must carry both.
        Assert.Equal((5, 2u), (read.HardCurrency, read.MatchOrdinal));
    }
}
